/*
 * Checks the path spline's curve maths, its control point editing and the plotting of a linked
 * node group along it. Control points run joint, handle, handle, joint, so n curves take 3n + 1
 * points and n + 1 joint modes. Spline and Straight build the inputs, and PlotNodes turns length
 * and spacing into a PathNodeGroup whose nodes and links are read back. Engine messages serve as
 * evidence where plotting reports its result or refuses.
 */
using System.Numerics;
using Outbreak.Actor.NodeScripts;
using Outbreak.Actor.Splines;
using Platform.Physics;
using Platform.Scenes;
using Mode = Outbreak.Actor.Splines.PathSpline.ePointControlMode;

namespace Outbreak.Tests.Actor.Splines;

public sealed class PathSplineTests : ActorTest
{
    /// <summary>
    /// Without arguments the spline keeps the curve that Reset makes, running from x = 1 to x = 4.
    /// Given points replace it, with one FREE mode per joint: 4 points give 2 modes and 7 give 3.
    /// The count must be a multiple of 3 plus 1.
    /// </summary>
    private static PathSpline Spline(params Vector3[] points)
    {
        var spline = new SceneObject("Spline").AddComponent<PathSpline>();
        spline.Reset();
        if (points.Length > 0)
        {
            spline._points = points.ToList();
            spline._modes = Enumerable.Repeat(Mode.FREE, (points.Length - 1) / 3 + 1).ToList();
        }

        return spline;
    }

    /// <summary>
    /// Handles at the thirds make x equal 10t, so even steps in t are also even steps in distance
    /// along the 10 unit line.
    /// </summary>
    private static PathSpline Straight(float spacing) => WithSpacing(Spline(Vector3.Zero, new(10f / 3f, 0f, 0f), new(20f / 3f, 0f, 0f), new(10f, 0f, 0f)), spacing);

    private static PathSpline WithSpacing(PathSpline spline, float spacing)
    {
        spline._nodeSpacing = spacing;
        return spline;
    }

    private static List<(int From, int To)> Links(PathNodeGroup group) =>
        group._pathNodes!.SelectMany((n, i) => (n._nodeLinkData ?? []).Select(l => (i, l._linkToNodeId))).ToList();

    [Theory]
    [InlineData(false, false, new[] { 0, 1, 1, 2 })]
    [InlineData(false, true, new[] { 0, 1, 1, 0, 1, 2, 2, 1 })]
    [InlineData(true, false, new[] { 0, 1, 1, 2, 2, 0 })]
    public void PlottingPlacesEvenlySpacedLinkedNodes(bool loop, bool twoWay, int[] links)
    {
        var spline = Straight(3f);
        spline._loop = loop;
        spline._twoWay = twoWay;

        // Length 10 at spacing 3 fits three nodes, spread 10/3 apart at 0, 3.33 and 6.67, so none
        // stands at x = 10. Looping adds the link 2→0.
        spline.PlotNodes();

        var group = spline._pNodeGroup!;
        Assert.Equal("PathNodeGroup_Spline", group.SceneObject.Name);
        Assert.Equal(3, spline._pNodesToPlace);
        Assert.InRange(spline._pLength, 9.8f, 10f);
        // Snaps each x to the nearest third so that it can be compared exactly: 3.333 times 3
        // rounds to 10, and 10/3 is the expected value.
        Assert.Equal([0f, 10f / 3f, 20f / 3f], group._pathNodes!.Select(n => MathF.Round(n._pWorldPos.X, 3)).Select(x => MathF.Round(x * 3f) / 3f));
        // The theory data holds links as flat from-to pairs. Both sides are sorted, so the order
        // in which links were made does not matter.
        var expected = Enumerable.Range(0, links.Length / 2).Select(i => (links[2 * i], links[2 * i + 1])).OrderBy(l => l).ToList();
        Assert.Equal(expected, Links(group).OrderBy(l => l).ToList());
        Assert.Contains(Messages, m => m.StartsWith("TavrelZEKTInterface - Spacing and Lenth will allow for 3 nodes. (3.3", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f, "TavrelZEKTInterface - Node spacing is either 0 or negative, can not create nodes.")]
    [InlineData(12f, "TavrelZEKTInterface - Spline is shorter than node spacing, no nodes will be made.")]
    public void SpacingThatFitsNoNodeMakesNoGroup(float spacing, string message)
    {
        var spline = Straight(spacing);

        spline.PlotNodes();

        Assert.Null(spline._pNodeGroup);
        Assert.Contains(message, Messages);
        // Searches the live objects as well, since a null _pNodeGroup alone would not reveal a
        // group left in the scene.
        Assert.DoesNotContain(Platform.Core.EngineObject.FindAllByType<PathNodeGroup>(), g => g.Name.StartsWith("PathNodeGroup_", StringComparison.Ordinal));
    }

    [Fact]
    public void ReplottingReplacesTheOldGroupAndLinksTakeTheDefaultTraverseKind()
    {
        var spline = Straight(3f);
        spline._traverseNodeBehaveDefault = 10;
        spline.PlotNodes();
        var first = spline._pNodeGroup!;

        spline.PlotNodes();

        Assert.True(first.IsDestroyed);
        Assert.All(spline._pNodeGroup!._pathNodes!.SelectMany(n => n._nodeLinkData ?? []), l => Assert.Equal(10, l._traverseLinkBehaviour));
    }

    [Theory]
    [InlineData(1.5f, 4f)]
    [InlineData(1f, 4f)]
    [InlineData(-1f, 1f)]
    public void PointsOutsideTheRangeClampToTheEnds(float t, float x)
    {
        Assert.Equal(new Vector3(x, 0f, 0f), Spline().GetPoint(t));
    }

    [Theory]
    [InlineData(Mode.MIRRORED, 10f)]
    [InlineData(Mode.ALIGNED, 4f)]
    public void MovingAHandleTurnsTheOppositeHandleByTheJointsMode(Mode mode, float length)
    {
        var spline = Spline(Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(7f, 0f, 0f), new(8f, 0f, 0f), new(9f, 0f, 0f));
        spline.SetControlPointMode(3, mode);

        // Joint 3 lies at x = 3 and its far handle is 4 units away. The moved handle sits 10 units
        // towards -Z, so the opposite one turns to +Z: MIRRORED copies the 10, ALIGNED keeps its
        // own 4.
        spline.SetControlPoint(2, new Vector3(3f, 0f, -10f));

        Assert.Equal(new Vector3(3f, 0f, length), spline.GetControlPoint(4), new Vec3Comparer());
    }

    [Fact]
    public void MovingAJointCarriesItsHandlesAndInALoopTheTiedEnd()
    {
        var spline = Spline(Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f), new(5f, 0f, 0f), new(6f, 0f, 0f));
        // The joint moves by (0, 1, 0) and handles 2 and 4 shift by the same amount, even in FREE
        // mode.
        spline.SetControlPoint(3, new Vector3(3f, 1f, 0f));
        Assert.Equal([new(2f, 1f, 0f), new(4f, 1f, 0f)], new[] { spline.GetControlPoint(2), spline.GetControlPoint(4) });

        spline._pLoop = true;
        // In a loop the first and last points are one joint, so point 6 takes the new position
        // while handle 1 shifts by the same (0, 0, 2).
        spline.SetControlPoint(0, new Vector3(0f, 0f, 2f));

        Assert.Equal(new Vector3(0f, 0f, 2f), spline.GetControlPoint(6));
        Assert.Equal(new Vector3(1f, 0f, 2f), spline.GetControlPoint(1));
    }

