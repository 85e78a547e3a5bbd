using System.Numerics;
using Platform.Rendering;

namespace Platform.UI.Text;

/// <summary>
/// Lays text out in a box: line feeds break lines, optional word wrap at a width, alignment by a
/// <see cref="TextAnchor"/>. The result is a list of runs in box space (top-left origin, y down) and
/// the size the text needs. A layout is rebuilt only when its inputs change, so drawing it each frame
/// allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>What a line cut to its box ends in.</summary>
    public const string ELLIPSIS = "\u2026";

    /// <summary>How far past the box a width may be from rounding and still count as fitting, in pixels.</summary>
    internal const float FIT_SLACK = 0.01f;

    /// <summary>
    /// The lines, runs and spans a layout has room for from the start: as many as a short text of a few
    /// lines needs, so that a label made while its scene loads lays out its first text in play without
    /// growing a list.
    /// </summary>
    private const int ROOM = 4;

    private readonly List<TextRun> _runs = new(ROOM);
    private readonly List<(int Start, int End)> _lines = new(ROOM);
    private readonly List<bool> _cut = new(ROOM);
    private RichText _own = new(ROOM);

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The runs as a span, for drawing loops that must not allocate an enumerator.</summary>
    public ReadOnlySpan<TextRun> RunSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);

    /// <summary>Size the text needs: widest line and all lines' height.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Where the lines lie in box space: from the leftmost line's left and the first line's top, as wide and high as they reach.</summary>
    public Rect Bounds { get; private set; }

    public int LineCount { get; private set; }

    public RichText? Document { get; private set; }

    /// <summary>
    /// Parses <paramref name="source"/> (markup on or off) into a document this layout keeps and reuses, and
    /// lays it out as <see cref="Build(RichText, IFontMetrics, Font?, float, Vector2, bool, TextAnchor)"/> does:
    /// a changed plain text of one line rebuilds without allocating.
    /// </summary>
    public void Build(string? source, bool markup, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, bool wrap, TextAnchor anchor) =>
        Build((source ?? string.Empty).AsMemory(), markup, metrics, font, size, boxSize, wrap, anchor);

    /// <summary>
    /// The same for characters. Plain characters are laid out in place and the runs point into them, so
    /// they must stay as they are until the layout is built again.
    /// </summary>
    public void Build(ReadOnlyMemory<char> source, bool markup, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, bool wrap, TextAnchor anchor) =>
        Build(source, markup, metrics, font, size, boxSize, wrap, anchor, ellipsis: false);

    /// <summary>
    /// The same; with <paramref name="ellipsis"/> the text is kept inside the box: only the lines that fit its
    /// height are laid out (at least one), and a line too wide for it, or followed by lines left out, is cut
    /// where it ends in <see cref="ELLIPSIS"/> within the box's width.
    /// </summary>
    public void Build(ReadOnlyMemory<char> source, bool markup, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, bool wrap, TextAnchor anchor, bool ellipsis)
    {
        // A document handed in from outside is never written over, nor is our own once another was laid out after it.
        if (Document is not null && !ReferenceEquals(Document, _own))
        {
            _own = new RichText(ROOM);
        }

        _own.Read(source, markup);
        Build(_own, metrics, font, size, boxSize, wrap, anchor, ellipsis);
    }

    /// <summary>
    /// Lays out <paramref name="document"/> in a box of <paramref name="boxSize"/>; with
    /// <paramref name="wrap"/> lines break at spaces before they pass the box's width. A word is never
    /// broken: one longer than the box has a line of its own and runs past the box's edge.
    /// </summary>
    public void Build(RichText document, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, bool wrap, TextAnchor anchor) =>
        Build(document, metrics, font, size, boxSize, wrap, anchor, ellipsis: false);

    /// <summary>The same, cut to the box with an ellipsis as the text overload with <paramref name="ellipsis"/> says.</summary>
    public void Build(RichText document, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, bool wrap, TextAnchor anchor, bool ellipsis)
    {
        Document = document;
        _runs.Clear();
        var chars = document.PlainChars;
        var text = chars.Span;
        float lineHeight = metrics.LineHeight(font, size);
        var lines = _lines;
        lines.Clear();
        SplitLines(text, metrics, font, size, wrap ? boxSize.X : float.PositiveInfinity, lines);
        bool anyCut = ellipsis && CutToBox(text, metrics, font, size, boxSize, lineHeight, lines);
        float ellipsisWidth = anyCut ? metrics.Width(font, size, ELLIPSIS) : 0f;

        int h = (int)anchor % 3;
        int v = (int)anchor / 3;
        float totalHeight = lines.Count * lineHeight;
        float top = v switch { 0 => 0f, 1 => (boxSize.Y - totalHeight) * 0.5f, _ => boxSize.Y - totalHeight };
        float widest = 0f, left = float.PositiveInfinity, right = float.NegativeInfinity;
        var spans = document.Spans;
        int spanIndex = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end) = lines[li];
            bool cut = anyCut && _cut[li];
            float lineWidth = metrics.Width(font, size, text[start..end]) + (cut ? ellipsisWidth : 0f);
            widest = MathF.Max(widest, lineWidth);
            float x = h switch { 0 => 0f, 1 => (boxSize.X - lineWidth) * 0.5f, _ => boxSize.X - lineWidth };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + lineWidth);
            float y = top + li * lineHeight;
            while (spanIndex < spans.Count && spans[spanIndex].Start + spans[spanIndex].Length <= start)
            {
                spanIndex++;
            }

            Color? lastColour = null;
            for (int si = spanIndex; si < spans.Count && spans[si].Start < end; si++)
            {
                var span = spans[si];
                int a = Math.Max(start, span.Start);
                int b = Math.Min(end, span.Start + span.Length);
                if (b <= a)
                {
                    continue;
                }

                var piece = text[a..b];
                float w = metrics.Width(font, size, piece);
                if (piece.Trim().Length > 0 || span.Link >= 0)
                {
                    _runs.Add(new TextRun(chars[a..b], x, y, w, lineHeight, span.Color, span.Link));
                }

                lastColour = span.Color;
                x += w;
            }

            if (cut)
            {
                // In the colour of the text it follows, and part of no link.
                _runs.Add(new TextRun(ELLIPSIS.AsMemory(), x, y, ellipsisWidth, lineHeight, lastColour, -1));
            }
        }

        LineCount = lines.Count;
        Size = new Vector2(widest, totalHeight);
        Bounds = new Rect(left, top, right - left, totalHeight);
    }

    /// <summary>
    /// Keeps the lines that fit the box's height (at least one) and cuts each line too wide for the box, and the
    /// last kept one when lines were left out, to where it still fits with the ellipsis after it; the cut
    /// lines are marked in <see cref="_cut"/>. Returns whether any line was cut.
    /// </summary>
    private bool CutToBox(ReadOnlySpan<char> text, IFontMetrics metrics, Font? font, float size, Vector2 boxSize, float lineHeight, List<(int Start, int End)> lines)
    {
        int fitting = lineHeight > 0f ? Math.Max(1, (int)((boxSize.Y + FIT_SLACK) / lineHeight)) : lines.Count;
        bool leftOut = lines.Count > fitting;
        if (leftOut)
        {
            lines.RemoveRange(fitting, lines.Count - fitting);
        }

        _cut.Clear();
        float room = boxSize.X - metrics.Width(font, size, ELLIPSIS);
        bool any = false;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end) = lines[li];
            bool cut = (leftOut && li == lines.Count - 1) || metrics.Width(font, size, text[start..end]) > boxSize.X + FIT_SLACK;
            _cut.Add(cut);
            if (!cut)
            {
                continue;
            }

            // The widest start of the line that leaves room for the ellipsis: widths only grow with more characters.
            int low = start, high = end;
            while (low < high)
            {
                int mid = (low + high + 1) / 2;
                if (metrics.Width(font, size, text[start..mid]) <= room + FIT_SLACK)
                {
                    low = mid;
                }
                else
                {
                    high = mid - 1;
                }
            }

            if (low > start && low < end && char.IsSurrogatePair(text[low - 1], text[low]))
            {
                low--;
            }

            while (low > start && text[low - 1] == ' ')
            {
                low--;
            }

            lines[li] = (start, low);
            any = true;
        }

        return any;
    }

    /// <summary>The link under a point in box space (top-left origin, y down), or -1.</summary>
    public int LinkAt(Vector2 point)
    {
        foreach (var run in _runs)
        {
            if (run.Link >= 0 && run.Box.Contains(point))
            {
                return run.Link;
            }
        }

        return -1;
    }

    /// <summary>The id of the link under a point in box space, or null.</summary>
    public string? LinkIdAt(Vector2 point)
    {
        int link = LinkAt(point);
        return link >= 0 && Document is not null ? Document.Links[link] : null;
    }

    private static void SplitLines(ReadOnlySpan<char> text, IFontMetrics metrics, Font? font, float size, float maxWidth, List<(int, int)> lines)
    {
        int lineStart = 0;
        while (true)
        {
            int feed = text[lineStart..].IndexOf('\n');
            int paragraphEnd = feed < 0 ? text.Length : lineStart + feed;
            WrapParagraph(text, lineStart, paragraphEnd, metrics, font, size, maxWidth, lines);
            if (feed < 0)
            {
                return;
            }

            lineStart = paragraphEnd + 1;
        }
    }

    /// <summary>
    /// Greedy word wrap: each line takes as many whole words as fit, and at least one. The spaces where a
    /// line breaks belong to no line.
    /// </summary>
    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, IFontMetrics metrics, Font? font, float size, float maxWidth, List<(int, int)> lines)
    {
        int lineStart = start;
        while (true)
        {
            if (float.IsPositiveInfinity(maxWidth) || metrics.Width(font, size, text[lineStart..end]) <= maxWidth)
            {
                lines.Add((lineStart, end));
                return;
            }

            int lineEnd = WordEnd(text, lineStart, end);
            while (true)
            {
                int nextStart = SkipSpaces(text, lineEnd, end);
                if (nextStart >= end)
                {
                    break;
                }

                int nextEnd = WordEnd(text, nextStart, end);
                if (metrics.Width(font, size, text[lineStart..nextEnd]) > maxWidth)
                {
                    break;
                }

                lineEnd = nextEnd;
            }

            lines.Add((lineStart, lineEnd));
            lineStart = SkipSpaces(text, lineEnd, end);
            if (lineStart >= end)
            {
                return;
            }
        }
    }

    /// <summary>The end of the word at or after <paramref name="from"/> (spaces before it are kept with it).</summary>
    private static int WordEnd(ReadOnlySpan<char> text, int from, int end)
    {
        int i = SkipSpaces(text, from, end);
        while (i < end && text[i] != ' ')
        {
            i++;
        }

        return i;
    }

    private static int SkipSpaces(ReadOnlySpan<char> text, int from, int end)
    {
        while (from < end && text[from] == ' ')
        {
            from++;
        }

        return from;
    }
}
