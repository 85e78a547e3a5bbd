using Outbreak.Services.SaveData;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Lifecycle;

/// <summary>
/// Turns the engine's start, pause, focus, quit and destruction notifications into one strictly
/// alternating pair of app events, "opened" and "closed", and keeps the time of the last close in
/// save data ("ACT"). Made on demand, the first time anything subscribes, and kept across scene loads.
/// </summary>
public sealed partial class AppOpenCloseEvents : Behaviour
{
    public const string LOG_TAG = "[AppOpenCloseEvents] ";
    public const string SAVE_DATA_GROUP_ID = "AOCE";
    public const string APP_CLOSED_TIME_KEY = "ACT";
    public const string OBJECT_NAME = "AppOpenCloseEvents";
    public static readonly DateTime INVALID_APP_CLOSED_TIME = DateTime.MinValue;

    private sealed class State
    {
        public AppOpenCloseEvents? _instance;
        public bool _hasHandledAppOpen;
        public bool _hasHandledAppClose;
        public DateTime _appOpenedTime;
        public SaveDataValue<DateTime> _appClosedTime;
        public bool _hasClosedTimeHolder;
        public bool _isClosedForPopup;
        public Action? _onAppOpen;
        public Action? _onAppClose;
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    /// <summary>Subscribes to "opened"; adding makes the service when none exists, removing never does.</summary>
    public static event Action? _pOnAppOpen
    {
        add
        {
            EnsureInstance();
            _state.Value._onAppOpen += value;
        }
        remove => _state.Value._onAppOpen -= value;
    }

    /// <summary>Subscribes to "closed"; handlers run in the order added, after the close time is written.</summary>
    public static event Action? _pOnAppClose
    {
        add
        {
            EnsureInstance();
            _state.Value._onAppClose += value;
        }
        remove => _state.Value._onAppClose -= value;
    }

    public static AppOpenCloseEvents? _pInstance => IsAlive(_state.Value._instance) ? _state.Value._instance : null;

    public static bool _pHasHandledAppOpen => _state.Value._hasHandledAppOpen;
    public static bool _pHasHandledAppClose => _state.Value._hasHandledAppClose;

    public static bool _pHasAppClosedTime => AppClosedTime != INVALID_APP_CLOSED_TIME;

    public static TimeSpan _pAppClosedTimeSpan => FallbackClock._pNow - AppClosedTime;

    public static TimeSpan _pAppOpenTimeSpan => FallbackClock._pNow - _state.Value._appOpenedTime;

    public static bool _pIsShowingFullScreenAd => false;
    public static bool _pIsMakingPurchase => false;

    private static DateTime AppClosedTime
    {
        get => ClosedTimeHolder()._pValue;
        set => ClosedTimeHolder()._pValue = value;
    }

    // The holder lives in the state (a struct keeps its own cache), made the first time it is needed.
    private static ref SaveDataValue<DateTime> ClosedTimeHolder()
    {
        var state = _state.Value;
        if (!state._hasClosedTimeHolder)
        {
            state._appClosedTime = new SaveDataValue<DateTime>(APP_CLOSED_TIME_KEY, SaveDataFacade.GetDateTime,
                SaveDataFacade.SetDateTime, INVALID_APP_CLOSED_TIME, SAVE_DATA_GROUP_ID);
            state._hasClosedTimeHolder = true;
        }
        return ref state._appClosedTime;
    }

    /// <summary>Makes the service object when none is registered; adding the component registers it at once.</summary>
    public static void EnsureInstance()
    {
        if (_pInstance is null)
            new SceneObject(OBJECT_NAME).AddComponent<AppOpenCloseEvents>();
    }
}
