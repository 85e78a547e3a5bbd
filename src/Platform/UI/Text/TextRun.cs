using System.Runtime.InteropServices;
using Platform.Rendering;

namespace Platform.UI.Text;

/// <summary>
/// One piece of laid-out text drawn in one colour: its box is relative to the layout rectangle's
/// top-left corner, y down. <see cref="Link"/> is an index into the document's links or -1.
/// <see cref="Chars"/> points into the laid-out text, so a run costs no string of its own.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, float X, float Y, float Width, float Height, Color? Color, int Link)
{
    public Rect Box => new(X, Y, Width, Height);

    /// <summary>The run's text: the laid-out string itself when the run is the whole of it, else a new string.</summary>
    public string Text => AsWholeString(Chars) ?? Chars.ToString();

    /// <summary>The string <paramref name="chars"/> are all of, or null when they are not a whole string.</summary>
    internal static string? AsWholeString(ReadOnlyMemory<char> chars) =>
        MemoryMarshal.TryGetString(chars, out string? text, out int start, out int length) && start == 0 && length == text.Length ? text : null;
}
