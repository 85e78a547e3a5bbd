using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Actor.Blueprints;

/// <summary>A component that copies every property of its blueprint into its own members of the same name.</summary>
public abstract class DataBlueprintBehaviour : Behaviour
{
    [Authored]
    public EInitializeType _initialisationType = EInitializeType.MANUAL;

    [Authored]
    public string _blueprintName = string.Empty;

    private bool _hasBlueprintBehaviourInitialised;

    public bool _pHasBlueprintBehaviourInitialised => _hasBlueprintBehaviourInitialised;

    /// <summary>Looked up in the manager on every read.</summary>
    public DataBlueprint? _pBlueprint
    {
        get => BlueprintManager.GetBlueprint(_blueprintName);
        set => _pBlueprintName = value?._pName ?? string.Empty;
    }

    /// <summary>Setting a known (or empty) name stores it and, while the game runs, applies the blueprint at once.</summary>
    public string _pBlueprintName
    {
        get => _blueprintName;
        set
        {
            if (!string.IsNullOrEmpty(value) && BlueprintManager.GetBlueprint(value) == null)
            {
                Log.Error($"Blueprint \"{value}\" not found!");
                return;
            }

            _blueprintName = value ?? string.Empty;
            if (Runtime.Current != null)
            {
                InitialiseBlueprintBehaviour();
            }
        }
    }

    /// <summary>Applies the blueprint on creation when set to initialise then.</summary>
    protected override void OnCreate()
    {
        if (_initialisationType == EInitializeType.AWAKE)
        {
            InitialiseBlueprintBehaviour();
        }
    }

    /// <summary>Applies the blueprint on the first frame when set to initialise then.</summary>
    protected override void OnStart()
    {
        if (_initialisationType == EInitializeType.START)
        {
            InitialiseBlueprintBehaviour();
        }
    }

    public virtual void InitialiseBlueprintBehaviour()
    {
        var blueprint = _pBlueprint;
        if (blueprint == null)
        {
            return;
        }

        BlueprintExtensions.SetValuesFromBlueprint(this, blueprint);
        _hasBlueprintBehaviourInitialised = true;
    }
}
