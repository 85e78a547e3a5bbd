using System.Globalization;
using System.Text;

namespace Platform.Web;

/// <summary>
/// Keeps the first bytes of one answer, so that a server that sends only interim (1xx) heads and then
/// closes can be told apart from one that closed with nothing: the client skips those heads unseen and
/// reports only that the answer ended early. The watch of the current request is found through the
/// async flow its send runs in; the connection's stream (<see cref="WatchedStream"/>) hands it what it
/// reads. A read made outside that flow (a pooled connection's look-ahead) is not kept, and the request
/// then falls back to the client's own words.
/// </summary>
internal sealed class InterimAnswerWatch
{
    /// <summary>Enough for a few interim heads; a final head past this is not looked for.</summary>
    private const int KEPT_BYTES = 4096;

    private static readonly AsyncLocal<InterimAnswerWatch?> s_current = new();

    private readonly byte[] _kept = new byte[KEPT_BYTES];
    private int _length;

    /// <summary>Starts watching the answer to the send about to be made in this flow.</summary>
    public static InterimAnswerWatch Start() => s_current.Value = new InterimAnswerWatch();

    /// <summary>Called by the connection's stream with what it read, in the flow of the send that asked.</summary>
    public static void Seen(ReadOnlySpan<byte> read)
    {
        var watch = s_current.Value;
        if (watch is null || watch._length >= KEPT_BYTES)
            return;
        lock (watch._kept)
        {
            var room = Math.Min(read.Length, KEPT_BYTES - watch._length);
            read[..room].CopyTo(watch._kept.AsSpan(watch._length));
            watch._length += room;
        }
    }

    /// <summary>
    /// The status line and code of the last interim head when the answer held nothing but interim heads,
    /// each one whole; none when a final head began, or when what was kept is no such answer.
    /// </summary>
    public (string Line, int Code)? OnlyInterim()
    {
        string text;
        lock (_kept)
            text = Encoding.Latin1.GetString(_kept, 0, _length);
        (string, int)? last = null;
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOf("\r\n\r\n", start, StringComparison.Ordinal);
            if (end < 0)
                return null;
            var lineEnd = text.IndexOf("\r\n", start, StringComparison.Ordinal);
            var line = text[start..lineEnd];
            if (!line.StartsWith("HTTP/1.", StringComparison.Ordinal) || line.Length < 12 || line[8] != ' '
                || !int.TryParse(line.AsSpan(9, 3), NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                || code is < 100 or > 199)
                return null;
            last = (line.TrimEnd(), code);
            start = end + 4;
        }
        return last;
    }
}
