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

    /// <summary>Longest readable part of a cache file name; the URL's hash after it keeps long URLs apart.</summary>
    public const int FILE_NAME_READABLE_LENGTH = 96;

    /// <summary>Header names never written to a header file: credentials and cookies stay out of the cache.</summary>
    private static readonly HashSet<string> UnstoredHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Set-Cookie", "Set-Cookie2", "Cookie", "Authorization", "Proxy-Authorization", "WWW-Authenticate", "Proxy-Authenticate",
    };

    /// <summary>What a header file cannot carry: the reader strips TABs, braces and CR LF and pairs on quotes; lone CR and LF go too, as no header holds them.</summary>
    private static readonly System.Buffers.SearchValues<char> UncarriableCharacters = System.Buffers.SearchValues.Create("\"\t{}\r\n");

    private DateTime _downloadTime;
    private TimeSpan _cacheTimeout;
    private bool _hasDLDateBeenSet;
    private bool _hasCacheTimeoutBeenSet;

    /// <summary>
    /// The cache file name of a URL: the URL with "://", ".", "/", "?", "&amp;" and "=" turned into "_"
    /// (and anything else that is not a letter, digit, "_" or "-" too, so the name stays one plain file
    /// inside its folder), cut to <see cref="FILE_NAME_READABLE_LENGTH"/> characters, then "_" and 16 hex
    /// digits of the URL's SHA-256, so that different URLs never share a cache file.
    /// </summary>
    public static string GenerateFileNameFromURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var readable = url;
        foreach (var part in URL_FILENAME_PARTS_TO_REPLACE)
        {
            readable = readable.Replace(part, URL_FILENAME_REPLACEMENT, StringComparison.Ordinal);
        }

        var sb = new StringBuilder(Math.Min(readable.Length, FILE_NAME_READABLE_LENGTH) + 17);
        foreach (var c in readable.AsSpan(0, Math.Min(readable.Length, FILE_NAME_READABLE_LENGTH)))
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '_');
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

    /// <summary>Fills the header table from a completed attempt; names are kept in upper case, the first of equal names wins.</summary>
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

    /// <summary>Writes the header file of a remote result; true when done or nothing to do.</summary>
    private bool cacheHeaderInfo()
    {
        if (!doCacheHeaderInfo || _downloadLocation != DownloadLocation.REMOTE)
        {
            return true;
        }

        var text = FormatHeaderInfo(headersToStore(DateTime.UtcNow), name => EngineLog.Warning(LOG_TAG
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
    /// The headers a cached copy keeps, always with a DATE so that the copy ages from its download: the
    /// server's, or the download time when the server sent none, one that does not read as a date (which
    /// would leave the copy never fresh), or one later than the download (a server clock in the future would
    /// otherwise keep a max-age copy fresh until then).
    /// </summary>
    private List<KeyValuePair<string, string>> headersToStore(DateTime downloadedUtc)
    {
        var headers = _responseHeaders.ToList();
        var downloaded = new KeyValuePair<string, string>(DATE_KEY, downloadedUtc.ToString("r", CultureInfo.InvariantCulture));
        var at = headers.FindIndex(h => h.Key == DATE_KEY);
        if (at < 0)
        {
            headers.Add(downloaded);
        }
        else if (!TryParseHttpDate(headers[at].Value, out var serverUtc) || serverUtc > downloadedUtc)
        {
            headers[at] = downloaded;
        }

        return headers;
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
        var temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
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
    /// Whether the copy is still fresh: a positive time-out that has not run out since the download time.
    /// A download time still to come vouches for nothing (it was written by a clock that was wrong), so
    /// such a copy is out of date.
    /// </summary>
    public bool _pIsCacheInDate
    {
        get
        {
            var downloaded = _pDownloadDate;
            var timeout = _pCacheTimeout;
            var now = DateTime.Now;
            return timeout > TimeSpan.Zero && downloaded <= now && now < downloaded + timeout;
        }
    }

    /// <summary>An HTTP date (RFC 1123, "GMT") as universal time.</summary>
    private static bool TryParseHttpDate(string text, out DateTime utc) => DateTime.TryParse(text, CultureInfo.InvariantCulture,
        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
