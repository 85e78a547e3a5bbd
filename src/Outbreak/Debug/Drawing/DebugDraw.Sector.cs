/*
 * Draws a filled and outlined ring sector in immediate mode. It picks a segment count for each
 * arc, shrinks both if they overflow the shared vertex buffer, and writes the inner arc followed
 * by the outer arc. The points are then moved into place, and the fill pass stitches the arcs
 * together while the edge pass traces the border. Indexing in both passes depends on the outer arc
 * starting at nInner.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Debug.Drawing;

public static partial class DebugDraw
{
    /// <summary>
    /// A ring sector between two radii from startAngle to endAngle (radians) in the local XY plane, rotated
    /// and moved into place, with edges no longer than maxEdgeLength where the 64-vertex buffer allows.
    /// </summary>
    public static void DrawCircleSectorImmediate(Vector3 position, Quaternion rotation, float innerRadius, float outerRadius,
        float startAngle, float endAngle, float maxEdgeLength, Color fillColour, Color edgeColour, Func<Vector3, Vector3>? pointTransform = null)
    {
        if (!CheckMaterial())
            return;
        // A zero or negative edge length asks for endless segments.
        if (!(maxEdgeLength > 0f))
            return;
        var sweep = endAngle - startAngle;
        var innerSegs = Segments(sweep, innerRadius, maxEdgeLength);
        var outerSegs = Segments(sweep, outerRadius, maxEdgeLength);
        var nInner = innerSegs + 1;
        var nOuter = outerSegs + 1;
        // Inner vertices per outer vertex. It keeps its value through the refit below, which uses
        // it to share out the buffer, and later pairs the arcs in FillTriangles.
        var ratio = (float)nInner / nOuter;
        if (nInner + nOuter > _vertexBufferSize)
        {
            // Splits the buffer in the old proportion. With 64 slots, 51 inner and 101 outer
            // vertices become 21 and 42. Edges may then exceed maxEdgeLength.
            nOuter = (int)MathF.Floor(_vertexBufferSize / (ratio + 1f));
            nInner = Math.Max((int)MathF.Floor(ratio * nOuter), 1);
            innerSegs = nInner - 1;
            outerSegs = nOuter - 1;
            if (nInner + nOuter > _vertexBufferSize)
            {
                Log.Warning("[DebugDraw.DrawCircleSectorImmediate] Vertex buffer still too small after attempted fix");
                return;
            }
        }
        var v = _vertexBuffer;
        FillArc(v, 0, nInner, innerSegs, innerRadius, startAngle, sweep);
        FillArc(v, nInner, nOuter, outerSegs, outerRadius, startAngle, sweep);
        // The arcs lie round the local origin, so rotation has to come before the move; the
        // caller's transform sees the final position.
        for (var i = 0; i < nInner + nOuter; i++)
            v[i] = Apply(Vector3.Transform(v[i], rotation) + position, pointTransform);

        Immediate.PushMatrix();
        if (BeginPass(fillColour, ImmediateMode.Triangles))
        {
            FillTriangles(v, nInner, outerSegs, ratio);
            Immediate.End();
        }
        if (BeginPass(edgeColour, ImmediateMode.Lines))
        {
            for (var i = 0; i < innerSegs; i++)
                Segment(v[i], v[i + 1]);
            for (var i = 0; i < outerSegs; i++)
                Segment(v[nInner + i], v[nInner + i + 1]);
            // The two straight sides join the arcs' first points and their last points.
            Segment(v[0], v[nInner]);
            Segment(v[nInner - 1], v[nInner + nOuter - 1]);
            Immediate.End();
        }
        Immediate.PopMatrix();
    }

    /// <summary>
    /// Rounds up so that no piece of arc exceeds the limit: sweep 1.5, radius 2 and limit 0.5 give
    /// 6. The sweep's sign is dropped for the count only. Radius 0 gives no segments, hence a
    /// single vertex.
    /// </summary>
    private static int Segments(float sweep, float radius, float maxEdgeLength)
    {
        var raw = MathF.Ceiling(MathF.Abs(sweep) * radius / maxEdgeLength);
        // Past the buffer the refit takes over; the cap only keeps the arithmetic finite.
        return raw < 1_000_000f ? Math.Max((int)raw, 0) : 1_000_000;
    }

    private static void FillArc(Vector3[] v, int first, int count, int segs, float radius, float startAngle, float sweep)
    {
        // A lone vertex has no segment to divide by and stays at the start angle. Otherwise count
        // is segs + 1, so the last point lands on the end angle.
        var step = segs > 0 ? sweep / segs : 0f;
        for (var i = 0; i < count; i++)
        {
            var t = startAngle + step * i;
            v[first + i] = new Vector3(MathF.Cos(t) * radius, MathF.Sin(t) * radius, 0f);
        }
    }

    /// <summary>
    /// Walks the outer arc and pairs each vertex m with inner vertex k, while h remembers the
    /// previous pairing. With 3 inner and 5 outer vertices, k runs 0, 1, 2, 2, giving four
    /// triangles on outer edges and two on inner ones.
    /// </summary>
    private static void FillTriangles(Vector3[] v, int nInner, int outerSegs, float ratio)
    {
        var h = 0;
        for (var m = 0; m < outerSegs; m++)
        {
            var k = (int)MathF.Ceiling(ratio * m);
            // Rounding up can pass the last inner vertex. With a single inner vertex and 5 outer
            // ones, m = 2 gives 0.4, which rounds up to 1 and falls back to 0, so the fill becomes
            // a fan.
            if (k >= nInner)
                k = (int)MathF.Floor(ratio * m);
            if (k >= nInner)
            {
                Log.Warning("[DebugDraw.DrawCircleSectorImmediate] Inner vertex overflow for outer vertex " + m);
                return;
            }
            // When the inner index moves on, this triangle covers the inner edge; without it a
            // wedge would stay open.
            if (k != h)
                Triangle(v[nInner + m], v[h], v[k]);
            Triangle(v[nInner + m], v[k], v[nInner + m + 1]);
            h = k;
        }
    }

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Immediate.Vertex(a);
        Immediate.Vertex(b);
        Immediate.Vertex(c);
    }

    private static void Segment(Vector3 a, Vector3 b)
    {
        Immediate.Vertex(a);
        Immediate.Vertex(b);
    }
}
