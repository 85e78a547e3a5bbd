using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Core;

// Visibility tests against a camera's screen, viewport and view volume.
public static partial class Extensions
{
    /// <summary>
    /// True when the point projects inside the camera's screen, edges included; the depth is not
    /// tested, so a point behind the camera whose projection lands on the screen passes.
    /// </summary>
    public static bool IsOnScreen(this Vector3 worldPos, Camera? camera)
    {
        if (!EngineObject.IsAlive(camera))
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(worldPos);
        return camera.PixelRect.Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>In front of the camera and inside the viewport widened by the padding on every side.</summary>
    public static bool IsInView(this Camera targ, Vector3 worldPoint, float normPadding = 0f)
    {
        var v = targ.WorldToViewportPoint(worldPoint);
        return v.Z > 0f && -normPadding < v.X && v.X < 1f + normPadding && -normPadding < v.Y && v.Y < 1f + normPadding;
    }

    /// <summary>In front of the camera and inside the viewport narrowed by the border on every side.</summary>
    public static bool IsPointInFrustrum(this Camera targ, Vector3 point, float normBorder = 0f)
    {
        var v = targ.WorldToViewportPoint(point);
        return v.Z > 0f && normBorder < v.X && v.X < 1f - normBorder && normBorder < v.Y && v.Y < 1f - normBorder;
    }

    public static bool AreBoundsInView(this Camera targ, Bounds bounds) => targ.IsInView(bounds);

    /// <summary>The screen-space box (depth as z) around the screen points of the box's centre and corners.</summary>
    public static Bounds WorldToScreenBounds(this Camera cam, Bounds bounds)
    {
        var screen = new Bounds { Center = cam.WorldToScreenPoint(bounds.Center), Extents = Vector3.Zero };
        bounds.ForEachCorner(corner => screen.Encapsulate(cam.WorldToScreenPoint(corner)));
        return screen;
    }
}
