/*
 * Runs walkers along node paths frame by frame and checks which move behaviour the brain holds at
 * each stage. Path builds a one-way chain, and QuillanConstructorScriptEnter puts the walker on
 * the head node and starts that node's at-node behaviour. From there control alternates between
 * standing at a node and traversing links, until the last node's stop time ends the script.
 * Behaviour kinds and the current node are overridden by hand where a test needs a particular
 * state.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Outbreak.Actor.NodeScripts;
using Platform.Scenes;

namespace Outbreak.Tests.Actor.NodeScripts;

public sealed class PathWalkTests : ActorWorldTest
{
    /// <summary>
    /// Links each node to the one after it, so the last node has no way on and a single-node path
    /// has no links.
    /// </summary>
    private static PathNodeGroup Path(params (Vector3 Position, float StopMin, float StopMax)[] nodes)
    {
        var group = new SceneObject("Path").AddComponent<PathNodeGroup>();
        for (var i = 0; i < nodes.Length; i++)
        {
            var node = group.MakeNode(nodes[i].Position, Vector3.UnitX);
            node._stopTimeMin = nodes[i].StopMin;
            node._stopTimeMax = nodes[i].StopMax;
            if (i > 0)
                group.MakeLink(i - 1, i);
        }

        return group;
    }

    /// <summary>
    /// Assumes 60 frames to the second; the cast drops any fraction of a frame.
    /// </summary>
    private void RunSeconds(float seconds) => RunFrames((int)(seconds * 60f));

    [Fact]
    public void ActorWalksThroughNodesWithoutStopTimeAndEndsHomeOnTheLastNode()
    {
        var path = Path((new Vector3(1f, 0f, 0f), 0.5f, 0.5f), (new Vector3(5f, 0f, 0f), 0f, 0f), (new Vector3(9f, 0f, 0f), 2f, 4f));
        var walker = Walker("Thinker", Vector3.Zero, eAllegiance.ENEMY);
        var brain = walker._pBrain!;

        Assert.True(brain.QuillanConstructorScriptEnter(path));
        walker._destination = null;
        Assert.Equal(new Vector3(1f, 0f, 0f), walker._pPosition);
        Assert.IsType<QCSBehaveAtNodeDefault>(brain._pMoveBehaviour);
        // The head node's stop time is fixed at 0.5 s, so the walker still stands after 0.3 s and
        // has left after 0.8 s.
        RunSeconds(0.3f);
        Assert.IsType<QCSBehaveAtNodeDefault>(brain._pMoveBehaviour);
        RunSeconds(0.5f);
        var traverse = Assert.IsType<QCSBehaveTraverseLinkDefault>(brain._pMoveBehaviour);
        RunSeconds(0.9f);
        // The middle node has no stop time, so the same traverse object carries on past it and
        // only the current node moves on to index 2.
        Assert.Same(traverse, brain._pMoveBehaviour);
        Assert.InRange(walker._pPosition.X, 5f, 9f);
        Assert.Same(path._pathNodes![2], brain._pQcsInfo!._pathNodeCurrent);

        // Arrival depends on walking speed, so the test polls for the standing behaviour instead
        // of assuming a frame.
        QCSBehaveAtNodeDefault? standing = null;
        for (var i = 0; i < 120 && standing == null; i++)
        {
            RunFrames();
            standing = brain._pMoveBehaviour as QCSBehaveAtNodeDefault;
        }

        Assert.NotNull(standing);
        // A further step lets the new behaviour reach its standing state and pick a stop time
        // between 2 and 4 s.
        RunFrames();
        Assert.Equal(QCSBehaveAtNodeDefault.STATE.QCS_AND_STANDING, standing._pState);
        Assert.InRange(standing._pTimeAtNode, 2f, 4f);
        // Longer than the 4 s maximum, so the stop is over whatever time was drawn.
        RunSeconds(4.2f);

        Assert.Equal(0, brain.GetBehaviourStackSizeOfType(eBType.MOVE));
        Assert.Equal(new Vector3(9f, 0f, 0f), brain._pHomePosition);
        Assert.Null(brain._pQcsInfo._pathNodeCurrent);
        Assert.InRange(walker._pPosition.X, 8f, 9f);
    }

    [Fact]
    public void WaitingVariantHaltsWhileTheBrainHasATargetAndResumesAfter()
    {
        var target = Walker("Target", new Vector3(0f, 0f, 30f));
        var path = Path((new Vector3(1f, 0f, 0f), 0f, 0f), (new Vector3(20f, 0f, 0f), 0f, 0f));
        path._pathNodes![0]._nodeLinkData![0]._traverseLinkBehaviour = (int)eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT;
        // Giving the head node a traverse kind as its at-node behaviour makes the walker start on
        // the link without standing first.
        path._pathNodes[0]._atNodeBehaviour = (int)eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT;
        var walker = Walker("Thinker", Vector3.Zero, eAllegiance.ENEMY);
        var brain = walker._pBrain!;
        brain.QuillanConstructorScriptEnter(path);
        RunFrames(5);

        var waiting = Assert.IsType<QCSBehaveTraverseLinkWaitOnThreat>(brain._pMoveBehaviour);
        Assert.Equal(QCSBehaveTraverseLinkDefault.STATE.QCS_TLD_WAITING_ON_THREAT, waiting._pState);
        var stoppedAt = walker._pPosition;
        RunFrames(30);
        Assert.Equal(stoppedAt, walker._pPosition);

        // The target's death takes the threat away, and the same waiting behaviour object then
        // goes back to moving.
        target.OnDeath(true, 0, -1);
        RunFrames(30);

        Assert.Equal(QCSBehaveTraverseLinkDefault.STATE.QCS_TLD_MOVING, waiting._pState);
        Assert.True(walker._pPosition.X > stoppedAt.X + 1f);
    }

    [Fact]
    public void NodeAtTheOriginIsNeverWalkedTo()
    {
        var path = Path((new Vector3(4f, 0f, 0f), 0f, 0f), (Vector3.Zero, 0f, 0f));
        path._pathNodes![0]._atNodeBehaviour = (int)eBehaviourCore.QCS_TRAVERS_LINK_DEFAULT;
        var walker = Walker("Thinker", Vector3.Zero, eAllegiance.ENEMY);
        var brain = walker._pBrain!;
        brain.QuillanConstructorScriptEnter(path);
        walker._destination = null;
        // The current node is pointed at the one at world zero; the traverse then stays in
        // QCS_TLD_UNSET and the walker keeps its place at x = 4.
        brain._pQcsInfo!._pathNodeCurrent = path._pathNodes[1];

        RunFrames(30);

        var traverse = Assert.IsType<QCSBehaveTraverseLinkDefault>(brain._pMoveBehaviour);
        Assert.Equal(QCSBehaveTraverseLinkDefault.STATE.QCS_TLD_UNSET, traverse._pState);
        Assert.Equal(new Vector3(4f, 0f, 0f), walker._pPosition);
    }

    [Fact]
    public void EnteringNeedsAHeadNodeWithAnAtNodeBehaviour()
    {
        var brain = Walker("Thinker", Vector3.Zero, eAllegiance.ENEMY)._pBrain!;
        var path = Path((new Vector3(1f, 0f, 0f), 0f, 0f));
        // This path does have a head node, so the missing at-node behaviour is the only ground for
        // its refusal; the empty group fails for want of a head node.
        path._pathNodes![0]._atNodeBehaviour = (int)eBehaviourCore.NONE;

        Assert.False(brain.QuillanConstructorScriptEnter(new SceneObject("Empty").AddComponent<PathNodeGroup>()));
        Assert.False(brain.QuillanConstructorScriptEnter(path));
        Assert.False(brain.QuillanConstructorScriptEnter(null));
    }
}
