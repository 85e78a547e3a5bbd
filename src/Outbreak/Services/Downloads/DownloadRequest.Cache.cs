using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Platform.Web;
using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

public partial class DownloadRequest
{
    public static readonly IReadOnlyList<string> URL_FILENAME_PARTS_TO_REPLACE = ["://", ".", "/", "?", "&", "="];
    public const string URL_FILENAME_REPLACEMENT = "_";
    public const string HEADER_INFO_FILE_SUFFIX = "_headerInfo.txt";
    public const string NEW_LINE = "\r\n";
    public const char RETURN = '\r';
    public const char NEW_L = '\n';
    public const char TAB = '\t';
    public const char QUOTE = '"';
    public const string DATE_KEY = "DATE";
    public const string CACHE_CONTROL_KEY = "CACHE-CONTROL";
    public const string MAX_AGE_KEY = "max-age";

    /// <summary>
    /// The header-file entry that records the URL a cached copy was fetched for. Parentheses and a blank
    /// are no characters of an HTTP header name, so no server's header can ever be taken for it.
    /// </summary>
    public const string REQUEST_URL_KEY = "(REQUEST URL)";

    /// <summary>Longest readable part of a cache file name in its safe form; the URL's hash after it keeps such URLs apart.</summary>
    public const int FILE_NAME_READABLE_LENGTH = 96;

    /// <summary>The longest file name the file systems the game runs on take (in UTF-8 bytes; on Windows in UTF-16 units).</summary>
    public const int MAX_FILE_NAME_LENGTH = 255;

    /// <summary>Put after a file's name, with a unique part, for the temporary file a write goes through.</summary>
    private const string TEMPORARY_FILE_INFIX = ".tmp-";

    /// <summary>The unique part of a temporary file's name: a GUID's 32 hex digits.</summary>
    private const int TEMPORARY_FILE_UNIQUE_LENGTH = 32;

    /// <summary>The most ever added to a cache name within one file name: the header suffix, then a temporary file's suffix.</summary>
    public static readonly int LONGEST_NAME_SUFFIX_LENGTH = HEADER_INFO_FILE_SUFFIX.Length + TEMPORARY_FILE_INFIX.Length + TEMPORARY_FILE_UNIQUE_LENGTH;

