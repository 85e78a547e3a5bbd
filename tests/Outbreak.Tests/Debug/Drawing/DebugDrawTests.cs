/*
 * Checks the debug shapes by reading back what they leave in the render world. The first class
 * looks at line shapes, which add to one list in drawing order, so tests index into it and count
 * across calls. It also covers the choice of line function, static state in DebugDraw made of a
 * default and an override that one outermost call uses up. The second class looks at
 * immediate-mode shapes, which arrive as batches of vertices with a mode and colours.
 */
using System.Numerics;
using Outbreak.Debug.Drawing;
using Outbreak.Tests.Core;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Tests.Debug.Drawing;

public class DebugDrawTests : EngineTest
{
    private IReadOnlyList<DebugLine> Lines => RenderWorld.For(Runtime).Lines;

    private static Color C => Color.Yellow;

    /// <summary>
    /// Radius 1 has a circumference of 6.28, which rounds up to 7 segments of length 1. Radius 0.1
    /// would need only one, yet gets 4, and an arc length of 0 ends at the upper limit instead of
    /// dividing without bound.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 7)]
    [InlineData(0.1f, 1f, 4)]
    [InlineData(1f, 0f, DebugDraw.MAX_CIRCLE_SEGMENTS)]
    public void CirclesDrawOneLinePerSegment(float radius, float arcLength, int expected)
    {
        DebugDraw.DrawCircle(Vector3.Zero, radius, arcLength, C);
        Assert.Equal(expected, Lines.Count);
        DebugDraw.DrawCircleXZ(Vector3.Zero, radius, arcLength, C);
        Assert.Equal(2 * expected, Lines.Count);
        DebugDraw.DrawCylinder(Vector3.Zero, radius, 2f, arcLength, C);
        // The list is not cleared between calls: n and n lines from the circles plus 3n from the
        // cylinder make 5n.
        Assert.Equal(5 * expected, Lines.Count);
    }

    [Fact]
    public void CircleClosesOnItsStartPointInItsPlane()
    {
        DebugDraw.DrawCircleXZ(new Vector3(1f, 2f, 3f), 2f, 1f, C);

        // The circle starts on +Z from its centre, at 3 + 2 = 5. Its end is compared with a
        // tolerance because the last point is computed and may differ by rounding.
        Assert.Equal(new Vector3(1f, 2f, 5f), Lines[0].Start);
        Assert.All(Lines, l => Assert.Equal(2f, l.End.Y));
        Assert.True(Vector3.Distance(Lines[^1].End, Lines[0].Start) < 1e-4f);
    }

    /// <summary>
    /// Half of size 3 is 1.5. Rounding -1.5 and 1.5 up to multiples of 1 gives -1 to 2, and up to
    /// multiples of 2 gives 0 to 2, so the grid need not be symmetric about the centre.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, new[] { -1f, 0f, 1f, 2f })]
    [InlineData(3f, 2f, new[] { 0f, 2f })]
    public void PlaneGridLinesSitOnMultiplesOfTheSpacing(float size, float res, float[] offsets)
    {
        DebugDraw.DrawPlane(Vector3.Zero, Vector3.UnitY, size, C, null, res);

        Assert.Equal(2 * offsets.Length, Lines.Count);
        // The first family runs along forward at each right offset.
        Assert.Equal(offsets, Lines.Take(offsets.Length).Select(l => l.Start.X));
        Assert.Equal(offsets, Lines.Skip(offsets.Length).Select(l => l.Start.Z));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)] // normal parallel to the forward hint
    [InlineData(0f, 0f, 0f)] // no normal
    public void PlaneWithoutADefinedOrientationDrawsNothing(float nx, float ny, float nz)
    {
        DebugDraw.DrawPlane(Vector3.Zero, new Vector3(nx, ny, nz), 3f, C, Vector3.UnitY);
        // A spacing of 0 must also draw nothing, even though this normal is valid.
        DebugDraw.DrawPlane(Vector3.Zero, Vector3.UnitY, 3f, C, null, 0f);
        Assert.Empty(Lines);
    }

    [Fact]
    public void PlaneFromAFourVectorIsDrawnInItsPlaneAroundTheProjectedPosition()
    {
        // The four-vector holds the normal and the plane's offset: y - 2 = 0 is the plane y = 2.
        // The position (5, 7, 1) drops along the normal to (5, 2, 1), so the grid is centred on x
        // = 5.
        DebugDraw.DrawPlane4(new Vector3(5f, 7f, 1f), new Vector4(0f, 1f, 0f, -2f), 2f, C);

        Assert.All(Lines, l => Assert.Equal(2f, l.Start.Y, 4));
        Assert.All(Lines, l => Assert.Equal(2f, l.End.Y, 4));
        Assert.Equal(5f, Lines.Average(l => (l.Start.X + l.End.X) / 2), 4);
    }

    [Fact]
    public void OverrideHoldsForOneOutermostCallThenTheDefaultReturns()
    {
        // DrawTransform draws three lines through nested calls, and the override must last for all
        // of them. It is spent when that outer call returns, so the single line after it is
        // depth-tested by default again.
        DebugDraw._setOverrideDrawLineFunc = DebugDraw.EDrawLineFunc.Gizmos;
        DebugDraw.DrawTransform(Vector3.Zero, Quaternion.Identity, Vector3.One);
        DebugDraw.DrawLine(Vector3.Zero, Vector3.One, C);

        Assert.Equal(new[] { false, false, false, true }, Lines.Select(l => l.DepthTest));
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, Lines.Take(3).Select(l => l.Color));
        Assert.Equal(Vector3.UnitZ, Lines[2].End);
    }

    [Fact]
    public void SecondOverrideIsRefusedWithAWarningAndNullOverrideSelectsNoLines()
    {
        // Setting Null does not count as an override, so Gizmos is accepted after it without a
        // warning. Debug arrives while Gizmos still holds; it is refused and Gizmos stays.
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Null;
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Gizmos;
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Debug;

        Assert.Equal(new[] { "Override draw-line function already set" }, Log.Texts(LogLevel.Warning));
        Assert.Equal(DebugDraw.EDrawLineFunc.Gizmos, DebugDraw._drawLineFunc);
        // The default is made Null as well, since otherwise the box could fall back to a function
        // that draws.
        DebugDraw._defaultDrawLineFunc = DebugDraw.EDrawLineFunc.Null;
        DebugDraw.DrawLineFunc = DebugDraw.EDrawLineFunc.Null;
        DebugDraw.DrawBox(Vector3.Zero, Vector3.One, C);
        Assert.Empty(Lines);
    }

    [Fact]
    public void BoxAndStarDrawTheirEdgesAndSpikes()
    {
        DebugDraw.DrawBox(Vector3.Zero, new Vector3(1f, 2f, 3f), C);
        Assert.Equal(12, Lines.Count);
        // The size is taken as half extents: (1, 2, 3) puts the first corner at (-1, -2, -3), and
        // the first edge runs 6 units along Z.
        Assert.Equal(new Vector3(-1f, -2f, -3f), Lines[0].Start);
        Assert.Equal(new Vector3(-1f, -2f, 3f), Lines[0].End);

        // The star adds 24 lines after the box's 12, so its first line is at index 12. The spikes
        // reach 3 from the centre, the larger of the two lengths.
        DebugDraw.DrawStar(Vector3.Zero, 1f, 3f, C);
        Assert.Equal(36, Lines.Count);
        Assert.Equal(new Vector3(-3f, 0f, 0f), Lines[12].End);
        Assert.Equal(new Vector3(0f, 0f, 3f), Lines[^1].End);
    }

    [Fact]
    public void RectangleGoesRoundItsCornersThroughThePointTransform()
    {
        // Width 2 and depth 4 give corners at ±1 and ±2; the transform then lifts each point by 1
        // in Y.
        DebugDraw.DrawRectangleXZ(Vector3.Zero, 2f, 4f, C, p => p + Vector3.UnitY);

        Assert.Equal(4, Lines.Count);
        Assert.Equal(new Vector3(-1f, 1f, -2f), Lines[0].Start);
        Assert.Equal(Lines[0].Start, Lines[3].End);
    }
}

