/*
 * Checks how path nodes choose their next link, by random draw or by direction, and how a node
 * group keeps links and positions consistent as it is edited. Most tests build a group through
 * Group, which creates nodes first and then links them by index. Link order matters throughout,
 * because the pickers fall back on it when a draw leads back or two angles tie.
 */
using System.Numerics;
using Outbreak.Actor.NodeScripts;
using Platform.Scenes;

namespace Outbreak.Tests.Actor.NodeScripts;

public sealed class PathNodeTests : ActorTest
{
    /// <summary>
    /// Node i stands at x = i + 1, so a node can still be recognised by its position after a
    /// removal has shifted the indices. Links are made in argument order.
    /// </summary>
    private static PathNodeGroup Group(int nodes, params (int From, int To)[] links)
    {
        var group = new SceneObject("Path").AddComponent<PathNodeGroup>();
        for (var i = 0; i < nodes; i++)
            group.MakeNode(new Vector3(i + 1, 0f, 0f), Vector3.UnitZ);
        foreach (var (from, to) in links)
            group.MakeLink(from, to);
        return group;
    }

    /// <summary>
    /// The choice may be random, so it is repeated 40 times; ToList forces the draws to happen
    /// here, once, rather than on each enumeration.
    /// </summary>
    private static List<PathNode?> Draws(PathNode node, PathNode? previous, bool allowBack) =>
        Enumerable.Range(0, 40).Select(i => node.GetRandomNextNodeWithLink(allowBack, previous, out _)).ToList();

    [Fact]
    public void SingleLinkBackToThePreviousNodeIsRefusedUnlessBackLinksAreAllowed()
    {
        var group = Group(2, (1, 0));
        var nodes = group._pathNodes!;

        Assert.Null(nodes[1].GetRandomNextNodeWithLink(false, nodes[0], out var link));
        Assert.Null(link);
        Assert.Same(nodes[0], nodes[1].GetRandomNextNodeWithLink(true, nodes[0], out link));
        Assert.Equal(0, link!._linkToNodeId);
    }

    [Fact]
    public void TwoLinksAlwaysDrawTheFirstUnlessItLeadsBack()
    {
        var group = Group(3, (0, 1), (0, 2));
        var nodes = group._pathNodes!;

        Assert.All(Draws(nodes[0], null, false), n => Assert.Same(nodes[1], n));
        Assert.All(Draws(nodes[0], nodes[1], false), n => Assert.Same(nodes[2], n));
    }

    [Fact]
    public void DrawLeadingBackStepsToTheFollowingLink()
    {
        var group = Group(4, (0, 1), (0, 2), (0, 3));
        var nodes = group._pathNodes!;

        // The link to node 2 is second of three, so a draw that hits it moves on to the third and
        // yields node 3. Node 1 comes only from a direct draw of the first link.
        var draws = Draws(nodes[0], nodes[2], false);

        Assert.Contains(nodes[1], draws);
        Assert.Contains(nodes[3], draws);
        Assert.DoesNotContain(nodes[2], draws);
    }

    [Fact]
    public void RemovingANodeDropsLinksToItAndShiftsLaterTargets()
    {
        var group = Group(3, (0, 1), (1, 2), (0, 2));

        // Removing node 1 drops link 0→1 and takes 1→2 away with its owner. Link 0→2 survives as
        // 0→1, because the old node 2, at x = 3, is now index 1.
        group.RemoveNode(1);

        var first = group._pathNodes![0];
        Assert.Equal(2, group._pathNodes.Count);
        Assert.Equal(1, first.GetLinkCount());
        Assert.Equal(1, first._nodeLinkData![0]._linkToNodeId);
        Assert.Equal(new Vector3(3f, 0f, 0f), first.GetLinkNode(0)!._pWorldPos);
    }

    [Fact]
    public void LinkIsMadeOnceAndFirstNodeIsTheHead()
    {
        var group = Group(2);

        var link = group.MakeLink(0, 1);

        Assert.Same(link, group.MakeLink(0, 1));
        Assert.Equal(1, group._pathNodes![0].GetLinkCount());
        Assert.Equal(9, link!._traverseLinkBehaviour);
        Assert.True(group._pathNodes[0]._isHeadNode);
        Assert.False(group._pathNodes[1]._isHeadNode);
        Assert.Same(group._pathNodes[0], group.GetHeadNode());
        Assert.Null(new SceneObject("Empty").AddComponent<PathNodeGroup>().GetHeadNode());
    }

    [Fact]
    public void DirectionPickerTakesTheSmallestAngleAndTheFirstOnTies()
    {
        var group = new SceneObject("Path").AddComponent<PathNodeGroup>();
        group.MakeNode(Vector3.Zero, Vector3.UnitZ);
        float Rad(float deg) => deg * MathF.PI / 180f;
        group.MakeNode(new Vector3(MathF.Sin(Rad(10f)), 0f, MathF.Cos(Rad(10f))) * 5f, Vector3.UnitZ);
        group.MakeNode(new Vector3(MathF.Sin(Rad(-30f)), 0f, MathF.Cos(Rad(-30f))) * 5f, Vector3.UnitZ);
        group.MakeNode(new Vector3(MathF.Sin(Rad(-10f)), 0f, MathF.Cos(Rad(-10f))) * 5f, Vector3.UnitZ);
        // Seen from node 0 the targets lie at -30, 10 and -10 degrees from Z, in link order. The
        // direction (-1, 0, 1) is -45 degrees, so node 2 wins by 15. Straight along Z, nodes 1 and
        // 3 tie at 10 and the earlier link to node 1 wins, until node 1 is ruled out as the
        // previous node.
        group.MakeLink(0, 2);
        group.MakeLink(0, 1);
        group.MakeLink(0, 3);
        var nodes = group._pathNodes!;

        Assert.Same(nodes[2], nodes[0].GetNodeAndLinkNearestToDirection(true, null, new Vector3(-1f, 0f, 1f), out var link));
        Assert.Equal(2, link!._linkToNodeId);
        Assert.Same(nodes[1], nodes[0].GetNodeAndLinkNearestToDirection(true, null, Vector3.UnitZ, out _));
        Assert.Same(nodes[3], nodes[0].GetNodeAndLinkNearestToDirection(false, nodes[1], Vector3.UnitZ, out _));
    }

    [Fact]
    public void NodePositionsLiveInTheGroupsSpace()
    {
        var holder = new SceneObject("Path");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        var group = holder.AddComponent<PathNodeGroup>();

        var node = group.MakeNode(new Vector3(12f, 0f, 0f), Vector3.UnitX);

        Assert.Equal(new Vector3(2f, 0f, 0f), node._position);
        Assert.Equal(new Vector3(12f, 0f, 0f), node._pWorldPos);
        Assert.Same(node, group.GetNearestNode(new Vector3(11f, 0f, 1f)));
    }
}
