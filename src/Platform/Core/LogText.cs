using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// The text of a log entry written as an interpolated string (<c>Log.Message($"...")</c>): it is put together only
/// when the entry goes somewhere (the console, a subscriber of <see cref="Log.Received"/>, a capture), so a
/// message nobody reads costs no string. The text is the one the string itself would give.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    private DefaultInterpolatedStringHandler _text;

    public LogText(int literalLength, int formattedCount, out bool isHeard)
    {
        isHeard = Log.IsHeard;
        IsHeard = isHeard;
        _text = isHeard ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    /// <summary>Whether the entry goes anywhere; the parts are not written otherwise.</summary>
    public bool IsHeard { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
