using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// Scales a top-level canvas so that a layout made for <see cref="ReferenceResolution"/> keeps its
/// proportions on any screen: the scale blends, on a log scale, between width ratio and height ratio
/// by <see cref="MatchWidthOrHeight"/> (0 width, 1 height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [field: Authored]
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    [field: Authored]
    public float MatchWidthOrHeight { get; set; }

    /// <summary>False keeps one canvas unit per pixel (times <see cref="ScaleFactor"/>).</summary>
    [field: Authored]
    public bool ScaleWithScreenSize { get; set; } = true;

    /// <summary>The scale when not scaling with the screen.</summary>
    [field: Authored]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>
    /// The smallest a text on the canvas is drawn, in pixels, however far the canvas is scaled down (0: no
    /// limit), so that it stays readable on a small screen. Boxes still scale: a layout that sets this leaves
    /// its small texts room to grow.
    /// </summary>
    [field: Authored]
    public float MinimumTextPixels { get; set; }

    internal float ScaleFor(Vector2 screen)
    {
        if (!ScaleWithScreenSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        float w = MathF.Log2(screen.X / ReferenceResolution.X);
        float h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}
