using System.Globalization;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Device;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.Haptics;

/// <summary>
/// The vibration service: the player's on/off setting in the preference store, the plain vibration,
/// and short patterns played through the phone's vibrator over the Java bridge.
/// </summary>
public static partial class HapticManager
{
    public const string LOG_TAG = "[HapticManager] ";
    public const bool IS_DEFAULT_ON = true;
    public const string VIBRATE_KEY = "vibrate";

    public const string PLAYER_CLASS_NAME = "com.outbreak.platform.PlayerActivity";
    public const string VIBRATION_EFFECT_CLASS_NAME = "android.os.VibrationEffect";

    // API level 26 brought effect objects with strengths; below it only timings are understood.
    private const int LAST_API_LEVEL_WITHOUT_EFFECTS = 25;

    public enum eHapticType
    {
        SELECTION = 0,
        SUCCESS = 1,
        WARNING = 2,
        FAILURE = 3,
        LIGHT_IMPACT = 4,
        MEDIUM_IMPACT = 5,
        HEAVY_IMPACT = 6,
    }

    private static readonly RuntimeLocal<HapticState> _state = new(() => new HapticState());

    // Apart from the bridge handles, so the setting and its event work even where the bridge fails.
    private static readonly RuntimeLocal<StrongBox<Action<bool>?>> _onIsActiveChanged = new(() => new(null));

    /// <summary>Raised by <see cref="SetIsActive"/> with the new value, also when it did not change.</summary>
    public static event Action<bool>? _OnIsActiveChanged
    {
        add => _onIsActiveChanged.Value.Value += value;
        remove => _onIsActiveChanged.Value.Value -= value;
    }

    /// <summary>The stored setting; exactly 1 is on, any other value off, nothing stored is on.</summary>
    public static bool IsActive => Prefs.GetInt(VIBRATE_KEY, IS_DEFAULT_ON ? 1 : 0) == 1;

    public static void SetIsActive(bool isActive)
    {
        Prefs.SetInt(VIBRATE_KEY, isActive ? 1 : 0);
        _onIsActiveChanged.Value.Value?.Invoke(isActive);
    }

    public static void ToggleVibrate() => SetIsActive(!IsActive);

    public static void DoVibrate()
    {
        if (!IsActive)
        {
            Log.Message(LOG_TAG + "Vibrate DISABLED");
            return;
        }
        Log.Message(LOG_TAG + "Standard Vibrate");
        Handheld.Vibrate();
    }

    /// <summary>Plays the pattern of <paramref name="type"/>; a failure of the bridge is dropped, as a
    /// missed haptic must never break the caller.</summary>
    public static void DoHaptic(eHapticType type)
    {
        if (!IsActive)
            return;
        var state = _state.Value;
        try
        {
            switch (type)
            {
                case eHapticType.SELECTION:
                case eHapticType.LIGHT_IMPACT:
                    AndroidVibrate(state._lightDuration, state._lightAmplitude);
                    break;
                case eHapticType.MEDIUM_IMPACT:
                    AndroidVibrate(state._mediumDuration, state._mediumAmplitude);
                    break;
                case eHapticType.HEAVY_IMPACT:
                    AndroidVibrate(state._heavyDuration, state._heavyAmplitude);
                    break;
                case eHapticType.SUCCESS:
                    AndroidVibrate(state._successPattern, state._successPatternAmplitude, -1);
                    break;
                case eHapticType.WARNING:
                    AndroidVibrate(state._warningPattern, state._warningPatternAmplitude, -1);
                    break;
                case eHapticType.FAILURE:
                    AndroidVibrate(state._failurePattern, state._failurePatternAmplitude, -1);
                    break;
            }
        }
        catch (Exception)
        {
            // Dropped on purpose: see the summary.
        }
    }

    /// <summary>
    /// The phone's API level: the three characters after the first "-" of the operating-system text
    /// (the first three when it has none), read once and cached. An unreadable text gives -1 and is
    /// tried again on the next call; callers see -1 instead of a failure.
    /// </summary>
    public static int AndroidSDKVersion()
    {
        var state = _state.Value;
        if (state._sdkVersion != -1)
            return state._sdkVersion;
        var text = SystemInfo.OperatingSystem;
        var start = text.IndexOf('-') + 1;
        var length = Math.Min(3, text.Length - start);
        if (int.TryParse(text.AsSpan(start, length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            state._sdkVersion = level;
        return state._sdkVersion;
    }

    public static bool IsAndroid() => true;

    public static bool IsiOS() => false;
}
