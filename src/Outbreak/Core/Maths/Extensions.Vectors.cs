using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core;

// Vector shortcuts on the horizontal X-Z plane, random directions and local transforms.
public static partial class Extensions
{
    private const float TwoPi = 6.2831855f;

    public static Vector2 XZtoXY(this Vector3 targ) => new(targ.X, targ.Z);

    public static Vector3 XYtoXZ(this Vector2 targ) => new(targ.X, 0f, targ.Y);

    /// <summary>Squared distance on the horizontal plane.</summary>
    public static float DistXZSqr(this Vector3 a, Vector3 b) => MathHelper.Square(a.X - b.X) + MathHelper.Square(a.Z - b.Z);

    public static float DistXZSqr(this Component a, Component b) => a.Transform.Position.DistXZSqr(b.Transform.Position);

    public static float SqrMagnitudeXZ(this Vector3 targ) => targ.X * targ.X + targ.Z * targ.Z;

    public static float MagnitudeXZ(this Vector3 targ) => MathF.Sqrt(targ.SqrMagnitudeXZ());

    public static Vector2 SetY(this Vector2 targ, float y) => targ with { Y = y };

    public static Vector3 SetY(this Vector3 targ, float y) => targ with { Y = y };

    public static Vector2 Divide(this Vector2 targ, Vector2 other) => targ / other;

    public static Vector2 Multiply(this Vector2 targ, Vector2 other) => targ * other;

    /// <summary>Each component, in degrees, wrapped into [-180, 180).</summary>
    public static Vector3 WrapAngles(this Vector3 v) =>
        new(MathHelper.Wrap(v.X, -180f, 180f), MathHelper.Wrap(v.Y, -180f, 180f), MathHelper.Wrap(v.Z, -180f, 180f));

    /// <summary>A random point on the unit circle.</summary>
    public static Vector2 _pRandomOnUnitCircle
    {
        get
        {
            var a = Rng.Value * TwoPi;
            return new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
    }

    /// <summary>A random point inside the unit circle, uniform over the disc.</summary>
    public static Vector2 _pRandomInUnitCircle => _pRandomOnUnitCircle * MathF.Sqrt(Rng.Value);

    /// <summary>
    /// A random unit direction at most angle / 2 degrees off <paramref name="forward"/>: a random
    /// roll about the forward axis, then a tilt of up to half the opening angle, drawn in that order.
    /// Tilts are uniform in angle, so directions crowd toward the axis.
    /// </summary>
    public static Vector3 RandomInUnitCone(this Vector3 forward, float angle)
    {
        var look = QuaternionMath.LookRotation(forward, Vector3.UnitY);
        var rolled = look * QuaternionMath.AngleAxis(Rng.Value * 360f, Vector3.UnitZ);
        var tilted = rolled * QuaternionMath.AngleAxis(Rng.Value * angle / 2f, Vector3.UnitX);
        return Vector3.Transform(Vector3.UnitZ, tilted);
    }

    /// <summary>A 2D point of <paramref name="from"/>'s local plane (z 0) carried into <paramref name="to"/>'s local space; z is dropped.</summary>
    public static Vector2 TransformFromTo(this Vector2 point, Transform from, Transform to)
    {
        var local = to.InverseTransformPoint(from.TransformPoint(new Vector3(point, 0f)));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A point of the transform's own space in its parent's space: scaled, rotated, then moved.</summary>
    public static Vector3 LocalTransformPoint(this Transform t, Vector3 p) => t.LocalPosition + t.LocalTransformVector(p);

    public static Vector3 LocalTransformVector(this Transform t, Vector3 v) => Vector3.Transform(t.LocalScale * v, t.LocalRotation);

    public static Vector3 LocalTransformDirection(this Transform t, Vector3 d) => Vector3.Transform(d, t.LocalRotation);

    /// <summary>True when <paramref name="targ"/> lies more than the offset ahead of <paramref name="other"/> along its forward axis.</summary>
    public static bool IsInfrontOf(this Component targ, Component other, float distanceOffset = 0f) =>
        Vector3.Dot(other.Transform.Forward, targ.Transform.Position - other.Transform.Position) > distanceOffset;
}
