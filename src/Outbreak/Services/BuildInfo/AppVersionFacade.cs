namespace Outbreak.Services.BuildInfo;

/// <summary>The app's version as text and as a version object.</summary>
public static class AppVersionFacade
{
    public const string LOG_TAG = "[AppVersionFacade] ";

    public static string _pAppVersionString => HoltrumBuildInfo._pBundleVersion;

    /// <summary>Two to four dot-separated non-negative integers; any other text (the default "0" among
    /// them) fails to the caller with an argument or format error.</summary>
    public static Version _pAppVersion => new(_pAppVersionString);
}
