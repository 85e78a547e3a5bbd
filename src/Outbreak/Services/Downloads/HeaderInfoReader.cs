namespace Outbreak.Services.Downloads;

/// <summary>
/// Reads a header-information file exactly as the download cache writes it: "{", then per header CR LF,
/// TAB, a quoted name, ":", a quoted value, the headers joined by ","; then CR LF "}" (a file of no
/// headers is CR LF "}" alone). A quote inside a quoted text is written twice. Blanks or line breaks after
/// the closing brace are allowed; anything else makes the whole file unreadable, so that no text in it
/// can pass for an entry of its own.
/// </summary>
internal static class HeaderInfoReader
{
    private const string EMPTY_FILE = "\r\n}";
    private const string ENTRY_START = "\r\n\t";
    private const string FILE_END = "\r\n}";

    /// <summary>The pairs in file order; null when the text is not such a file.</summary>
    public static List<KeyValuePair<string, string>>? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.StartsWith(EMPTY_FILE, StringComparison.Ordinal) && IsBlank(text, EMPTY_FILE.Length))
        {
            return [];
        }

        var pairs = new List<KeyValuePair<string, string>>();
        var at = 0;
        if (!Expect(text, ref at, "{"))
        {
            return null;
        }

        while (true)
        {
            if (!Expect(text, ref at, ENTRY_START) || !TryQuoted(text, ref at, out var name) || name.Length == 0
                || !Expect(text, ref at, ":") || !TryQuoted(text, ref at, out var value))
            {
                return null;
            }

            pairs.Add(new KeyValuePair<string, string>(name, value));
            if (!Expect(text, ref at, ","))
            {
                break;
            }
        }

        return Expect(text, ref at, FILE_END) && IsBlank(text, at) ? pairs : null;
    }

    private static bool IsBlank(string text, int from) => text.AsSpan(from).Trim(" \t\r\n").IsEmpty;

    private static bool Expect(string text, ref int at, string expected)
    {
        if (!text.AsSpan(at).StartsWith(expected, StringComparison.Ordinal))
        {
            return false;
        }

        at += expected.Length;
        return true;
    }

    private static bool TryQuoted(string text, ref int at, out string quoted)
    {
        quoted = string.Empty;
        if (at >= text.Length || text[at] != DownloadRequest.QUOTE)
        {
            return false;
        }

        var sb = new System.Text.StringBuilder();
        for (var i = at + 1; i < text.Length; i++)
        {
            if (text[i] != DownloadRequest.QUOTE)
            {
                sb.Append(text[i]);
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == DownloadRequest.QUOTE)
            {
                sb.Append(DownloadRequest.QUOTE);
                i++;
                continue;
            }

            quoted = sb.ToString();
            at = i + 1;
            return true;
        }

        return false;
    }
}
