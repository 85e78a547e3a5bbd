/*
 * Reports what is known about the machine and hosts two small sub-pages. The constructor registers
 * the two column functions, builds the sub-pages and adds a button to open each. Both columns are
 * formatted by Lines, which the build information page uses too. The analyser is created when its
 * page first needs text and its scores are then reused.
 */
using System.Runtime.InteropServices;
using System.Text;
using Outbreak.Services.BuildInfo;
using Platform.Device;

namespace Outbreak.Debug.Menu.Pages;

/// <summary>
/// Device and graphics capabilities in two columns, with the QUALITY and DEVICE ANALYSER sub-pages.
/// Properties the desktop cannot report show a neutral value (false, 0 or "Unknown").
/// </summary>
public class TavrelDebugMenu_SystemInfo : TavrelDebugMenu_TwoInfoColumns
{
    public const string MENU_NAME = "SYSTEM INFO";
    public const string QUALITY_MENU_NAME = "QUALITY";
    public const string DEVICE_ANALYSER_MENU_NAME = "DEVICE ANALYSER";

    /// <summary>The engine has one fixed quality level; the page lists it so the page keeps its shape.</summary>
    public const string QUALITY_LEVEL_NAME = "Default";

    private const string UNKNOWN = "Unknown";

    /// <summary>
    /// Null until GetDeviceAnalyserText first runs, then kept so that the scores are not calculated
    /// at each text refresh.
    /// </summary>
    public DeviceAnalyser? analyser;

    public TavrelDebugMenu_SystemInfo()
        : base(MENU_NAME)
    {
        AddInfoTextFunction(GetLeftText, GetRightText, false);
        // Sub-pages are plain TavrelDebugMenu objects, and their own buttons name them as parent,
        // because a button takes its id and its grid cell from the parent page.
        var quality = new TavrelDebugMenu(QUALITY_MENU_NAME);
        quality.AddInfoTextFunction(() => "Level:" + TAB + QUALITY_LEVEL_NAME, true);
        // With neither an action nor a page to open, a press on this button changes nothing.
        quality.AddButton(new TavrelDebugMenuButton(quality, QUALITY_LEVEL_NAME, null));
        var deviceAnalyser = new TavrelDebugMenu(DEVICE_ANALYSER_MENU_NAME);
        deviceAnalyser.AddInfoTextFunction(GetDeviceAnalyserText, true);
        // The button copies its caption from the sub-page's title here, so the sub-page must
        // already exist with its final name.
        AddButton(new TavrelDebugMenuButton(this, quality));
        AddButton(new TavrelDebugMenuButton(this, deviceAnalyser));
    }

    public string GetDeviceAnalyserText()
    {
        // The refresh button on this page comes through here as well, but finds the analyser set
        // and just formats the stored scores again.
        if (analyser == null)
        {
            analyser = new DeviceAnalyser();
            analyser.CalculateScores();
        }
        // The casts cut off a fraction instead of rounding: 7.9 shows as 7.
        return "OVERALL SCORE: " + (int)analyser._pOverallScore + NEW_LINE + "Processor Score: " + (int)analyser._pProcessorScore + NEW_LINE
            + "RAM Score: " + (int)analyser._pRAMScore + NEW_LINE + "Graphics RAM Score: " + (int)analyser._pGraphicsRAMScore;
    }

    /// <summary>
    /// Entries taken from SystemInfo, RuntimeInformation and Environment are read at each call; the
    /// others are constants. On a 64-bit x86 system the model reads "X64 desktop".
    /// </summary>
    private static string GetLeftText() => Lines(
        ("DeviceModel: ", RuntimeInformation.OSArchitecture + " desktop"),
        ("DeviceName: ", Environment.MachineName),
        ("DeviceType: ", "Desktop"),
        ("MaxTextureSize: ", 0),
        ("NpotSupport: ", "Full"),
        ("OperatingSystem: ", SystemInfo.OperatingSystem),
        ("ProcessorCount: ", SystemInfo.ProcessorCount),
        ("ProcessorType: ", RuntimeInformation.ProcessArchitecture),
        ("SystemMemorySize: ", SystemInfo.SystemMemoryMegabytes),
        ("SupportedRenderTargetCount: ", 1),
        ("Supports3DTextures: ", false),
        ("SupportsAccelerometer: ", false),
        ("SupportsComputeShaders: ", false),
        ("SupportsGyroscope: ", false));

    /// <summary>
    /// GraphicsMemorySize is the one entry in this column that is read from the machine.
    /// </summary>
    private static string GetRightText() => Lines(
        ("SupportsImageEffects: ", false),
        ("SupportsLocationService: ", false),
        ("SupportsRenderTextures: ", false),
        ("SupportsRenderToCubemap: ", false),
        ("SupportsShadows: ", false),
        ("SupportsSparseTextures: ", false),
        ("SupportsVibration: ", true),
        ("GraphicsDeviceID: ", 0),
        ("GraphicsDeviceName: ", UNKNOWN),
        ("GraphicsDeviceType: ", UNKNOWN),
        ("GraphicsDeviceVendor: ", UNKNOWN),
        ("GraphicsDeviceVendorID: ", 0),
        ("GraphicsDeviceVersion: ", UNKNOWN),
        ("GraphicsMemorySize: ", SystemInfo.GraphicsMemoryMegabytes),
        ("GraphicsMultiThreaded: ", false),
        ("GraphicsShaderLevel: ", 0));

    /// <summary>
    /// Every pair ends with NEW_LINE, the last one included. The values are boxed and appended in
    /// their text form, so ("ProcessorCount: ", 8) gives "ProcessorCount: 8" and false gives
    /// "False"; a null value leaves the label alone on its line.
    /// </summary>
    internal static string Lines(params (string Label, object Value)[] lines)
    {
        var sb = new StringBuilder();
        foreach (var (label, value) in lines)
            sb.Append(label).Append(value).Append(NEW_LINE);
        return sb.ToString();
    }
}
