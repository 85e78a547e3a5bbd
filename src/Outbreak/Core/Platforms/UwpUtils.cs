namespace Outbreak.Core.Platforms;

/// <summary>Constants of a Windows-store build; this build is none.</summary>
public static class UwpUtils
{
    public const string PRODUCT_CODE = "KORVEX";
    public const string EXE_NAME = "KORVEX.exe";
    public const string LOG_TAG = "[UwpUtils] ";

    public static bool _pIsDeviceMobile => false;

    public static bool _pIsDeviceDesktop => false;
}
