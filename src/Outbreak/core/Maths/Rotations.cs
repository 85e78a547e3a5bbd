using System.Numerics;

namespace Outbreak.Core.Maths;

/// <summary>
/// Rotation building blocks in the engine's left-handed axes (x right, y up, z forward) that
/// System.Numerics does not offer.
/// </summary>
internal static class Rotations
{
    private const float MinLengthSquared = 1e-10f;

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="forward"/> and whose up axis is
    /// as close as possible to <paramref name="up"/>; identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < MinLengthSquared)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < MinLengthSquared)
        {
            // The up hint runs along forward: any perpendicular serves, take the most stable one.
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, f);
        }

        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);

        // Row-vector matrices: the rows are the images of the unit axes.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathHelper.Deg2Rad);
}
