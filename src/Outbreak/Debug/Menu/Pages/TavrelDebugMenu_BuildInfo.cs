/*
 * Shows the application's build facts as text, one labelled value per line. The constructor hands
 * GetText to the base page, whose RefreshText calls it again whenever the page is shown or its
 * sizes are recalculated.
 */
using Outbreak.Services.BuildInfo;

namespace Outbreak.Debug.Menu.Pages;

/// <summary>The build-information record, produced afresh at every show.</summary>
public class TavrelDebugMenu_BuildInfo : TavrelDebugMenu
{
    public const string MENU_NAME = "BUILD INFO";

    /// <summary>
    /// False leaves out the "Refresh Info" button, so the page offers no refresh by hand.
    /// </summary>
    public TavrelDebugMenu_BuildInfo()
        : base(MENU_NAME) =>
        AddInfoTextFunction(GetText, false);

    /// <summary>
    /// Lines joins label and value with nothing between them, so the colon and space must be part
    /// of the label.
    /// </summary>
    public static string GetText() => TavrelDebugMenu_SystemInfo.Lines(
        ("AppName: ", HoltrumBuildInfo._pAppName),
        ("BambooVersion: ", HoltrumBuildInfo._pBambooVersion),
        ("BuildDate: ", HoltrumBuildInfo._pBuildDate),
        ("BuildId: ", HoltrumBuildInfo._pBuildId),
        ("BundleId: ", HoltrumBuildInfo._pBundleId),
        ("BundleVersion: ", HoltrumBuildInfo._pBundleVersion),
        ("Certificate: ", HoltrumBuildInfo._pCertificate),
        ("Defines: ", HoltrumBuildInfo._pDefines),
        ("DeviceCapabilities: ", HoltrumBuildInfo._pDeviceCapabilities),
        ("OsVersion: ", HoltrumBuildInfo._pOsVersion),
        ("Platform: ", HoltrumBuildInfo._pPlatform),
        ("ProjectCode: ", HoltrumBuildInfo._pProjectCode),
        ("SplitApk: ", HoltrumBuildInfo._pSplitApk),
        ("Title: ", HoltrumBuildInfo._pTitle),
        ("Version: ", HoltrumBuildInfo._pVersion));
}
