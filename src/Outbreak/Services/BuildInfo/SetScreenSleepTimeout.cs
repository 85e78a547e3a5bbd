using Platform.Device;
using Platform.Scenes;

namespace Outbreak.Services.BuildInfo;

/// <summary>Sets the screen's sleep timeout when it wakes, from scene data.</summary>
public sealed class SetScreenSleepTimeout : Behaviour
{
    public const string LOG_TAG = "[SetScreenSleepTimeout] ";

    /// <summary>The engine's own codes for never dimming the screen and for using the phone's setting.</summary>
    public enum ESleepTimeout
    {
        NEVER_SLEEP = -1,
        SYSTEM_SETTING = -2,
    }

    [Authored] public ESleepTimeout _sleepTimeout = ESleepTimeout.SYSTEM_SETTING;

    protected override void OnCreate() => DeviceContext.Current.SleepTimeout = (int)_sleepTimeout;
}
