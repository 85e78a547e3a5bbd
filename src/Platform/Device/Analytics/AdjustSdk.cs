using Platform.Scenes;

namespace Platform.Device.Analytics;

/// <summary>
/// Stand-in for the attribution service's SDK component: there is no outside service on the desktop,
/// so starting and tracking append lines to the service's file in the data folder.
/// </summary>
public sealed class AdjustSdk : Behaviour
{
    public const string SERVICE_NAME = "adjust";

    private static readonly AnalyticsFile FILE = new(SERVICE_NAME);

    public static AnalyticsFile File => FILE;

    public static void Start(AdjustConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        DeviceContext.Current.AdjustStarted = true;
        FILE.Append("start",
            ("appToken", AnalyticsFile.Fingerprint(config.AppToken)),
            ("environment", config.Environment),
            ("logLevel", config.LogLevel),
            ("sendInBackground", config.SendInBackground));
    }

    public static void TrackEvent(AdjustEvent adjustEvent)
    {
        ArgumentNullException.ThrowIfNull(adjustEvent);
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in adjustEvent.CallbackParameters)
            parameters[key] = value;
        FILE.Append("trackEvent",
            ("eventToken", adjustEvent.EventToken),
            ("started", DeviceContext.Current.AdjustStarted),
            ("callbackParameters", (IReadOnlyDictionary<string, string>)parameters));
    }
}
