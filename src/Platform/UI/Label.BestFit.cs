using System.Numerics;
using Platform.UI.Text;

namespace Platform.UI;

public partial class Label
{
    /// <summary>The steps <see cref="BestFit"/> takes through the sizes, in pixels: fine enough to look continuous.</summary>
    private const float FIT_STEP = 0.25f;

    /// <summary>
    /// Lays the text out at the largest size from <paramref name="pixels"/> down to <paramref name="least"/>, in
    /// steps of <see cref="FIT_STEP"/>, at which it fits <paramref name="box"/>; at <paramref name="least"/> a text
    /// that still does not fit is cut with an ellipsis. Runs only when the layout is rebuilt: a text that stays
    /// as it is costs nothing per frame. Returns the size laid out at.
    /// </summary>
    private float BuildFitted(Vector2 box, IFontMetrics metrics, float pixels, float least)
    {
        float size = BuildAt(pixels, box, metrics, ellipsis: false);
        while (!Fits(_layout.Size, box))
        {
            if (size <= least)
            {
                return BuildAt(least, box, metrics, ellipsis: true);
            }

            // Unwrapped, a text's width and height grow in step with its size: scaled by its shortfall it fits at
            // once, or after a step or two where wrapping or rounding differs.
            var need = _layout.Size;
            float ratio = MathF.Min(need.X > 0f ? box.X / need.X : 1f, need.Y > 0f ? box.Y / need.Y : 1f);
            float scaled = MathF.Floor(size * ratio / FIT_STEP) * FIT_STEP;
            size = BuildAt(MathF.Max(least, MathF.Min(size - FIT_STEP, scaled)), box, metrics, ellipsis: false);
        }

        return size;
    }

    private static bool Fits(Vector2 need, Vector2 box) => need.X <= box.X + TextLayout.FIT_SLACK && need.Y <= box.Y + TextLayout.FIT_SLACK;
}
