namespace Platform.Device.Analytics;

/// <summary>Stand-in for the engine's own analytics service: switching it on and resuming its start-up
/// are recorded in its file.</summary>
public static class EngineAnalytics
{
    public const string SERVICE_NAME = "engine";

    private static readonly AnalyticsFile FILE = new(SERVICE_NAME);

    public static AnalyticsFile File => FILE;

    public static bool Enabled
    {
        get => DeviceContext.Current.EngineAnalyticsEnabled;
        set
        {
            DeviceContext.Current.EngineAnalyticsEnabled = value;
            FILE.Append("enabled", ("value", value));
        }
    }

    /// <summary>Whether the service starts by itself with the app (a project setting; off by default).</summary>
    public static bool InitializeOnStartup
    {
        get => DeviceContext.Current.EngineAnalyticsInitializeOnStartup;
        set => DeviceContext.Current.EngineAnalyticsInitializeOnStartup = value;
    }

    public static void ResumeInitialization() => FILE.Append("resumeInitialization");
}
