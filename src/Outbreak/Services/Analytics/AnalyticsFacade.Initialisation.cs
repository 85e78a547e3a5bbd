using Outbreak.Core.Jobs;
using Outbreak.Core.Startup;
using Platform.Core;

namespace Outbreak.Services.Analytics;

public sealed partial class AnalyticsFacade
{
    public void OnStartInitialising()
    {
        _isSendingQueuedEvents = false;
        _initState = InitialisationState.INITIALISING;
        Init(() =>
        {
            if (_state.Value._sCustomEventQueue.Count > 0)
                _isSendingQueuedEvents = true;
            else
                _initState = InitialisationState.FINISHED;
        });
    }

    /// <summary>Replays one queued event per spacing interval (one per frame with no spacing), then finishes.</summary>
    public InitialisationState OnUpdateInitialising()
    {
        if (!_isSendingQueuedEvents)
            return _initState;
        if (_queuedEventTimer > 0f)
            _queuedEventTimer -= Time.DeltaTime;
        var queue = _state.Value._sCustomEventQueue;
        if (_queuedEventTimer <= 0f && queue.Count > 0)
        {
            var queued = queue.Dequeue();
            if (!_disableAnalytics)
                Deliver(queued._eventId, queued._eventData);
            _queuedEventTimer = _queuedEventSpacingSecs;
        }
        if (queue.Count == 0)
            _initState = InitialisationState.FINISHED;
        return _initState;
    }

    /// <summary>
    /// Finds and starts the back-ends; <paramref name="onComplete"/> runs once, when every back-end that
    /// promised to call back has done so. There is no time-out: one that never calls back holds it.
    /// </summary>
    public void Init(Action? onComplete)
    {
        if (_disableAnalytics)
        {
            onComplete?.Invoke();
            return;
        }
        _activeSystems = [];
        GetComponentsInChildren(false, _activeSystems);
        _mainEventSystemsInt = FindMainEventSystems();

        var jobs = new JobCounter(onComplete);
        jobs.BeginJob();
        foreach (var system in _activeSystems)
        {
            jobs.BeginJob();
            if (!system.Initialise(jobs.EndJob))
                jobs.EndJob();
        }
        foreach (var system in _activeSystems)
        {
            switch (system._pGlobalDataHandling)
            {
                case EGlobalDataHandling.SET_ALL:
                    system.SetAllGlobalData(_globalData);
                    break;
                case EGlobalDataHandling.SET_ONE:
                    foreach (var (key, value) in _globalData)
                        system.SetGlobalData(key, value);
                    break;
            }
        }
        jobs.EndJob();
    }

    // Main systems need not be active ones; only the active ones are started.
    private List<IAnalyticsSystem> FindMainEventSystems()
    {
        var found = new List<IAnalyticsSystem>();
        foreach (var entry in _mainEventSystems)
        {
            if (!IsAlive(entry))
                continue;
            var system = entry.GetComponent<IAnalyticsSystem>();
            if (system is null)
            {
                Log.Error(LOG_TAG + "FindMainEventSystems: Failed to find IAnalyticsSystem script on SceneObject: " + entry.Name);
                continue;
            }
            found.Add(system);
        }
        return found;
    }
}
