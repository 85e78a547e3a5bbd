using System.Collections.ObjectModel;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>
/// The one place through which the system reports analytics events. At its start-up job it finds the
/// back-ends on its object and below, starts them, pushes the global data to those that want it, and
/// replays the events queued before it was ready; afterwards it forwards each event, merged with the
/// global data as each back-end asks, to the scene's main event systems.
/// </summary>
public sealed partial class AnalyticsFacade : Behaviour, InitialisationProxy.ITarget
{
    public const string LOG_TAG = "[AnalyticsFacade] ";
    public const bool DISABLE_ANALYTICS_DEFAULT = false;

    private sealed class State
    {
        public AnalyticsFacade? _instance;
        public readonly Queue<QueuedCustomEventData> _sCustomEventQueue = new();
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    /// <summary>The objects whose back-end receives custom events, in delivery order.</summary>
    [Authored] public SceneObject?[] _mainEventSystems = [];

    [Authored] public bool _disableAnalytics = DISABLE_ANALYTICS_DEFAULT;

    /// <summary>The pause between two replayed events, in seconds.</summary>
    [Authored] public float _queuedEventSpacingSecs;

    private List<IAnalyticsSystem>? _mainEventSystemsInt;
    private List<IAnalyticsSystem>? _activeSystems;
    private readonly Dictionary<string, object?> _globalData = new(StringComparer.Ordinal);
    private InitialisationState _initState;
    private bool _isSendingQueuedEvents;
    private float _queuedEventTimer;

    public static AnalyticsFacade? _pInstance => IsAlive(_state.Value._instance) ? _state.Value._instance : null;

    public static int _pQueuedEventCount => _state.Value._sCustomEventQueue.Count;

    public bool _pIsDisabled => _disableAnalytics;

    public bool _pIsInitialized => _initState == InitialisationState.FINISHED && !_disableAnalytics;

    public IReadOnlyDictionary<string, object?> _pGlobalData => new ReadOnlyDictionary<string, object?>(_globalData);

    public InitialisationState _pInitialisationState
    {
        get => _initState;
        set => _initState = value;
    }

    /// <summary>Sends now when the facade is ready, else queues the event for the next facade's replay.</summary>
    public static void SendOrQueueCustomEvent(string eventId, IDictionary<string, object?>? eventData)
    {
        var facade = _pInstance;
        if (facade is not null && facade._disableAnalytics)
            return;
        if (facade is not null && facade._initState == InitialisationState.FINISHED)
        {
            facade.CustomEvent(eventId, eventData);
            return;
        }
        _state.Value._sCustomEventQueue.Enqueue(new QueuedCustomEventData(eventId, eventData));
    }

    /// <summary>Sends one event now; before the facade is ready the event is logged and lost.</summary>
    public void CustomEvent(string eventId, IDictionary<string, object?>? eventData)
    {
        if (_disableAnalytics)
            return;
        if (_initState != InitialisationState.FINISHED)
        {
            Log.Error(LOG_TAG + "CustomEvent: AnalyticsFacade is not initialized: " + eventId);
            return;
        }
        Deliver(eventId, eventData);
    }

    /// <summary>Sets, changes or (with an absent value) removes one global value, telling the SET_ONE back-ends.</summary>
    public void SetGlobalData(string key, object? value)
    {
        if (!AnalyticsData.Apply(_globalData, key, value) || _activeSystems is null)
            return;
        foreach (var system in _activeSystems)
        {
            if (system._pGlobalDataHandling == EGlobalDataHandling.SET_ONE)
                system.SetGlobalData(key, value);
        }
    }

    private void Deliver(string eventId, IDictionary<string, object?>? eventData)
    {
        if (_mainEventSystemsInt is null)
            return;
        var merged = eventData is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(eventData);
        AnalyticsData.Append(merged, _globalData);
        var notProcessed = 0;
        foreach (var system in _mainEventSystemsInt)
        {
            if (system is EngineObject engineObject && !IsAlive(engineObject))
                continue;
            IDictionary<string, object?>? data = eventData;
            switch (system._pGlobalDataHandling)
            {
                case EGlobalDataHandling.NONE:
                    data = merged;
                    break;
                case EGlobalDataHandling.SET_ALL:
                    system.SetAllGlobalData(_globalData);
                    break;
            }
            if (!system.CustomEvent(eventId, data))
                notProcessed++;
        }
        if (notProcessed > 0)
            Log.Warning(LOG_TAG + notProcessed + " analytics systems did not process the event: " + eventId);
    }

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref _state.Value._instance, this, LOG_TAG + "Instance already exists", SceneObject);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref _state.Value._instance, this);
    }
}
