using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Rendering;

namespace Outbreak.Core;

// Box corners and transforms, and walks over triangle index lists.
public static partial class Extensions
{
    private static readonly Vector3[] CornerSigns =
    [
        new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1),
        new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1), new(-1, -1, -1),
    ];

    /// <summary>Calls the action once per corner, in a fixed order starting at the (+,+,+) corner.</summary>
    public static void ForEachCorner(this Bounds bounds, Action<Vector3> action)
    {
        foreach (var signs in CornerSigns)
        {
            action(bounds.Center + signs * bounds.Extents);
        }
    }

    public static Vector3 TransformExtents(this Matrix4x4 m, Vector3 extents) => MathHelper.TransformExtents(m, extents);

    public static Bounds TransformBounds(this Matrix4x4 m, Bounds bounds) => MathHelper.TransformBounds(m, bounds);

    /// <summary>Calls action(triangle, a, b, c) for each whole triple of the index list; a trailing partial triple is skipped.</summary>
    public static void ForEachTriangle(this IReadOnlyList<int>? triangles, Action<int, int, int, int>? action)
    {
        if (triangles == null || action == null)
        {
            return;
        }

        for (var i = 0; i < triangles.Count - 2; i += 3)
        {
            action(i / 3, triangles[i], triangles[i + 1], triangles[i + 2]);
        }
    }

    /// <summary>The number of the first triangle that the match accepts, else -1.</summary>
    public static int FindTriangle(this IReadOnlyList<int>? triangles, Func<int, int, int, int, bool>? match)
    {
        if (triangles == null || match == null)
        {
            return -1;
        }

        for (var i = 0; i < triangles.Count - 2; i += 3)
        {
            if (match(i / 3, triangles[i], triangles[i + 1], triangles[i + 2]))
            {
                return i / 3;
            }
        }

        return -1;
    }
}
