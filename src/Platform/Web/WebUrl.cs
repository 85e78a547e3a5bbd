using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Platform.Web;

/// <summary>URL escaping and the URL forms the web layer accepts.</summary>
public static class WebUrl
{
    /// <summary>The prefix of a URL that names an entry inside a packaged archive: "jar:" + file URL + "!/" + entry.</summary>
    public const string ARCHIVE_PREFIX = "jar:";

    /// <summary>Separates the archive's file URL from the entry inside it.</summary>
    public const string ARCHIVE_ENTRY_SEPARATOR = "!/";

    /// <summary>
    /// Escapes a text for a URL query or form value: everything but letters, digits and "-._~" becomes
    /// %XX of its UTF-8 bytes (so a blank is "%20" and "+" is "%2B").
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Uri.EscapeDataString(text);
    }

    /// <summary>The reverse of <see cref="Escape"/>; a "+" reads as a blank, as form encoding writes it.</summary>
    public static string Unescape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Uri.UnescapeDataString(text.Replace('+', ' '));
    }

    /// <summary>
    /// The file URL of a path ("file://" + the full path, its own characters escaped), which
    /// <see cref="TryParseLocal"/> reads back as exactly that path. "%", "#", "?" and a "\\" that is no
    /// separator are escaped before the rest: left as they are, a name such as "x%41" would read back as
    /// "xA", another file, "#" and "?" would end the path, and the "\\" would split the name in two.
    /// </summary>
    public static string FromFilePath(string path)
    {
        var full = Path.GetFullPath(path);
        var url = new StringBuilder(full.Length + 16);
        foreach (var c in full)
        {
            if (c == Path.DirectorySeparatorChar || c == Path.AltDirectorySeparatorChar)
                url.Append('/');
            else if (c is '%' or '#' or '?' or '\\')
                url.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else
                url.Append(c);
        }

        // "/x" (Unix), "C:/x" (a drive) or "//server/x" (a network share).
        var rooted = url.ToString();
        var scheme = rooted.StartsWith("//", StringComparison.Ordinal) ? "file:" : rooted.StartsWith('/') ? "file://" : "file:///";
        return new Uri(scheme + rooted).AbsoluteUri;
    }

    /// <summary>An absolute http or https URL: the only kind a remote request sends.</summary>
    public static bool TryParseRemote(string? url, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// A local URL: "file://" + path, or "jar:" + a file URL + "!/" + an entry name. For an archive,
    /// <paramref name="entry"/> is the entry inside it; for a plain file it is null.
    /// </summary>
    public static bool TryParseLocal(string? url, [NotNullWhen(true)] out string? path, out string? entry)
    {
        path = null;
        entry = null;
        if (url is null)
            return false;
        var fileUrl = url;
        if (url.StartsWith(ARCHIVE_PREFIX, StringComparison.OrdinalIgnoreCase))
        {
            var separator = url.IndexOf(ARCHIVE_ENTRY_SEPARATOR, StringComparison.Ordinal);
            if (separator < 0)
                return false;
            fileUrl = url[ARCHIVE_PREFIX.Length..separator];
            entry = Uri.UnescapeDataString(url[(separator + ARCHIVE_ENTRY_SEPARATOR.Length)..]);
            if (entry.Length == 0)
                return false;
        }
        if (!Uri.TryCreate(fileUrl, UriKind.Absolute, out var uri) || !uri.IsFile || !uri.IsAbsoluteUri)
            return false;
        path = uri.LocalPath;
        return true;
    }

    /// <summary>Whether the URL asks for a local read (a file or packaged-archive URL).</summary>
    public static bool IsLocal(string url) =>
        url.StartsWith(ARCHIVE_PREFIX, StringComparison.OrdinalIgnoreCase)
        || url.StartsWith(Uri.UriSchemeFile + ":", StringComparison.OrdinalIgnoreCase);
}
