/*
 * Draws wireframe lines, axes, boxes, stars and flat rectangles. Boxes and stars first call Axes
 * for a centre, three directions and a scale, then BoxCorners to fill the first eight slots of the
 * shared vertex buffer, and finally join slots with Line. Slot numbers carry meaning, so the
 * corner order and the index lists must change together. Public methods keep _OnBegin and _OnEnd
 * paired, also where one calls another.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    public static void DrawLine(Vector3 start, Vector3 end, Color colour)
    {
        _OnBegin();
        Line(start, end, colour);
        _OnEnd();
    }

    /// <summary>The rotation's axes from the position, scaled per axis: right red, up green, forward blue.</summary>
    public static void DrawTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _OnBegin();
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The cross product of right and up gives +z for an identity rotation and saves a third
        // quaternion transform.
        var forward = Vector3.Cross(right, up);
        // DrawLine opens and closes its own pair inside the outer one, so _OnBegin and _OnEnd must
        // cope with nesting.
        DrawLine(position, position + scale.X * right, Color.Red);
        DrawLine(position, position + scale.Y * up, Color.Green);
        DrawLine(position, position + scale.Z * forward, Color.Blue);
        _OnEnd();
    }

    /// <summary>A box from its centre and half-sizes, along the world axes or the transform's.</summary>
    public static void DrawBox(Vector3 centre, Vector3 extents, Color colour, Transform? tm = null)
    {
        _OnBegin();
        Axes(ref centre, tm, out var r, out var u, out var f, out var scale);
        // Extents are half-sizes: an extent of 1 with scale 2 reaches 2 to either side, an edge of
        // 4.
        var er = extents.X * scale.X * r;
        var eu = extents.Y * scale.Y * u;
        var ef = extents.Z * scale.Z * f;
        BoxCorners(centre, er, eu, ef);
        var v = _vertexBuffer;
        // The twelve edges join corners whose indices differ in one bit: the first four lines run
        // along forward (0-1), the next four along up (0-2), the last four along right (0-4).
        Line(v[0], v[1], colour);
        Line(v[2], v[3], colour);
        Line(v[4], v[5], colour);
        Line(v[6], v[7], colour);
        Line(v[0], v[2], colour);
        Line(v[1], v[3], colour);
        Line(v[4], v[6], colour);
        Line(v[5], v[7], colour);
        Line(v[0], v[4], colour);
        Line(v[1], v[5], colour);
        Line(v[2], v[6], colour);
        Line(v[3], v[7], colour);
        _OnEnd();
    }

    /// <summary>24 spikes from the corners of an inner box to six outer points along the axes.</summary>
    public static void DrawStar(Vector3 position, float innerRadius, float outerRadius, Color colour, Transform? tm = null)
    {
        _OnBegin();
        Axes(ref position, tm, out var r, out var u, out var f, out var scale);
        BoxCorners(position, innerRadius * scale.X * r, innerRadius * scale.Y * u, innerRadius * scale.Z * f);
        var v = _vertexBuffer;
        // The tips take slots 8 to 13, behind the corners, as a minus and plus pair for each axis.
        v[8] = position - outerRadius * scale.X * r;
        v[9] = position + outerRadius * scale.X * r;
        v[10] = position - outerRadius * scale.Y * u;
        v[11] = position + outerRadius * scale.Y * u;
        v[12] = position - outerRadius * scale.Z * f;
        v[13] = position + outerRadius * scale.Z * f;
        // Each tip joins the four corners on its own side. Tip 8 points to minus right, so it
        // takes 0 to 3, where the right bit is clear; tip 13 points to plus forward and takes the
        // odd corners.
        Spikes(8, 0, 1, 2, 3, colour);
        Spikes(9, 4, 5, 6, 7, colour);
        Spikes(10, 0, 1, 4, 5, colour);
        Spikes(11, 2, 3, 6, 7, colour);
        Spikes(12, 0, 2, 4, 6, colour);
        Spikes(13, 1, 3, 5, 7, colour);
        _OnEnd();
    }

    public static void DrawRectangleXZ(Vector3 centre, float width, float height, Color colour, Func<Vector3, Vector3>? pointTransform = null)
    {
        _OnBegin();
        // The corners go round the edge, so joining neighbours gives the outline. Height runs
        // along z: width 4 and height 2 at the origin put a at (-2, 0, -1) and c at (2, 0, 1).
        var a = new Vector3(centre.X - width / 2, centre.Y, centre.Z - height / 2);
        var b = new Vector3(centre.X - width / 2, centre.Y, centre.Z + height / 2);
        var c = new Vector3(centre.X + width / 2, centre.Y, centre.Z + height / 2);
        var d = new Vector3(centre.X + width / 2, centre.Y, centre.Z - height / 2);
        Line(a, b, colour, pointTransform);
        Line(b, c, colour, pointTransform);
        Line(c, d, colour, pointTransform);
        Line(d, a, colour, pointTransform);
        _OnEnd();
    }

    /// <summary>
    /// Without a transform the world axes and a scale of one apply. With one, the centre is read as
    /// a local point and replaced by its world position, which is why it is passed by reference.
    /// </summary>
    private static void Axes(ref Vector3 centre, Transform? tm, out Vector3 r, out Vector3 u, out Vector3 f, out Vector3 scale)
    {
        if (tm == null)
        {
            (r, u, f, scale) = (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One);
            return;
        }
        centre = tm.TransformPoint(centre);
        (r, u, f, scale) = (tm.Right, tm.Up, tm.Forward, tm.LossyScale);
    }

    /// <summary>
    /// The index is a bit pattern: 4 means plus right, 2 plus up and 1 plus forward. Corner 5 is
    /// therefore plus right, minus up, plus forward.
    /// </summary>
    private static void BoxCorners(Vector3 c, Vector3 er, Vector3 eu, Vector3 ef)
    {
        var v = _vertexBuffer;
        v[0] = c - er - eu - ef;
        v[1] = c - er - eu + ef;
        v[2] = c - er + eu - ef;
        v[3] = c - er + eu + ef;
        v[4] = c + er - eu - ef;
        v[5] = c + er - eu + ef;
        v[6] = c + er + eu - ef;
        v[7] = c + er + eu + ef;
    }

    /// <summary>
    /// The arguments are buffer slots, not points, so the corners and the tip must be in the buffer
    /// already.
    /// </summary>
    private static void Spikes(int tip, int a, int b, int c, int d, Color colour)
    {
        var v = _vertexBuffer;
        Line(v[a], v[tip], colour);
        Line(v[b], v[tip], colour);
        Line(v[c], v[tip], colour);
        Line(v[d], v[tip], colour);
    }
}
