namespace Platform.Device;

/// <summary>The handheld's own operations.</summary>
public static class Handheld
{
    /// <summary>The plain vibration of the platform's own length; recorded on the desktop.</summary>
    public static void Vibrate() => DeviceContext.Current.Vibrator.Vibrate();
}
