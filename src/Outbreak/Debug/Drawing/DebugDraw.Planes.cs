using System.Numerics;
using Platform.Rendering;

namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    /// <summary>A square grid of lines res apart in the plane through the position with that normal.</summary>
    public static void DrawPlane(Vector3 position, Vector3 normal, float size, Color colour, Vector3? forwardHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        GridLines(position, normal, size, colour, forwardHint, res);
        _OnEnd();
    }

    /// <summary>The grid in the plane {p : dot(p, normal) = distance}, round the position's projection onto it.</summary>
    public static void DrawPlane(Vector3 position, Vector3 normal, float distance, float size, Color colour, Vector3? forwardHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        DrawPlane(position - (Vector3.Dot(position, normal) - distance) * normal, normal, size, colour, forwardHint, res);
        _OnEnd();
    }

    /// <summary>The grid in the plane (x, y, z) = normal, w = -distance.</summary>
    public static void DrawPlane4(Vector3 position, Vector4 plane, float size, Color colour, Vector3? forwardHint = null, float res = DefaultPlaneRes)
    {
        _OnBegin();
        DrawPlane(position, new Vector3(plane.X, plane.Y, plane.Z), -plane.W, size, colour, forwardHint, res);
        _OnEnd();
    }

    private static void GridLines(Vector3 position, Vector3 normal, float size, Color colour, Vector3? forwardHint, float res)
    {
        // A spacing of 0 or less would never reach the far edge.
        if (!(res > 0f))
            return;
        var forward = forwardHint ?? Vector3.UnitZ;
        var rightRaw = Vector3.Cross(normal, forward);
        if (!(normal.Length() > 0f) || !(rightRaw.Length() > 0f))
            return;
        var right = Vector3.Normalize(rightRaw);
        var fwdRaw = Vector3.Cross(right, normal);
        if (!(fwdRaw.Length() > 0f))
            return;
        var fwd = Vector3.Normalize(fwdRaw);
        var min = -MathF.Truncate(size * 0.5f / res) * res;
        var max = min + size;
        if (min > max)
            return;
        for (var x = min; x <= max; x += res)
            Line(position + x * right + min * fwd, position + x * right + max * fwd, colour);
        for (var y = min; y <= max; y += res)
            Line(position + min * right + y * fwd, position + max * right + y * fwd, colour);
    }
}
