using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>(v · axis) × axis, with axis taken as unit length.</summary>
    public static Vector3 ProjectVector3(Vector3 v, Vector3 axis) => Vector3.Dot(v, axis) * axis;

    public static Vector2 ProjectVector2(Vector2 v, Vector2 axis) => Vector2.Dot(v, axis) * axis;

    public static Vector3 ClipVector3(Vector3 v, Vector3 axis) => v - ProjectVector3(v, axis);

    public static Vector2 ClipVector2(Vector2 v, Vector2 axis) => v - ProjectVector2(v, axis);

    public static Vector2 RotateVector2(Vector2 v, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.Y * c + v.X * s);
    }

    /// <summary>Rotates v about a unit axis by angle (Rodrigues' formula).</summary>
    public static Vector3 RotateVector3(Vector3 v, Vector3 axis, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return v * c + axis * ((1f - c) * Vector3.Dot(v, axis)) - Vector3.Cross(v, axis) * s;
    }

    /// <summary>Half-sizes of a box with half-sizes e after rotating it by angle.</summary>
    public static Vector2 RotateExtents2(Vector2 e, float angle)
    {
        var c = MathF.Abs(MathF.Cos(angle));
        var s = MathF.Abs(MathF.Sin(angle));
        return new Vector2(e.X * c + e.Y * s, e.Y * c + e.X * s);
    }

    public static float Vector2Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static Vector2 Vector2Perp(Vector2 a) => new(-a.Y, a.X);

    /// <summary>A unit vector perpendicular to a, crossed with the world axis least aligned with it.</summary>
    public static Vector3 GeneratePerpVector3(Vector3 a)
    {
        float ax = MathF.Abs(a.X), ay = MathF.Abs(a.Y), az = MathF.Abs(a.Z);
        Vector3 w;
        if (ax > ay)
        {
            w = ax > az ? Vector3.UnitZ : Vector3.UnitY;
        }
        else
        {
            w = ay > az ? Vector3.UnitX : Vector3.UnitY;
        }

        return NormalizeSafe(Vector3.Cross(w, a));
    }

    /// <summary>a × (b × c), computed as b (a · c) − c (a · b).</summary>
    public static Vector3 TripleProduct(Vector3 a, Vector3 b, Vector3 c) => b * Vector3.Dot(a, c) - c * Vector3.Dot(a, b);

    /// <summary>World up projected onto the ground plane.</summary>
    public static Vector3 GetUphillVector(Vector3 groundNormal) => NormalizeSafe(Vector3.UnitY - groundNormal * groundNormal.Y);

    public static float ExtentInDirection(Vector2 extents, Vector2 direction) =>
        MathF.Abs(extents.X * direction.X) + MathF.Abs(extents.Y * direction.Y);

    public static float ExtentInDirection(Vector3 extents, Vector3 direction) =>
        MathF.Abs(extents.X * direction.X) + MathF.Abs(extents.Y * direction.Y) + MathF.Abs(extents.Z * direction.Z);

    /// <summary>The local corner of a unit box furthest along direction.</summary>
    public static Vector3 GetBoxMaxCorner(Quaternion boxRot, Vector3 direction)
    {
        GetAxesFromQuaternion(boxRot, out var right, out var up, out var forward);
        return new Vector3(
            Sign(Vector3.Dot(right, direction)),
            Sign(Vector3.Dot(up, direction)),
            Sign(Vector3.Dot(forward, direction)));
    }
}
