/*
 * Wraps numbers and angles into half-open ranges and converts between vectors, quaternions, axes
 * and angles. The wraps share one pattern: take the remainder from the lower bound, then add one
 * range if it came out negative, since % keeps the dividend's sign. Units differ by method:
 * GetAngle and the Euler wraps use degrees, while the axis-and-angle methods give radians.
 */
using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>val wrapped into [closedMin, openMax).</summary>
    public static float Wrap(float val, float closedMin, float openMax)
    {
        var range = openMax - closedMin;
        // For -190 in [-180, 180) the remainder is -10, giving -190, which the next line lifts to
        // 170.
        var v = (val - closedMin) % range + closedMin;
        return v < closedMin ? v + range : v;
    }

    /// <summary>val wrapped into [closedMin, openMax); an empty range returns val.</summary>
    public static int Wrap(int val, int closedMin, int openMax)
    {
        var range = openMax - closedMin;
        if (range == 0)
        {
            return val;
        }

        var offset = val - closedMin;
        // Integer division truncates toward zero, so r has the sign of offset: -1 in [0, 3) leaves
        // -1, then becomes 2.
        var r = offset - offset / range * range;
        var v = r + closedMin;
        return v < closedMin ? v + range : v;
    }

    public static float Wrap01(float val)
    {
        var v = val % 1f;
        return v < 0f ? v + 1f : v;
    }

    /// <summary>Each component, in degrees, wrapped into [-180, 180).</summary>
    public static Vector3 WrapAngles(Vector3 angles) => new(WrapAngle(angles.X), WrapAngle(angles.Y), WrapAngle(angles.Z));

    private static float WrapAngle(float a)
    {
        var w = (a + 180f) % 360f - 180f;
        return w < -180f ? w + 360f : w;
    }

    /// <summary>Signed angle in degrees from a to b about normal.</summary>
    public static float GetAngle(Vector3 a, Vector3 b, Vector3 normal) =>
        MathF.Atan2(Vector3.Dot(normal, Vector3.Cross(a, b)), Vector3.Dot(a, b)) * Rad2Deg;

    public static float GetAxisAndAngle(Vector3 fromVecA, Vector3 toVecB, out Vector3 axis)
    {
        // Dividing by both lengths makes |c| the sine and the scaled dot product the cosine, so
        // inputs need not be unit length.
        var s = MathF.Sqrt(fromVecA.LengthSquared() * toVecB.LengthSquared());
        var c = Vector3.Cross(fromVecA, toVecB) / s;
        var m = c.Length();
        if (m == 0f)
        {
            axis = Vector3.UnitX;
            return 0f;
        }

        axis = c / m;
        return MathF.Atan2(m, Vector3.Dot(fromVecA, toVecB) / s);
    }

    public static void QuaternionToAxisAngleRad(Quaternion q, out Vector3 axis, out float angle)
    {
        // Acos gives NaN outside [-1, 1], so a W beyond that is normalised first.
        if (MathF.Abs(q.W) > 1f)
        {
            q = Quaternion.Normalize(q);
        }

        angle = 2f * MathF.Acos(q.W);
        var s = MathF.Sqrt(1f - q.W * q.W);
        // s is the sine of the half angle; near zero the axis is ill-defined and the division
        // unstable, so X stands in.
        axis = s > 0.0001f ? new Vector3(q.X, q.Y, q.Z) / s : Vector3.UnitX;
    }

    /// <summary>The rotation that takes <paramref name="from"/> to <paramref name="to"/>: inverse(from) × to.</summary>
    public static Quaternion GetRelativeQuaternion(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    /// <summary>The rotation's axes (the columns of its matrix); the quaternion is not normalised first.</summary>
    public static void GetAxesFromQuaternion(Quaternion quat, out Vector3 rightOut, out Vector3 upOut, out Vector3 forwardOut)
    {
        // A quarter turn about Y (y = w ≈ 0.7071) gives right (0, 0, -1) and forward (1, 0, 0).
        float x = quat.X, y = quat.Y, z = quat.Z, w = quat.W;
        rightOut = new Vector3(1f - 2f * (y * y + z * z), 2f * (x * y + z * w), 2f * (x * z - y * w));
        upOut = new Vector3(2f * (x * y - z * w), 1f - 2f * (x * x + z * z), 2f * (y * z + x * w));
        forwardOut = new Vector3(2f * (x * z + y * w), 2f * (y * z - x * w), 1f - 2f * (x * x + y * y));
    }
}
