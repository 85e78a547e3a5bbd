using System.Numerics;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>B given relative to A, carried into A's parent space.</summary>
    public static void CombineTransforms(Vector3 posA, Quaternion rotA, Vector3 posB, Quaternion rotB, out Vector3 posR, out Quaternion rotR)
    {
        posR = posA + Vector3.Transform(posB, rotA);
        rotR = rotA * rotB;
    }

    public static void InvertTransform(Vector3 pos, Quaternion rot, out Vector3 invPos, out Quaternion invRot)
    {
        invRot = Quaternion.Inverse(rot);
        invPos = Vector3.Transform(-pos, invRot);
    }

    /// <summary>
    /// Half-sizes of the axis-aligned box that holds a box of the given half-sizes after the
    /// linear part of <paramref name="tm"/> (a row-vector matrix) is applied to it.
    /// </summary>
    public static Vector3 TransformExtents(Matrix4x4 tm, Vector3 extents) => new(
        MathF.Abs(tm.M11 * extents.X) + MathF.Abs(tm.M21 * extents.Y) + MathF.Abs(tm.M31 * extents.Z),
        MathF.Abs(tm.M12 * extents.X) + MathF.Abs(tm.M22 * extents.Y) + MathF.Abs(tm.M32 * extents.Z),
        MathF.Abs(tm.M13 * extents.X) + MathF.Abs(tm.M23 * extents.Y) + MathF.Abs(tm.M33 * extents.Z));

    public static Vector3 TransformExtents(SimpleTransform tm, Vector3 extents) =>
        SumAbsColumns(tm.right, tm.up, tm.forward, extents);

    /// <summary>The extents carried back through the rotation: its transpose is its inverse.</summary>
    public static Vector3 InverseTransformExtents(SimpleTransform tm, Vector3 extents) =>
        SumAbsRows(tm.right, tm.up, tm.forward, extents);

    // Component i = sum over j of |axis_j[i] × e_j|: the axes are the matrix columns.
    private static Vector3 SumAbsColumns(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 e) => new(
        MathF.Abs(c0.X * e.X) + MathF.Abs(c1.X * e.Y) + MathF.Abs(c2.X * e.Z),
        MathF.Abs(c0.Y * e.X) + MathF.Abs(c1.Y * e.Y) + MathF.Abs(c2.Y * e.Z),
        MathF.Abs(c0.Z * e.X) + MathF.Abs(c1.Z * e.Y) + MathF.Abs(c2.Z * e.Z));

    // Component i = sum over j of |axis_i[j] × e_j|: the same sum over the transposed matrix.
    private static Vector3 SumAbsRows(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 e) => new(
        MathF.Abs(c0.X * e.X) + MathF.Abs(c0.Y * e.Y) + MathF.Abs(c0.Z * e.Z),
        MathF.Abs(c1.X * e.X) + MathF.Abs(c1.Y * e.Y) + MathF.Abs(c1.Z * e.Z),
        MathF.Abs(c2.X * e.X) + MathF.Abs(c2.Y * e.Y) + MathF.Abs(c2.Z * e.Z));
}
