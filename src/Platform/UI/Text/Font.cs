namespace Platform.UI.Text;

/// <summary>
/// A typeface by name, drawn at any size. <see cref="SystemName"/> names an operating-system font that a
/// drawing back end may load; when it cannot, the back end draws with its default font. Measuring and
/// drawing go through <see cref="IFontMetrics"/> and the UI renderer, so a font carries no glyph data.
/// </summary>
public sealed class Font
{
    public Font(string name, int size = 14, string? systemName = null)
    {
        Name = name;
        Size = size;
        SystemName = systemName;
    }

    /// <summary>A font made from an operating-system font by name, at a size.</summary>
    public static Font CreateDynamicFontFromOSFont(string fontName, int size) => new(fontName, size, fontName);

    public string Name { get; }

    /// <summary>Size in pixels used when a label or style gives none (0).</summary>
    public int Size { get; }

    public string? SystemName { get; }

    /// <summary>Whether the font's glyphs all have one width; back ends use it to pick a fallback face.</summary>
    public bool IsMonospace => Name.Contains("Mono", StringComparison.OrdinalIgnoreCase);

    public override string ToString() => Name;
}
