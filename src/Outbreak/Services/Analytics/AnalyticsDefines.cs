namespace Outbreak.Services.Analytics;

/// <summary>The holder of shared analytics constants; this build needs none.</summary>
public static class AnalyticsDefines
{
}
