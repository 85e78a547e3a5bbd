using Platform.Core;

namespace Platform.Device;

/// <summary>The handheld's plain vibration: a desktop has no vibrator, so each one is counted and logged.</summary>
public sealed class RecordingVibrator
{
    public const string LOG_TEXT = "[Handheld] Vibrate";

    /// <summary>How many plain vibrations were made.</summary>
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        Log.Message(LOG_TEXT);
    }
}
