namespace Platform.Core;

/// <summary>
/// Closes a message built from other texts. An exception's own words, which such messages often end
/// with, usually close with a period already; one more would read as a stutter.
/// </summary>
public static class Sentence
{
    /// <summary><paramref name="text"/> ending in exactly one full stop, or in the mark it already ends with.</summary>
    public static string End(string text) =>
        text.EndsWith('.') || text.EndsWith('!') || text.EndsWith('?') ? text : text + ".";
}
