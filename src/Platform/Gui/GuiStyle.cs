using System.Numerics;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Gui;

/// <summary>
/// How a GUI control looks: background and text colour per state, font and size, alignment, wrapping,
/// padding, whether text markup is read, and optional fixed sizes (a scroll bar's thickness). Measuring
/// uses the current GUI's font metrics, so sizes match what is drawn.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>The size a style with <see cref="FontSize"/> 0 and no font draws at.</summary>
    public const int DefaultFontSize = 14;

    public GuiStyle(string name = "")
    {
        Name = name;
    }

    /// <summary>A copy whose states are copies too, so changing it leaves the source alone.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Normal = other.Normal.Clone();
        Hover = other.Hover.Clone();
        Active = other.Active.Clone();
        Font = other.Font;
        FontSize = other.FontSize;
        RichText = other.RichText;
        WordWrap = other.WordWrap;
        Alignment = other.Alignment;
        Padding = other.Padding;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
    }

    public string Name { get; set; }

    public GuiStyleState Normal { get; set; } = new();

    public GuiStyleState Hover { get; set; } = new();

    public GuiStyleState Active { get; set; } = new();

    public Font? Font { get; set; }

    /// <summary>Pixels; 0 takes the font's size, or <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public RectOffset Padding { get; set; }

    /// <summary>Width the control always has, 0 for none.</summary>
    public float FixedWidth { get; set; }

    /// <summary>Height the control always has, 0 for none.</summary>
    public float FixedHeight { get; set; }

    public float EffectiveFontSize => FontSize > 0 ? FontSize : Font is { Size: > 0 } f ? f.Size : DefaultFontSize;

    /// <summary>Size the text needs on one line per line feed, padding included (fixed sizes win).</summary>
    public Vector2 CalcSize(string? text)
    {
        var metrics = GuiContext.CurrentMetrics;
        var doc = Platform.UI.Text.RichText.Parse(text, RichText);
        float size = EffectiveFontSize;
        float width = 0f;
        int lines = 0;
        foreach (var line in doc.Plain.AsSpan().EnumerateLines())
        {
            width = MathF.Max(width, metrics.Width(Font, size, line));
            lines++;
        }

        var result = new Vector2(width + Padding.Horizontal, lines * metrics.LineHeight(Font, size) + Padding.Vertical);
        if (FixedWidth > 0f)
        {
            result.X = FixedWidth;
        }

        if (FixedHeight > 0f)
        {
            result.Y = FixedHeight;
        }

        return result;
    }

    /// <summary>Height the text needs at <paramref name="width"/> (wrapping when the style wraps), padding included.</summary>
    public float CalcHeight(string? text, float width)
    {
        if (FixedHeight > 0f)
        {
            return FixedHeight;
        }

        var layout = new TextLayout();
        layout.Build(Platform.UI.Text.RichText.Parse(text, RichText), GuiContext.CurrentMetrics, Font, EffectiveFontSize,
            new Vector2(MathF.Max(0f, width - Padding.Horizontal), float.PositiveInfinity), WordWrap, TextAnchor.UpperLeft);
        return layout.Size.Y + Padding.Vertical;
    }

    public override string ToString() => Name;
}
