using System.Text;

namespace Platform.Raylib;

/// <summary>
/// A loaded raylib font with each glyph's advance in a table, so that text is measured without a call
/// into raylib and without converting it, with the same result as raylib's own measuring (a glyph's
/// advance, or its width and offset when it has none; a codepoint the font lacks measures as "?").
/// Text reaches raylib as codepoints: a surrogate pair is one, a lone surrogate is U+FFFD, and a carriage
/// return is neither measured nor drawn.
/// </summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, float> _advances = [];
    private readonly float _fallbackAdvance;

    public unsafe FontFace(Raylib_cs.Font font)
    {
        Font = font;
        int fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            _advances.TryAdd(glyph.Value, advance);
            if (glyph.Value == '?')
            {
                fallback = i;
            }
        }

        _fallbackAdvance = font.GlyphCount == 0 ? 0f
            : font.Glyphs[fallback].AdvanceX > 0 ? font.Glyphs[fallback].AdvanceX : font.Recs[fallback].Width + font.Glyphs[fallback].OffsetX;
    }

    public Raylib_cs.Font Font { get; }

    /// <summary>The width of the widest line of <paramref name="text"/> at <paramref name="size"/>, <paramref name="spacing"/> apart.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        float widest = 0f, width = 0f;
        int mostGlyphs = 0, glyphs = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = Next(text, ref i);
            if (codepoint < 0)
            {
                continue;
            }

            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                glyphs = 0;
                continue;
            }

            width += _advances.TryGetValue(codepoint, out float advance) ? advance : _fallbackAdvance;
            mostGlyphs = Math.Max(mostGlyphs, ++glyphs);
        }

        widest = MathF.Max(widest, width);
        return mostGlyphs == 0 ? 0f : widest * (size / Font.BaseSize) + (mostGlyphs - 1) * spacing;
    }

    /// <summary>Writes the codepoints of <paramref name="text"/> into <paramref name="codepoints"/> (at least as long); returns how many.</summary>
    public static int Codepoints(ReadOnlySpan<char> text, Span<int> codepoints)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int codepoint = Next(text, ref i);
            if (codepoint >= 0)
            {
                codepoints[count++] = codepoint;
            }
        }

        return count;
    }

    /// <summary>The codepoint at <paramref name="i"/> (moving past a surrogate pair), or -1 for one that is never drawn.</summary>
    private static int Next(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (c == '\r')
        {
            return -1;
        }

        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }

        return char.IsSurrogate(c) ? Rune.ReplacementChar.Value : c;
    }
}
