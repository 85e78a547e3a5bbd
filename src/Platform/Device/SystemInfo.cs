using Platform.Input;

namespace Platform.Device;

/// <summary>What the system reports about the device, read from the current <see cref="DeviceContext"/>.</summary>
public static class SystemInfo
{
    public static string OperatingSystem => DeviceContext.Current.OperatingSystem;

    public static int ProcessorCount => DeviceContext.Current.ProcessorCount;

    public static int SystemMemoryMegabytes => DeviceContext.Current.SystemMemoryMegabytes;

    public static int GraphicsMemoryMegabytes => DeviceContext.Current.GraphicsMemoryMegabytes;

    /// <summary>The screen's width in pixels; the configured size until a window exists, never 0.</summary>
    public static int ScreenWidth => Screen.Width > 0 ? Screen.Width : DeviceContext.Current.FallbackScreenWidth;

    public static int ScreenHeight => Screen.Height > 0 ? Screen.Height : DeviceContext.Current.FallbackScreenHeight;
}
