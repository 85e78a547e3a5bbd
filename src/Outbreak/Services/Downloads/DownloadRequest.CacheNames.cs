using System.Security.Cryptography;
using System.Text;
using Platform.Core;

namespace Outbreak.Services.Downloads;

// The file names of a URL's cached copy and header file: the external name every copy is found under, and
// the safe form that takes its place only where that name cannot be a file here.
public partial class DownloadRequest
{
    public static readonly IReadOnlyList<string> URL_FILENAME_PARTS_TO_REPLACE = ["://", ".", "/", "?", "&", "="];
    public const string URL_FILENAME_REPLACEMENT = "_";
    public const string HEADER_INFO_FILE_SUFFIX = "_headerInfo.txt";

    /// <summary>Longest readable part of a cache file name in its safe form; the URL's hash after it keeps such URLs apart.</summary>
    public const int FILE_NAME_READABLE_LENGTH = 96;

    /// <summary>The longest file name the file systems the game runs on take (in UTF-8 bytes; on Windows in UTF-16 units).</summary>
    public const int MAX_FILE_NAME_LENGTH = 255;

    /// <summary>
    /// The name a temporary file a cache write goes through starts with, before a GUID's 32 hex digits. It
    /// does not grow with the cache name, so every name whose header file fits keeps its external form; and
    /// as a cache name holds no "." and a header file's name ends in "_headerInfo.txt", it is never the name
    /// of a cached copy or header file.
    /// </summary>
    internal const string TEMPORARY_FILE_PREFIX = "download.tmp-";

    /// <summary>The most ever added to a cache name within one file name: the header suffix.</summary>
    public static readonly int LONGEST_NAME_SUFFIX_LENGTH = HEADER_INFO_FILE_SUFFIX.Length;

    /// <summary>What the platform refuses in a file name: NUL and its path separators, and on Windows its reserved characters too.</summary>
    private static readonly System.Buffers.SearchValues<char> RefusedFileNameCharacters = System.Buffers.SearchValues.Create(Path.GetInvalidFileNameChars());

    /// <summary>Names Windows reads as devices rather than files, in any case.</summary>
    private static readonly HashSet<string> WindowsDeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    /// <summary>
    /// The cache file name of a URL, an external format (packaged copies that a build step lays down, and
    /// copies cached by earlier runs, are found under it): the URL with every occurrence of "://", ".",
    /// "/", "?", "&amp;" and "=" replaced by "_", one text after the other in that order, and nothing else
    /// changed; so file:///data/levels/Level1.assetbundle gives file__data_levels_Level1_assetbundle, and
    /// URLs that differ only in those characters share one file (the header file this build writes
    /// records whose copy it holds). Only where that name cannot be a file here does a safe form take its
    /// place: when it is empty; when, with "_headerInfo.txt" added, it is longer than
    /// <see cref="MAX_FILE_NAME_LENGTH"/> (UTF-8 bytes; UTF-16 units on Windows); when it holds NUL, a path
    /// separator of the platform or an unpaired half of a surrogate pair (the file system would keep another
    /// name); and on Windows when it holds a reserved character, ends in a blank or is a
    /// device name such as CON. The safe form is the name with every character but ASCII letters, digits,
    /// "_" and "-" made "_", cut to <see cref="FILE_NAME_READABLE_LENGTH"/> characters, then "_" and 16 hex
    /// digits of the SHA-256 of the URL's UTF-8 bytes.
    /// </summary>
    public static string GenerateFileNameFromURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var name = url;
        foreach (var part in URL_FILENAME_PARTS_TO_REPLACE)
        {
            name = name.Replace(part, URL_FILENAME_REPLACEMENT, StringComparison.Ordinal);
        }

        return CanBeAFileName(name) ? name : SafeFileName(name, url);
    }

    private static bool CanBeAFileName(string name)
    {
        var length = OperatingSystem.IsWindows() ? name.Length : Encoding.UTF8.GetByteCount(name);
        if (name.Length == 0 || length + LONGEST_NAME_SUFFIX_LENGTH > MAX_FILE_NAME_LENGTH
            || name.AsSpan().IndexOfAny(RefusedFileNameCharacters) >= 0 || Utf16.HasLoneSurrogate(name))
        {
            return false;
        }

        return !OperatingSystem.IsWindows() || (!name.EndsWith(' ') && !WindowsDeviceNames.Contains(name));
    }

    private static string SafeFileName(string name, string url)
    {
        var readable = name.Length > FILE_NAME_READABLE_LENGTH ? name[..FILE_NAME_READABLE_LENGTH] : name;
        var sb = new StringBuilder(readable.Length + 17);
        foreach (var c in readable)
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(url));
        return sb.Append('_').Append(Convert.ToHexStringLower(hash.AsSpan(0, 8))).ToString();
    }

    /// <summary>The header file beside a copy: the path without its extension, then "_headerInfo.txt".</summary>
    public string makeLocalHeaderFilePath(string downloadPath)
    {
        var lastDot = downloadPath.LastIndexOf('.');
        var lastSlash = downloadPath.LastIndexOf('/');
        var stem = lastDot > lastSlash ? downloadPath[..lastDot] : downloadPath;
        return stem + HEADER_INFO_FILE_SUFFIX;
    }
}
