using Outbreak.UI.Screens;
using Platform.Core;

namespace Outbreak.UI.Flows;

/// <summary>
/// Carries one change of a flow's current screen through two stages: OUT (the outgoing screen and its
/// layers exit; the stage ends when all have reached their soft ends) and IN (the incoming screen and its
/// layers show; the stage ends when all have completed). Layers both screens share stay through it.
/// </summary>
public partial class ScreenTransition : IScreenTransitionManager
{
    public const string LOG_TAG = "[ScreenTransition] ";

    public enum EStage
    {
        NULL = 0,
        OUT = 1,
        IN = 2,
    }

    private readonly ScreenFlow _ownerFlow;
    private ScreenFlow? _screenFlow;
    private ScreenBase? _screenOut;
    private ScreenBase? _screenIn;
    private readonly List<ScreenBase> _keepLayers = new();
    private Action? _onComplete;
    private EStage _currStage = EStage.NULL;

    // The open jobs of the stage under way: exits not yet at their soft ends in OUT, shows not yet complete in IN.
    private int _stageJobs;

    // Counts the stages begun, so that a late signal of a stage that was cancelled or replaced is ignored.
    private int _stageId;

    // Made once: every stage of every transition filters the layers with these, and each screen shown in IN
    // reports through a done of its own (see ShowDone), kept for the next transition that shows it.
    private readonly Predicate<ScreenBase> _isNotKept;
    private readonly Action<ScreenBase> _exitLayer;
    private readonly Action<ScreenBase> _showLayer;
    private readonly List<ShowDone> _showDones = new();

    /// <param name="ownerFlow">The flow that owns the transition; it shows the screens when the outgoing screen has no flow of its own.</param>
    public ScreenTransition(ScreenFlow ownerFlow)
    {
        _ownerFlow = ownerFlow;
        _isNotKept = IsNotKept;
        _exitLayer = static screen => screen.ExitScreen(true, false);
        _showLayer = ShowLayer;
    }

    public EStage _pCurrentStage => _currStage;

    public ScreenBase? _pScreenOut => _screenOut;

    public ScreenBase? _pScreenIn => _screenIn;

    public IReadOnlyList<ScreenBase> _pKeepLayers => _keepLayers;

    public ScreenBase? _pCurrentScreen => _currStage switch
    {
        EStage.OUT => _screenOut,
        EStage.IN => _screenIn,
        _ => null,
    };

    public void Reset()
    {
        _screenFlow = null;
        _screenOut = null;
        _screenIn = null;
        _keepLayers.Clear();
        _onComplete = null;
        _stageJobs = 0;
        _currStage = EStage.NULL;
        _stageId++;
    }

    /// <summary>Begins a change away from <paramref name="screenOut"/>, with stage OUT.</summary>
    public void Init(ScreenBase? screenOut, ScreenBase? screenIn, Action? onComplete)
    {
        Reset();
        if (screenOut == null)
        {
            Log.Error(LOG_TAG + "Null screenOut");
            return;
        }

        _screenFlow = screenOut._pScreenFlow ?? _ownerFlow;
        _screenOut = screenOut;
        _screenIn = screenIn;
        FindPersistantLayers();
        _onComplete = onComplete;
        BeginStageOut();
    }

    /// <summary>Begins a change from no screen, with stage IN.</summary>
    public void Init(ScreenFlow screenFlow, ScreenBase? screenIn, Action? onComplete)
    {
        Reset();
        _screenFlow = screenFlow;
        _screenIn = screenIn;
        _onComplete = onComplete;
        BeginStageIn();
    }

    public void Modify(ScreenBase? screenIn, Action? onComplete)
    {
        if (_currStage != EStage.OUT)
        {
            Log.Error(LOG_TAG + "Can only modify transition in OUT stage!");
            return;
        }

        ModifyScreenIn(screenIn);
        _onComplete = onComplete;
    }

    public void Modify(ScreenBase? screenIn)
    {
        if (_currStage != EStage.OUT)
        {
            Log.Error(LOG_TAG + "Can only modify transition in OUT stage!");
            return;
        }

        ModifyScreenIn(screenIn);
    }

    public void Modify(Action? onComplete) => _onComplete = onComplete;

    public void ModifyOnComplete(Action? onComplete) => _onComplete = onComplete;

    public void Cancel()
    {
        if (_currStage != EStage.IN)
        {
            Log.Error(LOG_TAG + "Can only cancel transition in IN stage!");
            return;
        }

        CancelStageIn();
    }

    /// <summary>Recomputes the kept layers: those of the outgoing screen that the incoming screen also has.</summary>
    public void FindPersistantLayers()
    {
        _keepLayers.Clear();
        var outLayers = _screenOut?._pLayers;
        var inLayers = _screenIn?._pLayers;
        if (outLayers == null || inLayers == null)
        {
            return;
        }

        foreach (var layer in outLayers)
        {
            if (layer != null && inLayers.Contains(layer))
            {
                _keepLayers.Add(layer);
            }
        }
    }

    public void BeginExitScreenJob()
    {
    }

    public void EndExitScreenJob()
    {
    }

    public void BeginBlockNextScreenJob()
    {
        if (_currStage != EStage.OUT)
        {
            Log.Error(LOG_TAG + "Unexpected stage: " + _currStage);
            return;
        }

        _stageJobs++;
    }

    public void EndBlockNextScreenJob()
    {
        if (_currStage != EStage.OUT)
        {
            Log.Error(LOG_TAG + "Unexpected stage: " + _currStage);
            return;
        }

        EndStageJob(_stageId, EStage.OUT);
    }
}
