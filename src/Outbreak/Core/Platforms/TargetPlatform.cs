namespace Outbreak.Core.Platforms;

public enum ETargetPlatform
{
    NULL = 0,
    STANDALONE = 1,
    ANDROID = 2,
    IOS = 3,
    WEBPLAYER = 4,
    WEBGL = 5,
    WSA = 6,
    TVOS = 7,
    SWITCH = 8,
}

/// <summary>
/// The platform this build targets. Nothing in the game reads this folder's platform constants (these and
/// <see cref="UwpUtils"/>) or calls the Android helpers of <see cref="AndroidUtils"/> yet.
/// </summary>
public static class TargetPlatform
{
    public const ETargetPlatform CURRENT = ETargetPlatform.ANDROID;
}
