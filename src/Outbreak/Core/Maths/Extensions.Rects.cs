using System.Globalization;
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.Core;

// Rectangles, colours as text and XML shown as text.
public static partial class Extensions
{
    public static Rect Translate(this Rect target, float x, float y) => target with { X = target.X + x, Y = target.Y + y };

    public static Rect Translate(this Rect target, Vector2 offset) => target.Translate(offset.X, offset.Y);

    /// <summary>The smallest rectangle holding both.</summary>
    public static Rect Combine(this Rect thisRect, Rect otherRect) => Rect.MinMax(
        MathF.Min(thisRect.XMin, otherRect.XMin),
        MathF.Min(thisRect.YMin, otherRect.YMin),
        MathF.Max(thisRect.XMax, otherRect.XMax),
        MathF.Max(thisRect.YMax, otherRect.YMax));

    /// <summary>"#RRGGBB" with each channel × 255 truncated; alpha is dropped.</summary>
    public static string ToRGBHash(this Color color) =>
        "#" + Channel(color.R) + Channel(color.G) + Channel(color.B);

    private static string Channel(float value) => ((int)(value * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>The text with its angle brackets escaped, so that rich-text views show the markup.</summary>
    public static string PrintFormatXML(this string xml) => xml.Replace("<", "&lt;").Replace(">", "&gt;");
}
