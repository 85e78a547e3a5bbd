namespace Platform.Resources;

/// <summary>
/// How large a packaged file may be; each is read whole, at start, on the main thread. A larger file is
/// not read at all: it is logged and the resource counts as missing, so the game goes on with defaults.
/// </summary>
public static class ResourceLimits
{
    /// <summary>
    /// Largest text or data file (16 MiB). Such a file is parsed into a tree several times its size, so a few
    /// megabytes of texts is already far more than a phone game ships.
    /// </summary>
    public const long MAX_TEXT_FILE_BYTES = 16L * 1024 * 1024;

    /// <summary>Largest file that a layer's own reader decodes (images, sounds, fonts; 64 MiB).</summary>
    public const long MAX_MEDIA_FILE_BYTES = 64L * 1024 * 1024;
}
