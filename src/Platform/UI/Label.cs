using System.Numerics;
using Platform.Scenes;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// Text drawn in the rectangle: font, size in canvas units, colour, alignment, word wrap, and colour and
/// link markup when <see cref="RichText"/> is on. The layout is rebuilt only when the text or the way it
/// is laid out changes, so an unchanged label draws without allocating.
/// </summary>
public class Label : Graphic
{
    private readonly TextLayout _layout = new();
    [Authored]
    private string _text = string.Empty;
    private LayoutInputs _built;
    private LayoutInputs _measured;
    private TextLayout? _measuring;
    private Vector2 _preferred;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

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

    /// <summary>Size the whole text needs on unwrapped lines, in canvas units (remembered until the text or font changes).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var metrics = Metrics;
            var key = new LayoutInputs(_text, Font, FontSize, default, false, RichText, TextAnchor.UpperLeft, metrics);
            if (!key.Equals(_measured))
            {
                _measured = key;
                var layout = _measuring ??= new TextLayout();
                layout.Build(_text, RichText, metrics, Font, FontSize, new Vector2(float.PositiveInfinity), false, TextAnchor.UpperLeft);
                _preferred = layout.Size;
            }

            return _preferred;
        }
    }

    /// <summary>The size in pixels the text is drawn at (see <see cref="Canvas.TextPixels"/>).</summary>
    public float PixelSize => SceneObject.GetComponentInParent<Canvas>()?.TextPixels(FontSize) ?? FontSize;

    private static IFontMetrics Metrics => UiSystem.CurrentMetrics;

    public override void Draw(in UiDrawContext context)
    {
        var colour = FinalColour(context);
        if (colour.A <= 0f || _text.Length == 0)
        {
            return;
        }

        var rect = context.ToRenderer(ScreenRect);
        var layout = LayoutFor(rect.Size, context.Renderer.Metrics);
        foreach (var run in layout.RunSpan)
        {
            var c = run.Color is { } own ? own with { A = own.A * colour.A } : colour;
            context.Renderer.DrawText(run.Text, rect.X + run.X, rect.Y + run.Y, Font, _built.PixelSize, c);
        }
    }

    /// <summary>The layout for a box in renderer pixels, rebuilt when anything it depends on changed.</summary>
    protected TextLayout LayoutFor(Vector2 box, IFontMetrics metrics)
    {
        var inputs = new LayoutInputs(_text, Font, PixelSize, box, WordWrap, RichText, Alignment, metrics);
        if (!inputs.Equals(_built) || _layout.Document is null)
        {
            _built = inputs;
            _layout.Build(_text, RichText, metrics, Font, inputs.PixelSize, box, WordWrap, Alignment);
        }

        return _layout;
    }

    /// <summary>The last built layout, in renderer pixels relative to the rectangle's top-left corner.</summary>
    protected TextLayout CurrentLayout => _layout;

    private readonly record struct LayoutInputs(string Text, Font? Font, float PixelSize, Vector2 Box, bool Wrap, bool Rich, TextAnchor Anchor, IFontMetrics? Metrics);
}