public class DebugDrawImmediateTests : EngineTest
{
    private IReadOnlyList<ImmediateBatch> Batches => RenderWorld.For(Runtime).Immediate.Batches;

    [Fact]
    public void QuadDrawsItsFaceAndOutlineOnlyInVisibleColours()
    {
        // A clear colour skips its part: the quad leaves only a face of 4 vertices, and the
        // triangle only an outline of 3 edges with 2 vertices each.
        DebugDraw.DrawQuadImmediate(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, Color.Red, Color.Clear);
        DebugDraw.DrawTriImmediate(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Color.Clear, Color.Green);

        Assert.Equal(new[] { ImmediateMode.Quads, ImmediateMode.Lines }, Batches.Select(b => b.Mode));
        Assert.Equal(4, Batches[0].Positions.Count);
        Assert.Equal(6, Batches[1].Positions.Count);
        Assert.All(Batches[1].Colors, c => Assert.Equal(Color.Green, c));
    }

    /// <summary>
    /// In the first case the arcs are 1.57 and 3.14 long; at edge length 0.5 they need 4 and 7
    /// segments, so 5 and 8 points. In the second, 39 and 59 segments would need 40 and 60 points,
    /// which are cut in about the same proportion to 25 and 38.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2, 1f, 2f, 0.5f, 5, 8)]
    [InlineData(1f, 39f, 59f, 1f, 25, 38)]
    public void SectorUsesSegmentsOfTheEdgeLengthRefittedToTheBuffer(float sweep, float inner, float outer, float edge, int nInner, int nOuter)
    {
        DebugDraw.DrawCircleSectorImmediate(Vector3.Zero, Quaternion.Identity, inner, outer, 0f, sweep, edge, Color.Red, Color.Blue);

        var fill = Batches[0];
        var edges = Batches[1];
        // Inner and outer arcs plus the two closing edges.
        Assert.Equal(2 * (nInner - 1 + nOuter - 1 + 2), edges.Positions.Count);
        Assert.Equal(new Vector3(inner, 0f, 0f), edges.Positions[0]);
        Assert.Equal(0, fill.Positions.Count % 3);
        // Each outer segment needs at least one triangle of its own. The empty log shows that
        // filling the sector raised no complaint.
        Assert.True(fill.Positions.Count / 3 >= nOuter - 1);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void SectorWithoutAnEdgeLengthDrawsNothing()
    {
        DebugDraw.DrawCircleSectorImmediate(Vector3.Zero, Quaternion.Identity, 1f, 2f, 0f, 1f, 0f, Color.Red, Color.Blue);
        Assert.Empty(Batches);
    }
}
