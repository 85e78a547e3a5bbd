using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>An empty shell in this build; it would take the whole global map before each event.</summary>
public sealed class AnalyticsSystem_Amplitude : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_Amplitude] ";

    /// <summary>A setting, never written or logged in the clear.</summary>
    [Authored] public string _apiKey = string.Empty;
    [Authored] public bool _trackSessionEvents;

    public override EGlobalDataHandling _pGlobalDataHandling => EGlobalDataHandling.SET_ALL;
}
