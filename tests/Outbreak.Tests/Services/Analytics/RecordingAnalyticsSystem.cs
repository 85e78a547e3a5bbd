/*
 * Stands in for an analytics back-end in tests: each method the facade calls through the interface
 * adds one line of text to Calls, so a test can compare the whole conversation in order. The
 * public fields decide the answers and must be set before the facade calls. Reading the data
 * handling value leaves no line.
 */
using Outbreak.Services.Analytics;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Analytics;

/// <summary>A back-end that records what the facade gives it.</summary>
public sealed class RecordingAnalyticsSystem : Behaviour, IAnalyticsSystem
{
    public EGlobalDataHandling Handling = EGlobalDataHandling.NONE;

    /// <summary>What Initialise answers; with true it calls back at once unless <see cref="HoldCallback"/>.</summary>
    public bool InitialiseResult = true;
    public bool HoldCallback;
    public bool EventResult = true;
    public Action? PendingCallback;
    public readonly List<string> Calls = [];

    public EGlobalDataHandling _pGlobalDataHandling => Handling;

    public bool Initialise(Action? onComplete)
    {
        Calls.Add("Initialise");
        // With a true result the callback runs before Initialise returns, or waits in
        // PendingCallback for the test to invoke; with a false result it is dropped.
        if (InitialiseResult && !HoldCallback)
            onComplete?.Invoke();
        else if (InitialiseResult)
            PendingCallback = onComplete;
        return InitialiseResult;
    }

    public void SetGlobalData(string key, object? value) => Calls.Add($"SetGlobalData {key}={value ?? "<absent>"}");

    public void SetAllGlobalData(IDictionary<string, object?> globalData) => Calls.Add("SetAllGlobalData " + Text(globalData));

    public bool CustomEvent(string eventId, IDictionary<string, object?>? eventData)
    {
        Calls.Add($"CustomEvent {eventId} " + (eventData is null ? "<absent>" : Text(eventData)));
        return EventResult;
    }

    /// <summary>
    /// The type name exposes a value whose type changed on the way: 1 gives {a=1:Int32}, "1" gives
    /// {a=1:String}, null gives {a=:}.
    /// </summary>
    public static string Text(IEnumerable<KeyValuePair<string, object?>> map) =>
        "{" + string.Join(", ", map.Select(p => $"{p.Key}={p.Value}:{p.Value?.GetType().Name}")) + "}";
}
