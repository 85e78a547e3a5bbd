namespace Outbreak.Services.Analytics;

/// <summary>An empty shell in this build.</summary>
public sealed class AnalyticsSystem_FacebookAnalytics : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_FacebookAnalytics] ";
}
