namespace Outbreak.Services.Analytics;

public sealed partial class AnalyticsFacade
{
    /// <summary>An event waiting for the facade to be ready: its id and a private copy of the caller's
    /// map, made when it is queued (the values themselves are shared).</summary>
    public sealed class QueuedCustomEventData
    {
        public readonly string _eventId;
        public readonly Dictionary<string, object?> _eventData;

        public QueuedCustomEventData(string eventId, IDictionary<string, object?>? eventData)
        {
            _eventId = eventId;
            _eventData = eventData is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(eventData);
        }
    }
}
