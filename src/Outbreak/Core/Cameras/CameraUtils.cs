using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Core.Cameras;

public static class CameraUtils
{
    /// <summary>
    /// The world point on the plane under a viewport point (0,0 bottom left, 1,1 top right);
    /// false with the zero vector without a camera, for a ray parallel to the plane, or when the
    /// plane lies behind the camera.
    /// </summary>
    public static bool ViewToWorldPositionOnPlane(Camera? camera, Vector2 viewPos, Plane worldPlane, out Vector3 worldPos)
    {
        worldPos = Vector3.Zero;
        if (!EngineObject.IsAlive(camera))
        {
            return false;
        }

        var ray = camera.ViewportPointToRay(new Vector3(viewPos, 0f));
        var v = Vector3.Dot(ray.Direction, worldPlane.Normal);
        if (Easing.Approximately(v, 0f))
        {
            return false;
        }

        var e = (-Vector3.Dot(ray.Origin, worldPlane.Normal) - worldPlane.D) / v;
        if (!(e > 0f))
        {
            return false;
        }

        worldPos = ray.Origin + ray.Direction * e;
        return true;
    }
}
