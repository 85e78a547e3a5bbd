/*
 * Carries boxes through a matrix or a SimpleTransform by treating position and size apart: the
 * centre goes through as a point, the half-size through the matching extents helper.
 */
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.Core.Maths;

public static partial class MathHelper
{
    /// <summary>The box around <paramref name="bounds"/> after the affine row-vector matrix.</summary>
    public static Bounds TransformBounds(Matrix4x4 tm, Bounds bounds) =>
        new() { Center = Vector3.Transform(bounds.Center, tm), Extents = TransformExtents(tm, bounds.Extents) };

    public static Bounds TransformBounds(SimpleTransform tm, Bounds bounds) =>
        new() { Center = tm.TransformPoint(bounds.Center), Extents = TransformExtents(tm, bounds.Extents) };

    /// <summary>
    /// Both parts must use inverse helpers, or size and position would belong to different spaces.
    /// </summary>
    public static Bounds InverseTransformBounds(SimpleTransform tm, Bounds bounds) =>
        new() { Center = tm.InverseTransformPoint(bounds.Center), Extents = InverseTransformExtents(tm, bounds.Extents) };
}
