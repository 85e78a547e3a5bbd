using System.Globalization;
using System.Text;
using Platform.Web;
using EngineLog = Platform.Core.Log;

namespace Outbreak.Services.Downloads;

// The header file beside a cached copy: its one text format, the URL it records, and what a request reads
// from it and writes to it.
public partial class DownloadRequest
{
    public const string NEW_LINE = "\r\n";
    public const char RETURN = '\r';
    public const char NEW_L = '\n';
    public const char TAB = '\t';
    public const char QUOTE = '"';

    /// <summary>
    /// The header-file entry that records the URL a cached copy was fetched for. Parentheses and a blank
    /// are no characters of an HTTP header name, so no server's header can ever be taken for it.
    /// </summary>
    public const string REQUEST_URL_KEY = "(REQUEST URL)";

    /// <summary>Header names never written to a header file: credentials and cookies stay out of the cache.</summary>
    private static readonly HashSet<string> UnstoredHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Set-Cookie", "Set-Cookie2", "Cookie", "Authorization", "Proxy-Authorization", "WWW-Authenticate", "Proxy-Authenticate",
    };

    /// <summary>What a header file cannot carry: the reader strips TABs, braces and CR LF and pairs on quotes; lone CR and LF go too, as no header holds them.</summary>
    private const string UNCARRIABLE_CHARACTERS = "\"\t{}\r\n";

    private static readonly System.Buffers.SearchValues<char> UncarriableCharacters = System.Buffers.SearchValues.Create(UNCARRIABLE_CHARACTERS);

    /// <summary>What a recorded URL escapes: "%" itself, then what the header file cannot carry.</summary>
    private static readonly System.Buffers.SearchValues<char> EscapedInRecordedUrl = System.Buffers.SearchValues.Create("%" + UNCARRIABLE_CHARACTERS);

    /// <summary>
    /// Fills the header table from a completed attempt; names are kept in upper case, the first of equal
    /// names wins, and none takes the place of the cache's own record of the URL. A remote answer's table
    /// gets its DATE stamped (<see cref="stampDownloadDate"/>).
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
                if (names[i] != REQUEST_URL_KEY)
                {
                    table.TryAdd(names[i], values[i]);
                }
            }
        }

        _responseHeaders = table;
        if (_downloadLocation == DownloadLocation.REMOTE)
        {
            stampDownloadDate(_clock.GetUtcNow().UtcDateTime);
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
        if (!doCacheHeaderInfo || _downloadLocation != DownloadLocation.REMOTE || _isCopyLeftAlone)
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
        else if (recorded != null)
        {
            switch (removeCachedCopyOfAnotherUrl())
            {
                case CacheFileRemoval.LeftAlone:
                    return true;
                case CacheFileRemoval.Failed:
                    return false;
            }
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
            writeCacheFile(_persistantHeaderInfoFilePath, new UTF8Encoding(false).GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Failed to write header info to file! Error [" + e.Message + "]");
            return false;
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
            using var file = openCacheFileToRead(_persistantHeaderInfoFilePath, out _);
            if (file == null || file.Length > WebRequest.EffectiveMaxBodyBytes(_maxResponseBytes))
            {
                return null;
            }

            using var reader = new StreamReader(file, Encoding.UTF8);
            text = reader.ReadToEnd();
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

    /// <summary>
    /// Adds the pairs of a header file to the table: names already there keep their values, the first of
    /// equal names wins. The recorded URL is the cache's own and stays out of the table callers see.
    /// </summary>
    private void readHeaderInfo(string text)
    {
        var stripped = HeaderInfoReader.Strip(text);
        Log("Local header file downloaded. [" + stripped + "]");
        foreach (var (name, value) in HeaderInfoReader.Pair(stripped))
        {
            if (name != REQUEST_URL_KEY)
            {
                _responseHeaders.TryAdd(name, value);
            }
        }
    }

    /// <summary>
    /// Takes away the header file beside the cached copy when it records another URL, before a new body
    /// goes there: whatever happens next (the body or the new header file failing to be written, or header
    /// files switched off), no header file then vouches for a body that is not its URL's. When it cannot be
    /// taken away the body is not written: a plain file that cannot be removed is an error (logged), and a
    /// link the user laid down there is left as it is and named, and the result is kept in memory only.
    /// </summary>
    private CacheFileRemoval removeHeaderInfoOfAnotherUrl()
    {
        if (otherUrlRecordedForLocalFile() == null)
        {
            return CacheFileRemoval.Removed;
        }

        var removal = removeCacheFile(_persistantHeaderInfoFilePath, out var why);
        if (removal == CacheFileRemoval.Failed)
        {
            EngineLog.Error("Failed to write download [" + requestName + "] to file! Error [the header info file of another URL's copy could not be removed: "
                            + why + "]");
        }

        return removal;
    }
}
