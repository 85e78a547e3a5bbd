using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>An empty shell in this build; it would take global values one by one.</summary>
public sealed class AnalyticsSystem_Flurry : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_Flurry] ";

    /// <summary>Settings, never written or logged in the clear.</summary>
    [Authored] public string _androidApiKey = string.Empty;
    [Authored] public string _iOSApiKey = string.Empty;
    [Authored] public bool _crashReporting;
    [Authored] public bool _logEnabled;
    [Authored] public int _logLevel;

    public override EGlobalDataHandling _pGlobalDataHandling => EGlobalDataHandling.SET_ONE;

    public static Dictionary<string, string> CopyEventDataFrom(IDictionary<string, object?>? eventData) =>
        CopyEventDataAsText(eventData);
}
