using Platform.Device.Analytics;

namespace Outbreak.Services.Analytics;

/// <summary>The engine's own analytics service: only switched on; it takes no events.</summary>
public sealed class AnalyticsSystem_DrasilAnalytics : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_DrasilAnalytics] ";

    public override bool Initialise(Action? onComplete)
    {
        EngineAnalytics.Enabled = true;
        if (!EngineAnalytics.InitializeOnStartup)
            EngineAnalytics.ResumeInitialization();
        onComplete?.Invoke();
        return true;
    }
}
