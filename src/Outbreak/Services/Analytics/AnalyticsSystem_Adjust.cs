using Platform.Device.Analytics;
using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>The attribution back-end: starts the service's SDK and reports each custom event as one of its events.</summary>
public sealed class AnalyticsSystem_Adjust : AnalyticsSystemBase
{
    public const string LOG_TAG = "[AnalyticsSystem_Adjust] ";
    public const string SDK_OBJECT_NAME = "Adjust";

    public enum EAdjustEnvironment
    {
        SANDBOX = 0,
        PRODUCTION = 1,
    }

    /// <summary>The app token: a setting, never written or logged in the clear.</summary>
    [Authored] public string _appToken_Android = string.Empty;
    [Authored] public string _appToken_iOS = string.Empty;
    [Authored] public EAdjustEnvironment _envInternal = EAdjustEnvironment.SANDBOX;
    [Authored] public EAdjustEnvironment _envSubmission = EAdjustEnvironment.PRODUCTION;

    public override bool Initialise(Action? onComplete)
    {
        InitAdjust(_appToken_Android);
        onComplete?.Invoke();
        return true;
    }

    public void InitAdjust(string appToken)
    {
        var config = new AdjustConfig(appToken, (int)_envSubmission, true)
        {
            LogLevel = AdjustConfig.LOG_LEVEL_INFO,
            SendInBackground = true,
        };
        new SceneObject(SDK_OBJECT_NAME).AddComponent<AdjustSdk>();
        AdjustSdk.Start(config);
    }

    /// <summary>The event id is the event token; every pair of the (merged) data becomes a text callback parameter.</summary>
    public override bool CustomEvent(string eventId, IDictionary<string, object?>? eventData)
    {
        var adjustEvent = new AdjustEvent(eventId);
        if (eventData is not null)
        {
            foreach (var (key, value) in eventData)
                adjustEvent.AddCallbackParameter(key, ValueText(value));
        }
        AdjustSdk.TrackEvent(adjustEvent);
        return true;
    }
}
