using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Core.Maths;

// The forms that read the engine: frame time, the random source and scene transforms.
public static partial class MathHelper
{
    public static float LambdaApproach(float value, float target, float lambda) => LambdaApproach(value, target, lambda, Time.DeltaTime);

    public static Vector3 LambdaApproach(Vector3 value, Vector3 target, float lambda) => LambdaApproach(value, target, lambda, Time.DeltaTime);

    public static Quaternion LambdaApproach(Quaternion value, Quaternion target, float lambda) =>
        LambdaApproach(value, target, lambda, Time.DeltaTime);

    public static float EaseTowards(float value, float to, float lambda) => EaseTowards(value, to, lambda, Time.DeltaTime);

    public static void EaseTowards(ref float value, float to, float lambda) => EaseTowards(ref value, to, lambda, Time.DeltaTime);

    /// <summary>A point on the unit circle in the x-y plane; the random angle is 360 × r radians.</summary>
    public static Vector3 RandomOnUnitCircle
    {
        get
        {
            var a = 360f * Rng.Value;
            return new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        }
    }

    public static Vector3 TransformExtents(Transform tm, Vector3 extents) => TransformExtents(tm.LocalToWorldMatrix, extents);

    public static Bounds TransformBounds(Transform tm, Bounds bounds) => TransformBounds(tm.LocalToWorldMatrix, bounds);

    /// <summary>
    /// World extents carried into the transform's local space through its inverse matrix, so that
    /// scale divides them (a transposed matrix would multiply them by the scale again).
    /// </summary>
    public static Vector3 InverseTransformExtents(Transform tm, Vector3 extents) => TransformExtents(tm.WorldToLocalMatrix, extents);

    public static Bounds InverseTransformBounds(Transform tm, Bounds bounds) =>
        new() { Center = tm.InverseTransformPoint(bounds.Center), Extents = InverseTransformExtents(tm, bounds.Extents) };

    /// <summary>The plane carried into world space by the transform; unchanged without a transform.</summary>
    public static Plane TransformPlane(Transform? tm, Plane plane) =>
        EngineObject.IsAlive(tm)
            ? PlaneFrom(tm.TransformDirection(plane.Normal), tm.TransformPoint(-plane.Normal * plane.D))
            : plane;

    public static Plane InverseTransformPlane(Transform? tm, Plane plane) =>
        EngineObject.IsAlive(tm)
            ? PlaneFrom(tm.InverseTransformDirection(plane.Normal), tm.InverseTransformPoint(-plane.Normal * plane.D))
            : plane;

    private static Plane PlaneFrom(Vector3 normal, Vector3 point)
    {
        var n = NormalizeSafe(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
