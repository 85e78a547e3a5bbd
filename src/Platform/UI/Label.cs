using System.Numerics;
using Platform.Scenes;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// Text drawn in the rectangle: font, size in canvas units, colour, alignment, word wrap, and colour and
/// link markup when <see cref="RichText"/> is on. The layout is rebuilt only when the text's characters or
/// the way it is laid out change, so an unchanged label draws without allocating. A text that changes
/// every frame (a countdown, a counter) is given as characters (<see cref="SetText(ReadOnlySpan{char})"/>,
/// the <c>SetFormatted</c> overloads), which the label copies into a buffer of its own: plain text given so is
/// laid out and drawn from that buffer, and costs no string.
/// </summary>
public partial class Label : Graphic
{
    private readonly TextLayout _layout = new();

    // The text is _text when set as a string; set as characters it is the first _length of _chars, and
    // _text is null until someone asks for the string.
    [Authored]
    private string? _text = string.Empty;
    [Authored]
    private char[] _chars = [];
    [Authored]
    private int _length;
    private char[] _formatting = [];

    /// <summary>Characters a label's own buffer has room for from the first text set as characters: any counter's digits.</summary>
    private const int CharacterRoom = 16;
    private int _version;
    private LayoutInputs _built;
    private LayoutInputs _measured;
    // Made with the label, as its drawn layout is: a label in a layout group may first be measured in play.
    private readonly TextLayout _measuring = new();
    private bool _isMeasured;
    private Vector2 _preferred;
    private float _drawnPixels;

    /// <summary>The text; set as characters, it is made into a string when first read after a change.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= string.Empty;
            if (!value.AsSpan().SequenceEqual(Chars.Span))
            {
                _version++;
            }

