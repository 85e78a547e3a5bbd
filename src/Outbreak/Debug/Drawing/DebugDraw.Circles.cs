/*
 * Draws circles and upright cylinders as straight segments. Each method gets a segment count from
 * SegmentCount, divides the full turn by it and passes the pieces to Line together with the
 * optional point transform. The drawing sits between _OnBegin and _OnEnd, which have to stay
 * paired.
 */
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    /// <summary>A circle in the XY plane, starting on +x.</summary>
    public static void DrawCircle(Vector3 centre, float radius, float arcLength, Color colour, Func<Vector3, Vector3>? pointTransform = null)
    {
        _OnBegin();
        var count = SegmentCount(radius, arcLength);
        // A count of 4 gives quarter turns, with corners on +x, +y, -x and -y.
        var step = TWO_PI / count;
        var previous = new Vector3(centre.X + radius, centre.Y, centre.Z);
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            angle += step;
            var next = new Vector3(centre.X + MathF.Cos(angle) * radius, centre.Y + MathF.Sin(angle) * radius, centre.Z);
            Line(previous, next, colour, pointTransform);
            // Each segment starts where the last one ended, so the outline has no gaps; it closes
            // on the first point up to float rounding.
            previous = next;
        }
        _OnEnd();
    }

    /// <summary>A circle in the XZ plane, starting on +z.</summary>
    public static void DrawCircleXZ(Vector3 centre, float radius, float arcLength, Color colour, Func<Vector3, Vector3>? pointTransform = null)
    {
        _OnBegin();
        var count = SegmentCount(radius, arcLength);
        var step = TWO_PI / count;
        var previous = RingPoint(centre, radius, 0f, centre.Y);
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            angle += step;
            var next = RingPoint(centre, radius, angle, centre.Y);
            Line(previous, next, colour, pointTransform);
            previous = next;
        }
        _OnEnd();
    }

    /// <summary>An upright cylinder round the centre: both rings and one upright per segment.</summary>
    public static void DrawCylinder(Vector3 centre, float radius, float height, float arcLength, Color colour, Func<Vector3, Vector3>? pointTransform = null)
    {
        _OnBegin();
        // The centre is at half height: Y 1 with height 4 runs from -1 to 3.
        var bottom = centre.Y - height / 2;
        var top = bottom + height;
        var count = SegmentCount(radius, arcLength);
        var step = TWO_PI / count;
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            // Both points are taken before the angle advances, so the upright stands at the
            // segment's start and the closing segment adds no second one at angle 0.
            var b0 = RingPoint(centre, radius, angle, bottom);
            var t0 = RingPoint(centre, radius, angle, top);
            angle += step;
            Line(b0, RingPoint(centre, radius, angle, bottom), colour, pointTransform);
            Line(t0, RingPoint(centre, radius, angle, top), colour, pointTransform);
            Line(b0, t0, colour, pointTransform);
        }
        _OnEnd();
    }

    /// <summary>
    /// Sine drives x and cosine drives z, so angle 0 lies on +z and a quarter turn on +x. The
    /// height is passed in, which lets one centre serve both cylinder rings.
    /// </summary>
    private static Vector3 RingPoint(Vector3 centre, float radius, float angle, float y) =>
        new(centre.X + MathF.Sin(angle) * radius, y, centre.Z + MathF.Cos(angle) * radius);
}
