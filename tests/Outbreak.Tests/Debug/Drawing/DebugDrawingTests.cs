/*
 * Checks the circle and cone helpers in Extensions through the lines they add to the current
 * render world. Points are compared with a tolerance because they come from trigonometry.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Tests.Core;
using Outbreak.Tests.Core.Maths;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Debug.Drawing;

public sealed class DebugDrawingTests : EngineTest
{
    private static IReadOnlyList<DebugLine> Lines => RenderWorld.Current.Lines;

    [Fact]
    public void FourSegmentsMakeASquareOnTheLocalAxes()
    {
        // Normal along -z: the plane's local up is world up and its local right is world left.
        Extensions.DrawCircleGizmo(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 2f, 4);

        Assert.Equal(4, Lines.Count);
        Vector3[] corners = [new(0f, 2f, 5f), new(-2f, 0f, 5f), new(0f, -2f, 5f), new(2f, 0f, 5f)];
        for (var i = 0; i < 4; i++)
        {
            // The circle starts at local up and turns towards local right, which is world left
            // here; the modulo makes the fourth segment end at the first corner.
            VectorAssert.Near(corners[i], Lines[i].Start, 1e-4f);
            VectorAssert.Near(corners[(i + 1) % 4], Lines[i].End, 1e-4f);
        }
    }

    [Fact]
    public void TheLastSegmentMayRunPastTheEndAngle()
    {
        // Four segments to a full turn make steps of 90 degrees. An end of 100 still needs a
        // second whole step, so the arc stops at 180, at (0, -1, 0).
        Extensions.DrawCircleGizmo(Vector3.Zero, Vector3.UnitZ, 1f, 4, 0f, 100f);

        Assert.Equal(2, Lines.Count);
        VectorAssert.Near(new Vector3(0f, -1f, 0f), Lines[1].End, 1e-4f);
    }

    [Fact]
    public void ComponentCircleLiesFlatRoundItsPositionAndNeedsAComponent()
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(3f, 1f, 0f);

        ((Transform?)null).DrawCircleGizmo(1f);
        Assert.Empty(Lines);
        target.DrawCircleGizmo(2f, 8);
        // Zero segments draw nothing, so the 8 lines counted below come from the component's
        // circle alone.
        Extensions.DrawCircleGizmo(Vector3.Zero, Vector3.UnitY, 1f, 0);

        Assert.Equal(8, Lines.Count);
        Assert.All(Lines, line =>
        {
            Assert.Equal(1f, line.Start.Y, 4);
            Assert.Equal(2f, Vector3.Distance(line.Start, target.Position), 4);
        });
    }

    [Fact]
    public void ConeDrawsFourSidesAndItsBase()
    {
        Extensions.DrawCone(Vector3.Zero, Vector3.UnitZ, 90f, 2f);

        // 4 sides and 100 base segments. The 90 degrees are the full opening, so the base radius
        // is 2 * tan(45°) = 2, and the length 2 is measured along the axis, not along a side.
        Assert.Equal(104, Lines.Count);
        VectorAssert.Near(new Vector3(0f, 2f, 2f), Lines[0].End, 1e-4f);
        VectorAssert.Near(new Vector3(2f, 0f, 2f), Lines[3].End, 1e-4f);
        Assert.All(Lines.Skip(4), line => Assert.Equal(2f, line.Start.Z, 4));
    }
}
