/*
 * Checks the geometry helpers for box corners, triangle index lists and transformed bounds. Bounds
 * takes a centre and a full size, so the size (2, 4, 6) used here means extents of (1, 2, 3). The
 * triangle helpers read an index array three at a time and hand over the triangle number with its
 * three indices.
 */
using System.Numerics;
using Outbreak.Core;

namespace Outbreak.Tests.Core.Maths;

public class BoxExtensionsTests
{
    /// <summary>
    /// From one corner to the next exactly one sign flips, so the sequence runs along box edges,
    /// first the +z face and then the -z face. Callers that rely on positions in this order would
    /// break if it changed.
    /// </summary>
    [Fact]
    public void CornersComeInTheirFixedOrder()
    {
        var corners = new List<Vector3>();
        new Platform.Rendering.Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f)).ForEachCorner(corners.Add);

        Assert.Equal(
        [
            new(1, 2, 3), new(-1, 2, 3), new(-1, -2, 3), new(1, -2, 3),
            new(1, -2, -3), new(1, 2, -3), new(-1, 2, -3), new(-1, -2, -3),
        ], corners);
    }

    /// <summary>
    /// Seven indices make two triangles, and the leftover 9 is never visited. FindTriangle returns
    /// the triangle number, so the match at array position 3 gives 1, and -1 means no match. A null
    /// array or callback is tolerated.
    /// </summary>
    [Fact]
    public void TriangleWalksSkipATrailingPartialTriple()
    {
        int[] indices = [0, 1, 2, 2, 3, 0, 9];
        var seen = new List<(int, int, int, int)>();

        indices.ForEachTriangle((t, a, b, c) => seen.Add((t, a, b, c)));

        Assert.Equal([(0, 0, 1, 2), (1, 2, 3, 0)], seen);
        Assert.Equal(1, indices.FindTriangle((_, a, _, _) => a == 2));
        Assert.Equal(-1, indices.FindTriangle((_, a, _, _) => a == 9));
        Assert.Equal(-1, ((int[]?)null).FindTriangle((_, _, _, _) => true));
        ((int[]?)null).ForEachTriangle((_, _, _, _) => throw new InvalidOperationException());
        indices.ForEachTriangle(null);
    }

    /// <summary>
    /// The quarter turn takes centre (1, 0, 0) to (0, 1, 0), and the move makes it (5, 1, 0).
    /// Extents (1, 2, 3) become (2, 1, 3); with signed entries x would come out as -2.
    /// </summary>
    [Fact]
    public void MatrixExtentsUseAbsoluteEntries()
    {
        var matrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var moved = matrix.TransformBounds(new Platform.Rendering.Bounds(Vector3.UnitX, new Vector3(2f, 4f, 6f)));

        Assert.Equal(5f, moved.Center.X, 4);
        Assert.Equal(1f, moved.Center.Y, 4);
        Assert.Equal(2f, moved.Extents.X, 4);
        Assert.Equal(1f, moved.Extents.Y, 4);
        Assert.Equal(3f, moved.Extents.Z, 4);
    }
}
