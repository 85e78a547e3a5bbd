namespace Outbreak.Services.Analytics;

/// <summary>An empty shell in this build; it would take global values one by one.</summary>
public sealed class AnalyticsSystem_Firebase : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_Firebase] ";

    public override EGlobalDataHandling _pGlobalDataHandling => EGlobalDataHandling.SET_ONE;
}
