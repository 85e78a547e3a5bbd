namespace Platform.Core;

/// <summary>
/// Checks on UTF-16 text that everything turning it into UTF-8 (a JSON writer, a file name) depends on:
/// half of a character standing alone cannot be written, and each writer would put something else there.
/// </summary>
public static class Utf16
{
    /// <summary>Where the first half of a character that stands alone (an unpaired surrogate) is, or −1.</summary>
    public static int IndexOfLoneSurrogate(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else
                return i;
        }
        return -1;
    }

    /// <summary>Whether any half of a character stands alone in <paramref name="text"/>.</summary>
    public static bool HasLoneSurrogate(ReadOnlySpan<char> text) => IndexOfLoneSurrogate(text) >= 0;
}
