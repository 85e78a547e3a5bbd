namespace Outbreak.Services.Analytics;

/// <summary>One analytics back-end, placed on the analytics facade's object or below it.</summary>
public interface IAnalyticsSystem
{
    EGlobalDataHandling _pGlobalDataHandling { get; }

    /// <summary>Starts the back-end. True: it calls <paramref name="onComplete"/> exactly once, now or
    /// later. False: it never calls it, and the facade does not wait for it.</summary>
    bool Initialise(Action? onComplete);

    /// <summary>One global value set, changed, or removed (an absent value).</summary>
    void SetGlobalData(string key, object? value);

    void SetAllGlobalData(IDictionary<string, object?> globalData);

    /// <summary>True when the back-end processed the event.</summary>
    bool CustomEvent(string eventId, IDictionary<string, object?>? eventData);
}
