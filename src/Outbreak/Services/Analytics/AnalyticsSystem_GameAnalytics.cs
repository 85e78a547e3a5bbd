/*
 * Starts the game-analytics SDK and sends it progression events. The SendProgressionEvent
 * overloads pass null for an ID or score they lack, and all meet in Progression, which makes the
 * SDK call. CustomEvent turns down what the facade forwards, so events reach this service only
 * through the typed send methods.
 */
using Platform.Core;
using Platform.Device.Analytics;

namespace Outbreak.Services.Analytics;

/// <summary>The game-analytics back-end: progression and design events; it refuses custom events.</summary>
public sealed partial class AnalyticsSystem_GameAnalytics : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_GameAnalytics] ";
    public const int MAX_DESIGN_EVENT_NAME_SEG_LENGTH = 16;

    /// <summary>
    /// Progression casts these numbers straight to int for the SDK, so renumbering a member changes
    /// what is reported.
    /// </summary>
    public enum EProgressionEvent
    {
        UNDEFINED = 0,
        START = 1,
        COMPLETE = 2,
        FAILED = 3,
    }

    public override bool Initialise(Action? onComplete)
    {
        GameAnalyticsSdk.Initialize();
        // The callback runs before the return; the true then keeps the facade from ending the same
        // start-up job a second time.
        onComplete?.Invoke();
        return true;
    }

    public override bool CustomEvent(string eventId, IDictionary<string, object?>? eventData)
    {
        Log.Warning(LOG_TAG + "CustomEvent is not supported");
        // The facade counts this false as an unprocessed event and logs its own warning too.
        return false;
    }

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1, string progressionID2,
        string progressionID3, int score) => Progression(eventID, progressionID1, progressionID2, progressionID3, score);

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1, string progressionID2,
        string progressionID3) => Progression(eventID, progressionID1, progressionID2, progressionID3, null);

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1, string progressionID2, int score) =>
        Progression(eventID, progressionID1, progressionID2, null, score);

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1, string progressionID2) =>
        Progression(eventID, progressionID1, progressionID2, null, null);

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1, int score) =>
        Progression(eventID, progressionID1, null, null, score);

    public bool SendProgressionEvent(EProgressionEvent eventID, string progressionID1) =>
        Progression(eventID, progressionID1, null, null, null);

    /// <summary>
    /// A null score means none was given, while a score of 0 is passed on as 0.
    /// </summary>
    private static bool Progression(EProgressionEvent status, string id1, string? id2, string? id3, int? score)
    {
        GameAnalyticsSdk.NewProgressionEvent((int)status, id1, id2, id3, score);
        return true;
    }
}
