namespace Outbreak.Services.Downloads;

/// <summary>
/// Reads a header-information file the one way every such file is read, whoever wrote it (this build,
/// an earlier run, or the build step that places files beside packaged copies): every CR LF pair, TAB,
/// "{" and "}" is removed anywhere in the text, then the double-quoted stretches are paired, name then
/// value. Text outside quotes (colons, commas, blanks, lone line breaks) is ignored, a name of zero
/// length is skipped so the next stretch is the name, and a final name without a value, or an unmatched
/// quote, is dropped. There is no escaping: the writer keeps out whatever would shift the pairing.
/// </summary>
internal static class HeaderInfoReader
{
    /// <summary>The text with the characters the file's layout is made of removed, as it is paired and logged.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace(DownloadRequest.NEW_LINE, string.Empty, StringComparison.Ordinal)
            .Replace(DownloadRequest.TAB.ToString(), string.Empty, StringComparison.Ordinal)
            .Replace("{", string.Empty, StringComparison.Ordinal)
            .Replace("}", string.Empty, StringComparison.Ordinal);
    }

    /// <summary>The name and value pairs of a stripped text, in file order, repeated names included.</summary>
    public static List<KeyValuePair<string, string>> Pair(string stripped)
    {
        ArgumentNullException.ThrowIfNull(stripped);
        var pairs = new List<KeyValuePair<string, string>>();
        string? name = null;
        var start = -1;
        for (var i = 0; i < stripped.Length; i++)
        {
            if (stripped[i] != DownloadRequest.QUOTE)
            {
                continue;
            }

            if (start < 0)
            {
                start = i + 1;
                continue;
            }

            var quoted = stripped[start..i];
            start = -1;
            if (name == null)
            {
                name = quoted.Length > 0 ? quoted : null;
            }
            else
            {
                pairs.Add(new KeyValuePair<string, string>(name, quoted));
                name = null;
            }
        }

        return pairs;
    }

    /// <summary>The pairs of a whole header file: <see cref="Strip"/>, then <see cref="Pair"/>.</summary>
    public static List<KeyValuePair<string, string>> Read(string text) => Pair(Strip(text));
}
