using Outbreak.Services.SaveData;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.TimedEvents;

/// <summary>
/// Countdown timers by event id. They run down with game time while the app runs, are saved when the
/// app closes and come back on the next open or run with the time spent closed taken off, so they also
/// run down while the app is not running. The component loads them and hooks the save and the reload
/// to the app's close and open events; every operation is static.
/// </summary>
public sealed partial class TimedEventController : Behaviour
{
    public const string LOG_TAG = "[TimedEventController] ";
    public const string SAVE_DATA_GROUP_ID = "TEC";
    public const string SAVE_DATA_KEY = "D";

    private sealed class State
    {
        // Seconds left per id, in insertion order, exact decimal arithmetic; may go below zero.
        public readonly OrderedDictionary<string, decimal> _eventTimers = new(StringComparer.Ordinal);
        public ISaveDataGroup? _saveDataGroup;
        public bool _hasLoaded;
    }

    private static readonly RuntimeLocal<State> _state = new(() => new State());

    public static ISaveDataGroup _pSaveDataGroup =>
        _state.Value._saveDataGroup ??= SaveDataFacade.CreateSaveDataGroup(SAVE_DATA_GROUP_ID, null);

    private static OrderedDictionary<string, decimal> Timers => _state.Value._eventTimers;

    public static bool HasEventId(string eventId) => Timers.ContainsKey(eventId);

    public static bool IsTimedEventActive(string eventId) =>
        Timers.Count > 0 && Timers.TryGetValue(eventId, out var value) && (float)value > 0f;

    public static bool IsTimedEventExpired(string eventId) => !Timers.TryGetValue(eventId, out var value) || value <= 0m;

    public static bool TryGetEventTime(string eventId, out float remainingTime)
    {
        remainingTime = 0f;
        if (!Timers.TryGetValue(eventId, out var value))
            return false;
        remainingTime = (float)value;
        return true;
    }

    /// <summary>The time left over <paramref name="maxTime"/>, not clamped; 0 for an absent id.</summary>
    public static float GetTimedEventNormalised(string eventId, float maxTime) =>
        Timers.TryGetValue(eventId, out var value) ? (float)value / maxTime : 0f;

    /// <summary>Replaces the timer (the removal saves); the new timer is saved with the next save.</summary>
    public static void AddEventTimer(string eventId, float time)
    {
        RemoveEventTimer(eventId);
        Timers[eventId] = ToDecimal(time);
    }

    public static void RemoveEventTimer(string eventId)
    {
        Timers.Remove(eventId);
        SaveEventTimers();
    }

    public static void ReduceEventTime(string eventId, float timeToReduce, float minTime)
    {
        if (Timers.TryGetValue(eventId, out var value))
            Timers[eventId] = Math.Max(ToDecimal(minTime), value - ToDecimal(timeToReduce));
    }

    public static void AddToEventTime(string eventId, float timeToAdd, float maxTime)
    {
        if (Timers.TryGetValue(eventId, out var value) && value > 0m)
            Timers[eventId] = Math.Min(value + ToDecimal(timeToAdd), ToDecimal(maxTime));
        else
            AddEventTimer(eventId, timeToAdd);
    }

    // Floats keep their seven significant digits; the platform's conversion does exactly that.
    private static decimal ToDecimal(float seconds) => (decimal)seconds;

    // The subscriptions stay for the run, also after the component is gone: the timers are static.
    protected override void OnCreate()
    {
        LoadEventTimers();
        Lifecycle.AppOpenCloseEvents._pOnAppClose += SaveEventTimers;
        Lifecycle.AppOpenCloseEvents._pOnAppOpen += LoadEventTimers;
    }

    protected override void OnUpdate()
    {
        var timers = Timers;
        if (timers.Count == 0)
            return;
        var delta = ToDecimal(Platform.Core.Time.DeltaTime);
        for (var i = 0; i < timers.Count; i++)
            timers.SetAt(i, timers.GetAt(i).Value - delta);
    }
}
