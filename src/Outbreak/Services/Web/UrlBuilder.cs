using System.Globalization;
using System.Text;
using Platform.Web;

namespace Outbreak.Services.Web;

/// <summary>
/// Builds a URL from its parts strictly in order: scheme, authority, path, query. A part out of order
/// throws, leaving what was built so far untouched. It can also continue an existing URL.
/// </summary>
public sealed class UrlBuilder
{
    public enum EPart
    {
        NULL = 0,
        SCHEME = 1,
        AUTH = 2,
        PATH = 3,
        QUERY = 4,
    }

    private readonly StringBuilder _sb = new();
    private EPart _lastPart = EPart.NULL;

    public UrlBuilder()
    {
    }

    public UrlBuilder(string url) => SetUrl(url);

    /// <summary>Appends scheme + ":"; only on an empty builder.</summary>
    public UrlBuilder AppendScheme(string scheme)
    {
        Require(EPart.NULL);
        _sb.Append(scheme).Append(':');
        _lastPart = EPart.SCHEME;
        return this;
    }

    /// <summary>Appends "//", then user + "@" when a user is given, the host, and ":" + port when port is 0 or more.</summary>
    public UrlBuilder AppendAuthority(string host, string? user = null, int port = -1)
    {
        Require(EPart.SCHEME);
        _sb.Append("//");
        if (!string.IsNullOrEmpty(user))
            _sb.Append(user).Append('@');
        _sb.Append(host);
        if (port >= 0)
            _sb.Append(':').Append(port.ToString(CultureInfo.InvariantCulture));
        _lastPart = EPart.AUTH;
        return this;
    }

    /// <summary>Appends a path segment, with a "/" in front when it has none; after a scheme, an authority or a path.</summary>
    public UrlBuilder AppendPath(string path)
    {
        Require(EPart.SCHEME, EPart.AUTH, EPart.PATH);
        if (string.IsNullOrEmpty(path) || path[0] != '/')
            _sb.Append('/');
        _sb.Append(path);
        _lastPart = EPart.PATH;
        return this;
    }

    /// <summary>Appends "?" (after a path) or "&amp;" (after a query) and key=value, both escaped when asked.</summary>
    public UrlBuilder AppendQuery(string key, string value, bool doUrlEncode = true)
    {
        Require(EPart.PATH, EPart.QUERY);
        _sb.Append(_lastPart == EPart.PATH ? '?' : '&');
        _sb.Append(doUrlEncode ? UrlEncode(key) : key).Append('=').Append(doUrlEncode ? UrlEncode(value) : value);
        _lastPart = EPart.QUERY;
        return this;
    }

    /// <summary>Starts again from <paramref name="url"/>, taken as it stands, continuing after the part it ends with.</summary>
    public UrlBuilder SetUrl(string url)
    {
        var lastPart = GetLastPart(url);
        _sb.Clear().Append(url);
        _lastPart = lastPart;
        return this;
    }

    public void Reset()
    {
        _sb.Clear();
        _lastPart = EPart.NULL;
    }

    /// <summary>
    /// The part a URL ends with: QUERY with a "?"; without any "/" SCHEME when it has a ":", else NULL;
    /// otherwise AUTH when the last "/" closes a "//", else PATH. A last "/" at position 0 or 1 throws.
    /// </summary>
    public static EPart GetLastPart(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (url.Contains('?'))
            return EPart.QUERY;
        var lastSlash = url.LastIndexOf('/');
        if (lastSlash < 0)
            return url.Contains(':') ? EPart.SCHEME : EPart.NULL;
        if (lastSlash <= 1)
            throw new ArgumentException("Invalid slash placement: " + lastSlash.ToString(CultureInfo.InvariantCulture));
        return url[lastSlash - 1] == '/' ? EPart.AUTH : EPart.PATH;
    }

    /// <summary>The escaping <see cref="AppendQuery"/> uses: UTF-8 percent-encoding of all but letters, digits and "-._~".</summary>
    public static string UrlEncode(string str) => WebUrl.Escape(str ?? string.Empty);

    public override string ToString() => _sb.ToString();

    private void Require(params ReadOnlySpan<EPart> allowed)
    {
        foreach (var part in allowed)
            if (part == _lastPart)
                return;
        throw new InvalidOperationException("Invalid call. _lastPart = " + _lastPart);
    }
}
