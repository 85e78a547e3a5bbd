/*
 * Gives the packaged build values names and defaults, each read going through GetVar. The first
 * read loads the text if nothing has loaded it yet. Nothing is cached here, so after Initialize is
 * called with another text the next read returns the new values.
 */
namespace Outbreak.Services.BuildInfo;

public static partial class HoltrumBuildInfo
{
    public static string _pBuildDate => GetVar("BUILD_DATE", "1985-08-26 01:20:00");
    public static string _pBambooVersion => GetVar("BAMBOO_VERSION", "0");
    public static string _pProject => GetVar("PROJECT", "MIRBEK");
    public static string _pProjectCode => GetVar("PROJECT_CODE", "MIRBEK");
    public static string _pBuildId => GetVar("BUILD_ID", "Internal");
    public static string _pTitle => GetVar("TITLE", "Project Title");
    public static string _pPlatform => GetVar("PLATFORM", "Web");
    public static string _pOsVersion => GetVar("OS_VERSION", string.Empty);
    public static string _pVersion => GetVar("VERSION", "0");
    /// <summary>
    /// AppVersionFacade parses this text as a version, so a build that needs a version object must
    /// supply at least two parts, such as "1.2".
    /// </summary>
    public static string _pBundleVersion => GetVar("BUNDLE_VERSION", "0");
    public static string _pDeviceCapabilities => GetVar("DEVICE_CAPS", string.Empty);
    public static string _pColour => GetVar("COLOR", "#000");
    public static string _pBundleId => GetVar("BUNDLE_ID", string.Empty);
    public static string _pCertificate => GetVar("CERTIFICATE", string.Empty);
    public static string _pAppName => GetVar("APP_NAME", "MIRBEK");
    public static string _pExportFormat => GetVar("EXPORT_FORMAT", string.Empty);
    public static string _pDefines => GetVar("DEFINES", string.Empty);

    /// <summary>The texts true and false in any letter case, blanks around allowed; anything else is false.</summary>
    public static bool _pSplitApk => bool.TryParse(GetVar("SPLIT_APK", "false"), out var value) && value;

    /// <summary>
    /// Compares the whole export format ignoring case, so "AAB" counts but "aab,apk" does not. With
    /// one format per build, at most one of these two flags is true.
    /// </summary>
    public static bool _pWantAab => string.Equals(_pExportFormat, "aab", StringComparison.OrdinalIgnoreCase);
    public static bool _pWantBitcode => string.Equals(_pExportFormat, "bitcode", StringComparison.OrdinalIgnoreCase);
}
