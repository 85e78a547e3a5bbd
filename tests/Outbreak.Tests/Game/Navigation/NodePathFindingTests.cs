/*
 * Checks which straight ways count as walkable, how marker objects become linked nodes, and how
 * routes and the nearest node are found among them. Walkability is tested against real colliders,
 * so the ground and walls must exist and be synchronised with physics before a finder is built.
 * The finder's nodes come in the order of the markers, which the tests use to name them by index.
 * Refused requests are recognised by their return value and the logged warning.
 */
using System.Numerics;
using Outbreak.Game.Navigation;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Navigation;

public class NodePathFindingTests : GameTest
{
    /// <summary>
    /// The two rows enclose the limit, which lies between 29.8 and 29.95, slightly under the thirty
    /// of the name. Both ways stay on flat ground, so only the length decides.
    /// </summary>
    [Theory]
    [InlineData(29.8f, true)]
    [InlineData(29.95f, false)]
    public void StraightWaysEndAtThirtyUnits(float distance, bool walkable)
    {
        Ground();
        Physics.SyncTransforms();
        Assert.Equal(walkable, NodePathFinding.PathWalkable(new Vector3(-15f, 0f, 0f), new Vector3(-15f + distance, 0f, 0f)));
    }

    [Fact]
    public void WallsHolesAndSlopesBlockButASteepDropDoesNotNeedGround()
    {
        Ground();
        // The wall covers x from 4.5 to 5.5 and z from -5 to 5. Ways at z = -8 pass it by.
        Box(new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 10f), "Wall");
        Physics.SyncTransforms();
        Assert.False(NodePathFinding.PathWalkable(Vector3.Zero, new Vector3(10f, 0f, 0f)));
        // Rising one unit over one unit is 45 degrees, too steep to walk, although nothing stands
        // in the way.
        Assert.False(NodePathFinding.PathWalkable(new Vector3(0f, 0f, -8f), new Vector3(1f, 1f, -8f)));
        Assert.True(NodePathFinding.PathWalkable(new Vector3(0f, 0f, -8f), new Vector3(10f, 0f, -8f)));
        // Off the ground's edge the rays find nothing.
        Assert.False(NodePathFinding.PathWalkable(new Vector3(50f, 0f, 0f), new Vector3(70f, 0f, 0f)));
        // Both ways leave the ground, which ends at x = 60. Six down over eight across, about 37
        // degrees, is accepted without ground below, while ten down over three across, about 73
        // degrees, is refused.
        Assert.True(NodePathFinding.PathWalkable(new Vector3(57f, 6f, 30f), new Vector3(65f, 0f, 30f)));
        Assert.False(NodePathFinding.PathWalkable(new Vector3(58f, 10f, 30f), new Vector3(61f, 0f, 30f)));
    }

    /// <summary>
    /// The markers are created under an inactive holder before the finder is added, so that it
    /// finds them all when it wakes. Calling it without positions gives a finder with no nodes.
    /// </summary>
    private static NodePathFinding Finder(params Vector3[] markers)
    {
        var holder = new SceneObject("PathFinder");
        holder.SetActive(false);
        foreach (var position in markers)
        {
            var marker = new SceneObject("Node", holder.Transform);
            marker.Transform.Position = position;
            marker.AddComponent<PathFindingNodeObject>();
        }

        Physics.SyncTransforms();
        var finder = holder.AddComponent<NodePathFinding>();
        holder.SetActive(true);
        return finder;
    }

    [Fact]
    public void RoutesGoAroundAWallOnTheShortestChain()
    {
        Ground();
        Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f), "Wall");
        // Two ways round the wall's south end, one shorter; the north way is blocked far out.
        var finder = Finder(new(-5f, 0f, 0f), new(5f, 0f, 0f), new(-3f, 0f, -12f), new(3f, 0f, -12f), new(0f, 0f, -25f));
        var route = new NodeBuffer(NodeBuffer.DEFAULT_ROUTE_SIZE);
        var nodes = finder._pNodes;
        Assert.True(finder.GetRoute(route, nodes[0], nodes[1]));
        // The way by the two nodes at z = -12 is 12.2 + 6 + 12.2, about 30.3 units, against about
        // 51 by the node at z = -25. The direct way from start to end is cut by the wall.
        Assert.Equal([nodes[0], nodes[2], nodes[3], nodes[1]], route._nodes.Take(route._length).Select(n => n._node));
        // A route from a node to itself is valid and holds just that node.
        Assert.True(finder.GetRoute(route, nodes[4], nodes[4]));
        Assert.Equal(1, route._length);
    }

    [Fact]
    public void ARouteLongerThanItsBufferIsRefusedAndADisconnectedOneHasNoPath()
    {
        Box(new Vector3(600f, -0.5f, 0f), new Vector3(1300f, 1f, 20f), "Long road");
        // 25 units apart: each node links only to its neighbours, so the route holds all 51.
        var finder = Finder(Enumerable.Range(0, 51).Select(i => new Vector3(i * 25f, 0f, 0f)).ToArray());
        var route = new NodeBuffer(NodeBuffer.DEFAULT_ROUTE_SIZE);
        // Node 50 is the 51st on the road and the buffer holds 50. The route is refused whole and
        // the buffer left empty, not filled with a shortened route. Ending at node 49 fits
        // exactly.
        Assert.False(finder.GetRoute(route, finder._pNodes[0], finder._pNodes[50]));
        Assert.Equal(0, route._length);
        Assert.Contains("NodePathFinding > GetRoute() -Route too long for buffer! Route: 51 - Buffer: 50", Warnings);
        Assert.True(finder.GetRoute(route, finder._pNodes[0], finder._pNodes[49]));
        Assert.Equal(50, route._length);

        // The road lies under both nodes, but 100 units is far beyond the walkable length and
        // there is no node between them to bridge it.
        var apart = Finder(new Vector3(0f, 0f, 5f), new Vector3(100f, 0f, 5f));
        Assert.False(apart.GetRoute(route, apart._pNodes[0], apart._pNodes[1]));
        Assert.Contains("NodePathFinding > GetRoute() -No path", Warnings);
    }

    [Fact]
    public void NodeLookupPrefersWalkableAndForcesTheNearestOtherwise()
    {
        Ground();
        Box(new Vector3(0f, 1f, 5f), new Vector3(30f, 2f, 1f), "Wall");
        var finder = Finder(new(0f, 0f, 8f), new(2f, 0f, 9f), new(-12f, 0f, 0f));
        // The node straight behind the wall is only 5 units away, yet the one at x = -12, about
        // 12.4 away, wins because it can be reached on foot.
        var near = finder.GetNodeForWorldPos(new Vector3(0f, 0f, 3f), NodePathFinding.eGetNodeMode.POSITION_TO_NODE, false);
        Assert.Same(finder._pNodes[2], near);
        var behind = Finder(new(0f, 0f, 8f), new(2f, 0f, 9f));
        Assert.Null(behind.GetNodeForWorldPos(new Vector3(0f, 0f, 3f), NodePathFinding.eGetNodeMode.POSITION_TO_NODE, false));
        // With forcing on, the wall is disregarded and distance decides: 5 units to the first node
        // against about 6.3 to the second.
        Assert.Same(behind._pNodes[0], behind.GetNodeForWorldPos(new Vector3(0f, 0f, 3f), NodePathFinding.eGetNodeMode.POSITION_TO_NODE, true));
    }

    [Fact]
    public void MissingEndsAreWarned()
    {
        var finder = Finder();
        var route = new NodeBuffer(2);
        // The start is checked first, so with both ends missing only the start is reported.
        Assert.False(finder.GetRoute(route, null, null));
        Assert.False(finder.GetRoute(route, new PathFindingNode(Vector3.Zero), null));
        Assert.Equal(["NodePathFinding > GetRoute() -Start square is null", "NodePathFinding > GetRoute() -End square is null"], Warnings);
    }
}
