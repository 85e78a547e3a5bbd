using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Singletons;

/// <summary>Carries data assets placed on it in the scene, so data-asset singletons can find assets that are not packaged resources.</summary>
public class TavrelDataAssetReference : TavrelMonoSingleton<TavrelDataAssetReference>
{
    private sealed class Searched
    {
        public EngineObject?[]? _dataAssetsArray;
    }

    private static readonly RuntimeLocal<Searched> _sSearched = new(() => new Searched());

    /// <summary>Handed over once to the search, then cleared.</summary>
    [Authored]
    public EngineObject?[]? _dataAssets;

    /// <summary>Hands over the singleton's assets once (creating the singleton when none exists); empty afterwards.</summary>
    public static EngineObject?[] GetAllDataAssets()
    {
        var reference = _pInstance;
        if (reference == null || reference._dataAssets == null)
        {
            return Array.Empty<EngineObject?>();
        }

        var assets = reference._dataAssets;
        reference._dataAssets = null;
        return assets;
    }

    /// <summary>The first asset, in array order, that is a <typeparamref name="T"/>.</summary>
    public static T? GetDataAsset<T>()
        where T : class
    {
        var searched = _sSearched.Value;
        searched._dataAssetsArray ??= GetAllDataAssets();
        foreach (var asset in searched._dataAssetsArray)
        {
            if (asset is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Forgets the searched array, so the next search asks again.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sSearched.Value._dataAssetsArray = null;
    }
}
