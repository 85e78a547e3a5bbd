using Platform.Device;

namespace Outbreak.Services.Haptics;

/// <summary>The haptic service's state, set up once per run on first use (one run is one engine runtime).</summary>
internal sealed class HapticState
{
    public readonly long _lightDuration = 20;
    public readonly long _mediumDuration = 40;
    public readonly long _heavyDuration = 80;
    public readonly int _lightAmplitude = 40;
    public readonly int _mediumAmplitude = 120;
    public readonly int _heavyAmplitude = 255;
    public int _sdkVersion = -1;

    // Even entries are pauses of strength 0, odd ones vibrate, so one timing array also serves the
    // older call that reads a pattern as alternating off and on times.
    public readonly long[] _successPattern;
    public readonly int[] _successPatternAmplitude;
    public readonly long[] _warningPattern;
    public readonly int[] _warningPatternAmplitude;
    public readonly long[] _failurePattern;
    public readonly int[] _failurePatternAmplitude;

    // Looked up once: every crossing of the bridge is costly on the phone.
    public readonly JavaClass DrasilPlayer;
    public readonly JavaObject? CurrentActivity;
    public readonly JavaObject AndroidVibrator;
    public JavaClass? VibrationEffectClass;
    public JavaObject? VibrationEffect;
    public int DefaultAmplitude;
    public bool iOSHapticsInitialized;

    public HapticState()
    {
        _successPattern = [0, _lightDuration, _lightDuration, _heavyDuration];
        _successPatternAmplitude = [0, _lightAmplitude, 0, _heavyAmplitude];
        _warningPattern = [0, _heavyDuration, _lightDuration, _mediumDuration];
        _warningPatternAmplitude = [0, _heavyAmplitude, 0, _mediumAmplitude];
        _failurePattern =
            [0, _mediumDuration, _lightDuration, _mediumDuration, _lightDuration, _heavyDuration, _lightDuration, _lightDuration];
        _failurePatternAmplitude = [0, _mediumAmplitude, 0, _mediumAmplitude, 0, _heavyAmplitude, 0, _lightAmplitude];

        var bridge = DeviceContext.Current.JavaBridge;
        DrasilPlayer = bridge.FindClass(HapticManager.PLAYER_CLASS_NAME);
        CurrentActivity = bridge.GetStaticObjectField(DrasilPlayer, "currentActivity");
        AndroidVibrator = bridge.Call(CurrentActivity!, "getSystemService", "vibrator")
                          ?? throw new InvalidOperationException(HapticManager.LOG_TAG + "No vibrator service");
        iOSHapticsInitialized = false;
    }
}