    /// <summary>Header names never written to a header file: credentials and cookies stay out of the cache.</summary>
    private static readonly HashSet<string> UnstoredHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Set-Cookie", "Set-Cookie2", "Cookie", "Authorization", "Proxy-Authorization", "WWW-Authenticate", "Proxy-Authenticate",
    };

    /// <summary>What the platform refuses in a file name: NUL and its path separators, and on Windows its reserved characters too.</summary>
    private static readonly System.Buffers.SearchValues<char> RefusedFileNameCharacters = System.Buffers.SearchValues.Create(Path.GetInvalidFileNameChars());

    /// <summary>Names Windows reads as devices rather than files, in any case.</summary>
    private static readonly HashSet<string> WindowsDeviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM¹", "COM²", "COM³",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT¹", "LPT²", "LPT³",
    };

    /// <summary>What a header file cannot carry: the reader strips TABs, braces and CR LF and pairs on quotes; lone CR and LF go too, as no header holds them.</summary>
    private const string UNCARRIABLE_CHARACTERS = "\"\t{}\r\n";

    private static readonly System.Buffers.SearchValues<char> UncarriableCharacters = System.Buffers.SearchValues.Create(UNCARRIABLE_CHARACTERS);

    /// <summary>What a recorded URL escapes: "%" itself, then what the header file cannot carry.</summary>
    private static readonly System.Buffers.SearchValues<char> EscapedInRecordedUrl = System.Buffers.SearchValues.Create("%" + UNCARRIABLE_CHARACTERS);

    private DateTime _downloadTime;
    private TimeSpan _cacheTimeout;
    private bool _hasDLDateBeenSet;
    private bool _hasCacheTimeoutBeenSet;

    /// <summary>
    /// The cache file name of a URL, an external format (packaged copies that a build step lays down, and
    /// copies cached by earlier runs, are found under it): the URL with every occurrence of "://", ".",
    /// "/", "?", "&amp;" and "=" replaced by "_", one text after the other in that order, and nothing else
    /// changed; so file:///data/levels/Level1.assetbundle gives file__data_levels_Level1_assetbundle, and
    /// URLs that differ only in those characters share one file (the header file this build writes
    /// records whose copy it holds). Only where that name cannot be a file here does a safe form take its
    /// place: when it is empty; when, with "_headerInfo.txt" and a temporary file's suffix added, it is
    /// longer than <see cref="MAX_FILE_NAME_LENGTH"/> (UTF-8 bytes; UTF-16 units on Windows); when it holds
    /// NUL, a path separator of the platform or an unpaired half of a surrogate pair (the file system would
    /// keep another name); and on Windows when it holds a reserved character, ends in a blank or is a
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
            || name.AsSpan().IndexOfAny(RefusedFileNameCharacters) >= 0 || HasLoneSurrogate(name))
        {
            return false;
        }

        return !OperatingSystem.IsWindows() || (!name.EndsWith(' ') && !WindowsDeviceNames.Contains(name));
    }

    private static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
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

    /// <summary>
    /// Fills the header table from a completed attempt; names are kept in upper case, the first of equal
    /// names wins. A remote answer's table gets its DATE stamped (<see cref="stampDownloadDate"/>).
    /// </summary>
    private void processResponseHeaders(WebRequest request)
    {
        var names = new List<string>();
        var values = new List<string>();
        foreach (var (name, value) in request.ResponseHeaders)
        {
            names.Add(name.ToUpperInvariant());
            values.Add(value);
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (names.Count != values.Count)
        {
            Log("Header key-value pair mismatch.");
        }
        else
        {
            for (var i = 0; i < names.Count; i++)
            {
                table.TryAdd(names[i], values[i]);
            }
        }

        _responseHeaders = table;
        if (_downloadLocation == DownloadLocation.REMOTE)
        {
            stampDownloadDate(DateTime.UtcNow);
        }
    }

    /// <summary>Writes an accepted remote result to the cached-copy path; true when done or nothing to do.</summary>
    private bool cacheDownload(byte[] bytes)
    {
        if (!doCacheDownload || _downloadLocation != DownloadLocation.REMOTE)
        {
            return true;
        }

        Log("Download complete. Writing download to file [" + localFilePath + "]");
        if (!ensureDataFolder())
        {
            return false;
        }

        if (!removeHeaderInfoOfAnotherUrl())
        {
            return false;
        }

        try
        {
            WriteAtomically(localFilePath, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write download [" + requestName + "] to file! Error [" + e.Message + "]");
            return false;
        }
    }

    /// <summary>
    /// Writes the header file of a remote result; true when done or nothing to do. The file's last entry
    /// records the request URL whenever the body beside it is this URL's (this result's, or an earlier one
    /// the file it replaces recorded as this URL's), so that a URL sharing the file name never takes this
    /// copy for its own. A header file beside a body it cannot vouch for records none; when that body is
    /// another URL's, it is taken away with the record that said so, since nothing would say so any more.
    /// </summary>
    private bool cacheHeaderInfo(bool bodyWritten)
    {
        if (!doCacheHeaderInfo || _downloadLocation != DownloadLocation.REMOTE)
        {
            return true;
        }

        var headers = _responseHeaders.ToList();
        var mine = RecordedUrl(_requestURL);
        var recorded = bodyWritten ? mine : urlRecordedForLocalFile();
        if (recorded == mine)
        {
            headers.Add(new KeyValuePair<string, string>(REQUEST_URL_KEY, mine));
        }
        else if (recorded != null && !removeCachedCopyOfAnotherUrl())
        {
            return false;
        }

        var text = FormatHeaderInfo(headers, name => EngineLog.Warning(LOG_TAG
            + "Header [" + name + "] left out of the header info file: it holds a double quote, TAB, brace, CR or LF, which the file cannot carry."));
        Log("Header info save location [" + _persistantHeaderInfoFilePath + "]");
        if (!ensureDataFolder())
        {
            return false;
        }

        try
        {
            WriteAtomically(_persistantHeaderInfoFilePath, new UTF8Encoding(false).GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write header info to file! Error [" + e.Message + "]");
            return false;
        }
    }

    /// <summary>
    /// Gives the header table of a remote answer a DATE no later than its arrival, so that the copy ages
    /// from its download and what is read now is what the header file keeps: the server's DATE, or the
    /// arrival time when the server sent none, one that does not read as a date (which would leave the copy
    /// never fresh), or one later than the arrival (a server clock in the future would otherwise keep a
    /// max-age copy fresh until then).
    /// </summary>
    private void stampDownloadDate(DateTime arrivedUtc)
    {
        if (!_responseHeaders.TryGetValue(DATE_KEY, out var date) || !TryParseHttpDate(date, out var serverUtc) || serverUtc > arrivedUtc)
        {
            _responseHeaders[DATE_KEY] = arrivedUtc.ToString("r", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A URL as the header file records it: "%" and what the file cannot carry (a double quote, TAB, brace,
    /// CR or LF) as "%" and two hex digits, the rest as it is, so that every URL has its own record.
    /// </summary>
    internal static string RecordedUrl(string url)
    {
        if (url.AsSpan().IndexOfAny(EscapedInRecordedUrl) < 0)
        {
            return url;
        }

        var sb = new StringBuilder(url.Length + 16);
        foreach (var c in url)
        {
            if (EscapedInRecordedUrl.Contains(c))
            {
                sb.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// The URL the header file of the cached copy records when it is not this request's, as recorded;
    /// null when it is this request's or the file records none (a file of an earlier version or of a build
    /// step, read as it always was) or cannot be read now.
    /// </summary>
    private string? otherUrlRecordedForLocalFile() =>
        urlRecordedForLocalFile() is { } recorded && recorded != RecordedUrl(_requestURL) ? recorded : null;

    /// <summary>
    /// The URL the header file of the cached copy records, as recorded; null when it records none or cannot
    /// be read now. A file too big for a header fetch counts as recording none, as that fetch would read
    /// nothing of it.
    /// </summary>
    private string? urlRecordedForLocalFile()
    {
        string text;
        try
        {
            var info = new FileInfo(_persistantHeaderInfoFilePath);
            if (!info.Exists || info.Length > WebRequest.EffectiveMaxBodyBytes(_maxResponseBytes))
            {
                return null;
            }

            text = File.ReadAllText(_persistantHeaderInfoFilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var (name, value) in HeaderInfoReader.Read(text))
        {
            if (name == REQUEST_URL_KEY)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// The header-file text, byte for byte the one format every reader knows: "{", then per header CR LF,
    /// TAB, "name":"value", the headers joined by commas, then CR LF "}"; no headers give CR LF "}" alone.
    /// Nothing is escaped, so a header whose name or value holds a character the reader strips or pairs on
    /// (a double quote, TAB, brace, CR or LF) is left out, reported to <paramref name="onLeftOut"/> by
    /// name: no server can make its header read back as another entry. Credentials are never stored.
    /// </summary>
    internal static string FormatHeaderInfo(IEnumerable<KeyValuePair<string, string>> headers, Action<string>? onLeftOut = null)
    {
        var sb = new StringBuilder("{");
        foreach (var (name, value) in headers)
        {
            if (UnstoredHeaders.Contains(name))
            {
                continue;
            }

            if (name.AsSpan().IndexOfAny(UncarriableCharacters) >= 0 || value.AsSpan().IndexOfAny(UncarriableCharacters) >= 0)
            {
                onLeftOut?.Invoke(name);
                continue;
            }

            sb.Append(NEW_LINE).Append(TAB).Append(QUOTE).Append(name).Append(QUOTE).Append(':')
                .Append(QUOTE).Append(value).Append(QUOTE).Append(',');
        }

        sb.Length--;
        return sb.Append(NEW_LINE).Append('}').ToString();
    }

    /// <summary>Adds the pairs of a header file to the table: names already there keep their values, the first of equal names wins.</summary>
    private void readHeaderInfo(string text)
    {
        var stripped = HeaderInfoReader.Strip(text);
        Log("Local header file downloaded. [" + stripped + "]");
        foreach (var (name, value) in HeaderInfoReader.Pair(stripped))
        {
            _responseHeaders.TryAdd(name, value);
        }
    }

    /// <summary>
    /// Takes away the header file beside the cached copy when it records another URL, before a new body
    /// goes there: whatever happens next (the body or the new header file failing to be written, or header
    /// files switched off), no header file then vouches for a body that is not its URL's. False, with the
    /// error logged, when it cannot be taken away; the body is then not written.
    /// </summary>
    private bool removeHeaderInfoOfAnotherUrl()
    {
        if (otherUrlRecordedForLocalFile() == null)
        {
            return true;
        }

        try
        {
            File.Delete(_persistantHeaderInfoFilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write download [" + requestName + "] to file! Error [the header info file of another URL's copy could not be removed: "
                            + e.Message + "]");
            return false;
        }
    }

    /// <summary>
    /// Takes away the cached copy another URL's header file vouched for, before a header file that records
    /// no URL replaces that one. False, with the error logged, when it cannot be taken away; the header file
    /// is then not written.
    /// </summary>
    private bool removeCachedCopyOfAnotherUrl()
    {
        try
        {
            File.Delete(localFilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write header info to file! Error [another URL's cached copy could not be removed: " + e.Message + "]");
            return false;
        }
    }

    private bool ensureDataFolder()
    {
        if (Directory.Exists(_dataPath))
        {
            return true;
        }

        Log("Directory [" + _dataPath + "] did not exist, attempting to Create.");
        try
        {
            Directory.CreateDirectory(_dataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error("Failed to Create directory, EXEPTION: " + e);
            return false;
        }
    }

    /// <summary>A temporary file beside the target, then a rename over it: a reader sees the old or the new file, never a part.</summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + TEMPORARY_FILE_INFIX + Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Works out the download time and the cache time-out from the headers; only once the status is SUCCEEDED.</summary>
    private void parseDownloadTime()
    {
        if (_currentStatus != DownloadStatus.SUCCEEDED)
        {
            return;
        }

        _downloadTime = DateTime.Now;
        if (_responseHeaders.TryGetValue(DATE_KEY, out var dateText))
        {
            _downloadTime = TryParseHttpDate(dateText, out var utc) ? utc.ToLocalTime() : DateTime.MinValue;
        }

        _hasDLDateBeenSet = true;
        if (_responseHeaders.TryGetValue(CACHE_CONTROL_KEY, out var cacheControl))
        {
            foreach (var piece in cacheControl.Split(','))
            {
                if (piece.Contains(MAX_AGE_KEY, StringComparison.Ordinal))
                {
                    var parts = piece.Split('=');
                    if (parts.Length == 2)
                    {
                        var seconds = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
                        _cacheTimeout = TimeSpan.FromSeconds(seconds == 0 ? -1 : seconds);
                        _hasCacheTimeoutBeenSet = true;
                    }
                }
                else if (piece.Contains("no-cache", StringComparison.Ordinal) || piece.Contains("no-store", StringComparison.Ordinal))
                {
                    _cacheTimeout = TimeSpan.FromSeconds(-1);
                    _hasCacheTimeoutBeenSet = true;
                }
            }

            if (!_hasCacheTimeoutBeenSet)
            {
                _cacheTimeout = TimeSpan.FromSeconds(-1);
                _hasCacheTimeoutBeenSet = true;
            }
        }

        if (!_hasCacheTimeoutBeenSet)
        {
            _cacheTimeout = TimeSpan.Zero;
            doUseCacheTimeout = false;
            _hasCacheTimeoutBeenSet = true;
        }
    }

    public DateTime _pDownloadDate
    {
        get
        {
            if (!_hasDLDateBeenSet)
            {
                parseDownloadTime();
            }

            return _downloadTime;
        }
    }

    public TimeSpan _pCacheTimeout
    {
        get
        {
            if (!_hasCacheTimeoutBeenSet)
            {
                parseDownloadTime();
            }

            return _cacheTimeout;
        }
    }

    /// <summary>
    /// Whether the copy is still fresh: a positive time-out, and now earlier than the download time plus
    /// the time-out. A download time ahead of the device clock (a packaged copy dated by its build, a clock
    /// set back since) keeps the copy in date until then; a copy this build downloads is dated no later
    /// than its arrival. The test subtracts rather than adds, so a DATE at the end of the calendar cannot
    /// overflow.
    /// </summary>
    public bool _pIsCacheInDate
    {
        get
        {
            var downloaded = _pDownloadDate;
            var timeout = _pCacheTimeout;
            return timeout > TimeSpan.Zero && DateTime.Now - downloaded < timeout;
        }
    }

    /// <summary>An HTTP date (RFC 1123, "GMT") as universal time.</summary>
    private static bool TryParseHttpDate(string text, out DateTime utc) => DateTime.TryParse(text, CultureInfo.InvariantCulture,
        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
