/*
 * Plays single pulses and timed patterns by calling the phone's vibrator over the Java bridge.
 * Each vibrating overload reads the API level first and then picks one of two call shapes: raw
 * timings up to level 25, or an effect object from 26 on. The vibrator handle, effect class and
 * last effect sit in the shared haptic state, whose first use looks up the vibrator. DoHaptic is
 * the caller that turns haptic types into these calls.
 */
using Platform.Device;

namespace Outbreak.Services.Haptics;

public static partial class HapticManager
{
    public static void AndroidVibrate(long milliseconds)
    {
        var state = _state.Value;
        Bridge.Call(state.AndroidVibrator, "vibrate", milliseconds);
    }

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        // At level 25 the strength is dropped and only the duration is played; at 26 the effect
        // carries both.
        if (RequireSdkVersion() <= LAST_API_LEVEL_WITHOUT_EFFECTS)
        {
            AndroidVibrate(milliseconds);
            return;
        }
        VibrationEffectClassInitialization();
        var state = _state.Value;
        state.VibrationEffect = Bridge.CallStatic(state.VibrationEffectClass!, "createOneShot", milliseconds, amplitude);
        Bridge.Call(state.AndroidVibrator, "vibrate", state.VibrationEffect);
    }

    /// <summary>
    /// A repeat of -1 plays the pattern once; otherwise it is the index in the pattern to loop
    /// from, until AndroidCancelVibrations is called.
    /// </summary>
    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        var state = _state.Value;
        if (RequireSdkVersion() <= LAST_API_LEVEL_WITHOUT_EFFECTS)
        {
            Bridge.Call(state.AndroidVibrator, "vibrate", pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        state.VibrationEffect = Bridge.CallStatic(state.VibrationEffectClass!, "createWaveform", pattern, repeat);
        Bridge.Call(state.AndroidVibrator, "vibrate", state.VibrationEffect);
    }

    /// <summary>
    /// Timings and amplitudes pair up by index, so both arrays need equal lengths: SUCCESS passes
    /// 0, 20, 20, 80 with 0, 40, 0, 255.
    /// </summary>
    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        var state = _state.Value;
        if (RequireSdkVersion() <= LAST_API_LEVEL_WITHOUT_EFFECTS)
        {
            Bridge.Call(state.AndroidVibrator, "vibrate", pattern, repeat);
            return;
        }
        VibrationEffectClassInitialization();
        state.VibrationEffect =
            Bridge.CallStatic(state.VibrationEffectClass!, "createWaveform", pattern, amplitudes, repeat);
        Bridge.Call(state.AndroidVibrator, "vibrate", state.VibrationEffect);
    }

    public static void AndroidCancelVibrations() => Bridge.Call(_state.Value.AndroidVibrator, "cancel");

    public static void VibrationEffectClassInitialization()
    {
        var state = _state.Value;
        // Looked up only after the level check, because the class does not exist on phones below
        // level 26.
        state.VibrationEffectClass ??= Bridge.FindClass(VIBRATION_EFFECT_CLASS_NAME);
    }

    private static IJavaBridge Bridge => DeviceContext.Current.JavaBridge;

    // The vibrating calls cannot choose a call shape without a level: they fail to their caller, and
    // DoHaptic drops that failure.
    private static int RequireSdkVersion()
    {
        var level = AndroidSDKVersion();
        if (level == -1)
            throw new InvalidOperationException(
                LOG_TAG + "Unreadable API level in the operating-system text: " + SystemInfo.OperatingSystem);
        return level;
    }
}
