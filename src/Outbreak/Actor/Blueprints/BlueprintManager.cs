using Outbreak.Core.Singletons;

namespace Outbreak.Actor.Blueprints;

/// <summary>
/// The data asset holding every blueprint, packaged under its class name "BlueprintManager". Its list is
/// initialised when the asset is loaded, so properties know their owners and array values are converted once.
/// </summary>
public partial class BlueprintManager : TavrelScriptableSingleton<BlueprintManager>
{
    public const string JSON_ASSET_RESOURCE_NAME = "DataBlueprints";
    public const string DEFAULT_JSON_ASSET_RESOURCE_DIR = "Assets/DataBlueprints/Resources";
    public const string NEW_BLUEPRINT_NAME = "New Blueprint";

    // Kept for the editing tools; nothing at run time reads it.
    internal static bool _setDirtyOnInitialise;

    public DataBlueprintList _blueprintList = new();

    public BlueprintManager()
    {
        Name = nameof(BlueprintManager);
    }

    public static IDataBlueprintList _pBlueprintsReadOnly => _pInstance._blueprintList;

    public static DataBlueprint? GetBlueprint(string? name) => _pBlueprintsReadOnly.GetBlueprint(name);

    /// <summary>
    /// Runs when the asset is enabled: after its file is read, or by whoever builds an asset in code before
    /// registering it. Hands the list to every blueprint and refills the converted caches.
    /// </summary>
    public void OnEnable() => _blueprintList?.OnBlueprintManagerInitialise();
}
