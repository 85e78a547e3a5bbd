using System.Runtime.InteropServices;
using Platform.Core;
using Platform.Storage;

namespace Platform.Device;

/// <summary>
/// The desktop's stand-ins for the phone: its system description, the Java bridge, the vibrator and
/// the screen's sleep timeout. One context belongs to each engine runtime (<see cref="Current"/>), so a
/// test that sets an API level or an operating-system text starts from the defaults in the next test.
/// </summary>
public sealed class DeviceContext
{
    /// <summary>The API level the desktop pretends to have: new enough for strength-controlled vibration.</summary>
    public const int DEFAULT_API_LEVEL = 26;

    /// <summary>What the desktop reports as graphics memory; a setting, as no portable query exists.</summary>
    public const int DEFAULT_GRAPHICS_MEMORY_MB = 1024;

    /// <summary>The portrait screen size reported while no window exists.</summary>
    public const int DEFAULT_SCREEN_WIDTH = 720;
    public const int DEFAULT_SCREEN_HEIGHT = 1280;

    /// <summary>The engine's code for "use the phone's own setting".</summary>
    public const int SLEEP_TIMEOUT_SYSTEM_SETTING = -2;

    private static readonly RuntimeLocal<DeviceContext> _current = new(() => new DeviceContext());

    private string? _operatingSystem;
    private string? _dataFolder;

    /// <summary>The context of the current runtime, made on first use.</summary>
    public static DeviceContext Current => _current.Value;

    /// <summary>
    /// The operating-system description. Unless set, it is composed so that the three characters after
    /// its first "-" carry <see cref="ApiLevel"/>, the way the phone's text does.
    /// </summary>
    public string OperatingSystem
    {
        get => _operatingSystem ?? $"Android OS API-{ApiLevel} / desktop {RuntimeInformation.OSDescription}";
        set => _operatingSystem = value;
    }

    public int ApiLevel { get; set; } = DEFAULT_API_LEVEL;

    public int ProcessorCount { get; set; } = Environment.ProcessorCount;

    public int SystemMemoryMegabytes { get; set; } = ReadSystemMemoryMegabytes();

    public int GraphicsMemoryMegabytes { get; set; } = DEFAULT_GRAPHICS_MEMORY_MB;

    /// <summary>The size reported while the engine's screen has no size yet (no window).</summary>
    public int FallbackScreenWidth { get; set; } = DEFAULT_SCREEN_WIDTH;
    public int FallbackScreenHeight { get; set; } = DEFAULT_SCREEN_HEIGHT;

    /// <summary>The screen's sleep timeout code: seconds, or -1 never sleep, -2 the system setting.</summary>
    public int SleepTimeout { get; set; } = SLEEP_TIMEOUT_SYSTEM_SETTING;

    /// <summary>
    /// The folder of the user's saved data, where the stand-in services write their reports: the
    /// preference store's folder unless set.
    /// </summary>
    public string DataFolder
    {
        get => _dataFolder ?? StoreFolder();
        set => _dataFolder = value;
    }

    public IJavaBridge JavaBridge { get; set; } = new RecordingJavaBridge();

    public RecordingVibrator Vibrator { get; } = new();

    /// <summary>The stand-in attribution service has been started in this run.</summary>
    public bool AdjustStarted { get; internal set; }

    public bool EngineAnalyticsEnabled { get; internal set; }

    public bool EngineAnalyticsInitializeOnStartup { get; set; }

    private static string StoreFolder()
    {
        try
        {
            return Path.GetDirectoryName(Preferences.Store.FilePath)!;
        }
        catch (InvalidOperationException)
        {
            return Storage.DataFolder.ResolveDefault(Storage.DataFolder.DEFAULT_APP_FOLDER_NAME);
        }
    }

    private static int ReadSystemMemoryMegabytes()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}
