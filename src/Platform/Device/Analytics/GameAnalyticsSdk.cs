namespace Platform.Device.Analytics;

/// <summary>Stand-in for the game-analytics service's SDK: each call appends a line to its file.</summary>
public static class GameAnalyticsSdk
{
    public const string SERVICE_NAME = "gameanalytics";

    private static readonly AnalyticsFile FILE = new(SERVICE_NAME);

    public static AnalyticsFile File => FILE;

    public static void Initialize() => FILE.Append("initialize");

    /// <summary>A progression event; status 0 undefined, 1 start, 2 complete, 3 failed. Absent ids and
    /// score are left out, as the SDK's shorter forms do.</summary>
    public static void NewProgressionEvent(int status, string progression01, string? progression02 = null,
        string? progression03 = null, int? score = null)
    {
        var fields = new List<(string, object?)> { ("status", status), ("progression01", progression01) };
        if (progression02 is not null)
            fields.Add(("progression02", progression02));
        if (progression03 is not null)
            fields.Add(("progression03", progression03));
        if (score is not null)
            fields.Add(("score", score.Value));
        FILE.Append("progressionEvent", fields.ToArray());
    }

    public static void NewDesignEvent(string eventName) => FILE.Append("designEvent", ("eventName", eventName));

    public static void NewDesignEvent(string eventName, float eventValue) =>
        FILE.Append("designEvent", ("eventName", eventName), ("value", eventValue));
}