    [Fact]
    public void AddingACurveContinuesAlongX()
    {
        var spline = Spline();

        // The new points continue from the last one, x = 4, in steps of 1. Index 9 is past the
        // seven points and reads as zero.
        spline.AddCurve();

        Assert.Equal(7, spline._pControlPointCount);
        Assert.Equal(2, spline._pCurveCount);
        Assert.Equal([new(5f, 0f, 0f), new(6f, 0f, 0f), new(7f, 0f, 0f)], Enumerable.Range(4, 3).Select(spline.GetControlPoint));
        Assert.Equal(Vector3.Zero, spline.GetControlPoint(9));
    }

    [Fact]
    public void WrappingDropsPointsOntoTheGroundAtTheSetHeight()
    {
        var ground = new SceneObject("Ground") { Layer = 8 };
        ground.Transform.Position = new Vector3(0f, -2.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 40f);
        var spline = Spline(new(0f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, 2f), new(10f, 0f, 3f));
        spline._groundLayers = 1 << 8;
        spline._heightOffFloor = 0.5f;

        spline.WrapToFloor();

        // The box top is at -2.5 + 0.5 = -2, and the height of 0.5 puts the point at -1.5. The box
        // reaches only to x = 2, so the point at x = 10 finds no ground and keeps its height.
        Assert.Equal(-1.5f, spline.GetControlPoint(0).Y, 4);
        Assert.Equal(0f, spline.GetControlPoint(3).Y);
    }

    [Fact]
    public void BezierFormulasMatchTheirEndsAndClamp()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(1f, 2f, 0f), c = new(3f, 2f, 0f), d = new(4f, 0f, 0f);

        Assert.Equal(d, PathSplineTools.GetPoint(a, b, c, d, 2f));
        Assert.Equal(3f * (b - a), PathSplineTools.GetFirstDerivative(a, b, c, d, -1f));
        Assert.Equal(new Vector3(1.5f, 1f, 0f), PathSplineTools.GetPoint(a, b, d, 0.5f));
        // The quadratic derivative, unlike the cubic one, does not clamp t, so t = 2 goes into the
        // formula as it is.
        Assert.Equal(2f * (1f - 2f) * (b - a) + 2f * 2f * (d - b), PathSplineTools.GetFirstDerivative(a, b, d, 2f));
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// A constant hash, because two points within the tolerance count as equal and must
        /// therefore hash alike.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
