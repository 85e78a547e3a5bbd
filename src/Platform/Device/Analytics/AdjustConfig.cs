namespace Platform.Device.Analytics;

/// <summary>The attribution service's start-up settings. The app token is a secret: it is kept here and
/// reported only as a fingerprint.</summary>
public sealed class AdjustConfig
{
    public const int LOG_LEVEL_INFO = 3;

    public AdjustConfig(string appToken, int environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }

    /// <summary>0 sandbox, 1 production.</summary>
    public int Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    public int LogLevel { get; set; }

    public bool SendInBackground { get; set; }

    public override string ToString() => $"AdjustConfig(token {AnalyticsFile.Fingerprint(AppToken)}, environment {Environment})";
}
