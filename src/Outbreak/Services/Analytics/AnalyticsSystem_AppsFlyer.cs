using Outbreak.Services.BuildInfo;
using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>The install-attribution back-end; an empty shell in this build (its callbacks have their own component).</summary>
public sealed class AnalyticsSystem_AppsFlyer : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_AppsFlyer] ";
    public const string APPS_FLYER_TRACKER_CALLBACKS_NAME = "AppsFlyerTrackerCallbacks";

    /// <summary>The service key: a setting, never written or logged in the clear.</summary>
    [Authored] public string _appsFlyerKey = string.Empty;
    [Authored] public string _appleAppId = string.Empty;
    // The length of a wait for conversion data at start-up; nothing starts that wait in this build.
    [Authored] public float _initWaitForConversionDataSecs;

    public string _pAndroidBundleId => HoltrumBuildInfo._pBundleId;

    public static Dictionary<string, string> CopyEventDataFrom(IDictionary<string, object?>? eventData) =>
        CopyEventDataAsText(eventData);
}
