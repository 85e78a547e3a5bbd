using Platform.UI;

namespace Outbreak.Core;

// Screen rectangles of UI elements.
public static partial class Extensions
{
    /// <summary>Sets the element's local position to (old x, y, old z).</summary>
    public static void SetLocalY(this RectTransform targ, float y) => targ.Transform.LocalPosition = targ.Transform.LocalPosition with { Y = y };

    /// <summary>
    /// The rectangle enclosing the element's four world corners. Our canvases draw as screen
    /// overlays, whose world corners already are screen pixels from the bottom left, so no camera
    /// conversion applies; <paramref name="isZeroBottom"/> changes nothing.
    /// </summary>
    public static Rect GetScreenSpaceRect(this RectTransform rt, bool isZeroBottom = false) => rt.GetScreenRect();
}
