using Outbreak.Core.Startup;
using Outbreak.Services.SaveData;
using Platform.Core;
using Platform.Scenes;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.Lifecycle;

/// <summary>
/// Decides once per run whether this is the app's first launch on the device, and records in save
/// data ("HDFL") that a launch has happened. Placed in the main scene; a start-up job through its proxy.
/// </summary>
public sealed class FirstLaunchChecker : Behaviour, InitialisationProxy.ITarget
{
    public const string LOG_TAG = "[FirstLaunchChecker] ";
    public const string SAVE_DATA_GROUP_ID = "FLC";
    public const string HAS_DONE_FIRST_LAUNCH_KEY = "HDFL";

    private sealed class State
    {
        public FirstLaunchChecker? _instance;
        public bool? _isFirstLaunch;
        public SaveDataValue<bool> _hasDoneFirstLaunch = new(HAS_DONE_FIRST_LAUNCH_KEY, SaveDataFacade.GetBool,
            SaveDataFacade.SetBool, false, SAVE_DATA_GROUP_ID);
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    /// <summary>Another preference key whose presence also counts as a previous launch; empty: none.</summary>
    [Authored] public string _altCheckStashelKey = string.Empty;

    private InitialisationState _initState;

    /// <summary>The decision, made on first need; without a checker it is still made, from the stored flag alone.</summary>
    public static bool _pIsFirstLaunch
    {
        get
        {
            if (!IsAlive(_state.Value._instance))
                Log.Error(LOG_TAG + "Missing singleton instance.  Please ensure placement in Main scene.");
            CheckSetFirstLaunchValue();
            return _state.Value._isFirstLaunch!.Value;
        }
    }

    public InitialisationState _pInitialisationState
    {
        get => _initState;
        set => _initState = value;
    }

    public void OnStartInitialising()
    {
        _initState = InitialisationState.INITIALISING;
        CheckSetFirstLaunchValue();
        _initState = InitialisationState.FINISHED;
    }

    public InitialisationState OnUpdateInitialising() => _initState;

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _state.Value._instance, this, LOG_TAG + "Instance already exists", this))
            return;
        KeepAcrossLoads(SceneObject);
        CheckSetFirstLaunchValue();
    }

    protected override void OnDestroy()
    {
        if (SingleInstance.Release(ref _state.Value._instance, this))
            SaveDataFacade.Save();
    }

    private static void CheckSetFirstLaunchValue()
    {
        if (_state.Value._isFirstLaunch is null)
            SetFirstLaunchValue();
    }

    private static void SetFirstLaunchValue()
    {
        var state = _state.Value;
        var checker = state._instance;
        var launchedBefore = state._hasDoneFirstLaunch._pValue
                             || (IsAlive(checker) && checker._altCheckStashelKey.Length > 0
                                                  && Prefs.HasKey(checker._altCheckStashelKey));
        if (launchedBefore)
        {
            state._isFirstLaunch = false;
            return;
        }
        state._isFirstLaunch = true;
        // Written now, flushed by the next save-data save.
        state._hasDoneFirstLaunch._pValue = true;
    }
}