            _text = value;
        }
    }

    /// <summary>
    /// Sets the text to a copy of <paramref name="text"/>, kept in the label's own buffer, which grows to the
    /// longest text given and is then reused; equal characters change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        // Made on the first call even when the text stays, as it does when a counter is first shown with the
        // value it was built with, so that a counter gaining digits in play grows nothing. The characters a
        // new buffer drops are shorter than the new text, or not the text at all.
        if (_chars.Length < text.Length || _chars.Length == 0)
        {
            _chars = new char[Math.Max(Math.Max(text.Length, _chars.Length * 2), CharacterRoom)];
        }

        if (text.SequenceEqual(Chars.Span))
        {
            return;
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        _version++;
    }

    /// <summary>
    /// Sets the text to <paramref name="value"/> written in <paramref name="format"/> for
    /// <paramref name="provider"/>, as its <c>ToString</c> would write it, without making a string.
    /// </summary>
    public void SetFormatted<T>(T value, ReadOnlySpan<char> format, IFormatProvider? provider)
        where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(FormattingBuffer(), out written, format, provider))
        {
            GrowFormattingBuffer();
        }

        SetText(_formatting.AsSpan(0, written));
    }

    /// <summary>
    /// Sets the text to <paramref name="format"/> with <paramref name="arg0"/> and <paramref name="arg1"/> in it
    /// for <paramref name="provider"/>, as <c>string.Format</c> would write it, without making a string: a
    /// counter that shows a value out of a total, say.
    /// </summary>
    public void SetFormatted<T0, T1>(IFormatProvider? provider, System.Text.CompositeFormat format, T0 arg0, T1 arg1)
    {
        int written;
        while (!FormattingBuffer().AsSpan().TryWrite(provider, format, out written, arg0, arg1))
        {
            GrowFormattingBuffer();
        }

        SetText(_formatting.AsSpan(0, written));
    }

    /// <summary>
    /// Makes room in the label's own buffers for texts of up to <paramref name="length"/> characters, keeping the
    /// text. Call it at load for a label that is first filled in play (a number on a screen first shown in a
    /// match), so that <see cref="SetText(ReadOnlySpan{char})"/> and <c>SetFormatted</c> then grow nothing.
    /// </summary>
    public void ReserveText(int length)
    {
        if (_chars.Length < length)
        {
            var chars = new char[length];
            _chars.AsSpan(0, _length).CopyTo(chars);
            _chars = chars;
        }

        if (_formatting.Length < length)
        {
            _formatting = new char[Math.Max(length, FORMATTING_BUFFER_START)];
        }
    }

    // Room for any number a label shows, with its separators, before the buffer has to grow.
    private const int FORMATTING_BUFFER_START = 32;

    private char[] FormattingBuffer() => _formatting.Length > 0 ? _formatting : _formatting = new char[FORMATTING_BUFFER_START];

    private void GrowFormattingBuffer() => _formatting = new char[_formatting.Length * 2];

    [field: Authored]
    public Font? Font { get; set; }

    [field: Authored]
    public int FontSize { get; set; } = 14;

    [field: Authored]
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    [field: Authored]
    public bool WordWrap { get; set; } = true;

    [field: Authored]
    public virtual bool RichText { get; set; } = true;

    /// <summary>
    /// Whether a text too big for its box is drawn smaller, down to <see cref="BestFitMinSize"/>, until it fits;
    /// one that does not fit even then is cut with an ellipsis (see <see cref="TextLayout.ELLIPSIS"/>), so the
    /// text never leaves its box. Off, a text too wide for its box runs past its edge.
    /// </summary>
    [field: Authored]
    public bool BestFit { get; set; }

    /// <summary>
    /// The smallest size <see cref="BestFit"/> draws the text at, in canvas units as <see cref="FontSize"/>; the
    /// canvas's smallest text (<see cref="CanvasScaler.MinimumTextPixels"/>) holds here too.
    /// </summary>
    [field: Authored]
    public int BestFitMinSize { get; set; } = 10;

    /// <summary>The size in pixels the text was last laid out at: <see cref="PixelSize"/>, or less where <see cref="BestFit"/> made it fit.</summary>
    public float DrawnPixelSize => _layout.Document is null ? PixelSize : _drawnPixels;

    /// <summary>Size the whole text needs on unwrapped lines, in canvas units (remembered until the text or font changes).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var metrics = Metrics;
            var key = new LayoutInputs(_version, Font, FontSize, FontSize, false, default, false, RichText, TextAnchor.UpperLeft, metrics);
            if (!key.Equals(_measured) || !_isMeasured)
            {
                (_measured, _isMeasured) = (key, true);
                _measuring.Build(Chars, RichText, metrics, Font, FontSize, new Vector2(float.PositiveInfinity), false, TextAnchor.UpperLeft);
                _preferred = _measuring.Size;
            }

            return _preferred;
        }
    }

    /// <summary>The size in pixels the text is drawn at (see <see cref="Canvas.TextPixels"/>).</summary>
    public float PixelSize => PixelsOf(SceneObject.GetComponentInParent<Canvas>(), FontSize);

    private static IFontMetrics Metrics => UiSystem.CurrentMetrics;

    private ReadOnlyMemory<char> Chars => _text is not null ? _text.AsMemory() : _chars.AsMemory(0, _length);

    public override void Draw(in UiDrawContext context)
    {
        var colour = FinalColour(context);
        if (colour.A <= 0f || Chars.IsEmpty)
        {
            return;
        }

        var rect = context.ToRenderer(ScreenRect);
        var layout = LayoutFor(rect.Size, context.Renderer.Metrics);
        foreach (var run in layout.RunSpan)
        {
            var c = run.Color is { } own ? own with { A = own.A * colour.A } : colour;
            context.Renderer.DrawText(run.Chars, rect.X + run.X, rect.Y + run.Y, Font, _drawnPixels, c);
        }
    }

    /// <summary>
    /// Where the text lies when drawn in <paramref name="context"/>, in renderer pixels (laid out now if anything
    /// it depends on changed): for what is drawn beside the text, such as an input's caret.
    /// </summary>
    public Rect DrawnTextBounds(in UiDrawContext context)
    {
        var rect = context.ToRenderer(ScreenRect);
        var bounds = LayoutFor(rect.Size, context.Renderer.Metrics).Bounds;
        return bounds with { X = rect.X + bounds.X, Y = rect.Y + bounds.Y };
    }

    /// <summary>
    /// The layout for a box in renderer pixels, rebuilt when anything it depends on changed; with
    /// <see cref="BestFit"/>, at the size that fits the box.
    /// </summary>
    protected TextLayout LayoutFor(Vector2 box, IFontMetrics metrics)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        float pixels = PixelsOf(canvas, FontSize);
        float least = BestFit ? Math.Clamp(PixelsOf(canvas, BestFitMinSize), MathF.Min(1f, pixels), pixels) : pixels;
        var inputs = new LayoutInputs(_version, Font, pixels, least, BestFit, box, WordWrap, RichText, Alignment, metrics);
        if (!inputs.Equals(_built) || _layout.Document is null)
        {
            _built = inputs;
            _drawnPixels = BestFit ? BuildFitted(box, metrics, pixels, least) : BuildAt(pixels, box, metrics, ellipsis: false);
        }

        return _layout;
    }

    private float BuildAt(float pixels, Vector2 box, IFontMetrics metrics, bool ellipsis)
    {
        _layout.Build(Chars, RichText, metrics, Font, pixels, box, WordWrap, Alignment, ellipsis);
        return pixels;
    }

    private static float PixelsOf(Canvas? canvas, int size) => canvas?.TextPixels(size) ?? size;

    /// <summary>The last built layout, in renderer pixels relative to the rectangle's top-left corner.</summary>
    protected TextLayout CurrentLayout => _layout;

    /// <summary>What a layout was built from; <see cref="Version"/> counts the changes of the text's characters.</summary>
    private readonly record struct LayoutInputs(int Version, Font? Font, float PixelSize, float LeastPixelSize, bool Fit, Vector2 Box, bool Wrap, bool Rich, TextAnchor Anchor, IFontMetrics? Metrics);
}
