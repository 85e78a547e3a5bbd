/*
 * Checks the behaviour stacks that a brain keeps per eBType: defaults, pushing and popping,
 * pausing, pooling and the messages for refused requests. The constructor builds one actor whose
 * blueprint puts MOVE_TO_TARGET on the move stack, and the tests start from that state. Recorder,
 * made by RecordingBrain, shows which hooks a behaviour receives and in what order. The last tests
 * cover name lookup and how long arrival and attack flags last.
 */
using System.Numerics;
using Outbreak.Actor.Behaviours;
using Outbreak.Actor.Brains;

namespace Outbreak.Tests.Actor.Brains;

public sealed class BrainStackTests : ActorWorldTest
{
    /// <summary>
    /// RecordingBrain is named here so that the Recorder kind can be created. No entry exists for
    /// the attack stack, which therefore starts empty.
    /// </summary>
    private const string Blueprints = """
    {
      "Recorded": { "properties": [ { "name": "BrainBlueprint", "type": "Blueprint", "value": "RecordedBrain" } ] },
      "RecordedBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "RecordingBrain" },
        { "name": "RangeArrival", "type": "Float", "value": 1.0 },
        { "name": "Behave_Move", "type": "String", "value": "MOVE_TO_TARGET" },
        { "name": "Behave_Misc", "type": "String", "value": "" } ] }
    }
    """;

    private readonly Walker _actor;
    private readonly BrainActorBase _brain;

    public BrainStackTests()
        : base(Blueprints)
    {
        _actor = Walker("Recorded", Vector3.Zero, eAllegiance.ENEMY);
        // The actor stays at the origin, so changes in the arrival flag come from the brain and
        // not from walking.
        _actor._walkSpeed = 0f;
        _brain = _actor._pBrain!;
    }

    [Fact]
    public void DefaultsComeFromTheBlueprintAndNoneLeavesAStackEmpty()
    {
        Assert.IsType<RecordingBrain>(_brain);
        Assert.Equal(1f, _brain._pArrivalRange);
        Assert.Equal((int)eBehaviourCore.MOVE_TO_TARGET, _brain.GetCurrentBehaviourIdFromType(eBType.MOVE));
        Assert.Equal(0, _brain.GetBehaviourStackSizeOfType(eBType.MISC));
        Assert.Equal(0, _brain.GetBehaviourStackSizeOfType(eBType.ATTACK));
        Assert.Null(_brain._pKnowledgeSys);
    }

    [Fact]
    public void KindAlreadyOnTopOfAnyStackIsRefusedEvenWithReplace()
    {
        // MOVE_TO_TARGET tops the move stack, so a push to the empty attack stack fails too. The
        // check spans the stacks, and the replace argument does not get round it.
        var pushed = _brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_TARGET, eBType.ATTACK, true, null);

        Assert.Null(pushed);
        Assert.Equal(0, _brain.GetBehaviourStackSizeOfType(eBType.ATTACK));
        Assert.Equal([
            "BrainActorBase - PushBehaviour - Behaviour not added because we already have one of that kind running. Behaviour Requested: 5, Type Requested: ATTACK, Type Already Running: MOVE",
        ], Messages);
    }

    [Fact]
    public void CoveredBehaviourPausesAndResumesWhenTheNewTopPops()
    {
        var recorder = (Recorder)_brain.PushBehaviour(RecordingBrain.RECORDER, eBType.ROOT, false, null)!;
        var cover = _brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.ROOT, false, null)!;
        RunFrames();

        // NUM_BTYPE names no particular stack, and the pop still finds the behaviour on the root
        // stack. A push with the same value is refused.
        _brain.PopBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.NUM_BTYPE);
        RunFrames();

        // The frame run under the cover adds no update; the single one comes after the unpause.
        Assert.Equal(["init", "pause", "unpause", "update"], recorder._events);
        Assert.Same(recorder, _brain.GetCurrentBehaviourOfType(eBType.ROOT));
        // A popped behaviour loses its owner, so a reference kept from the push must not be used
        // as if it were still running.
        Assert.False(cover._pHasOwner);
    }

    [Fact]
    public void UseDefaultKeepsARunningDefaultAndOtherwiseEmptiesTheStack()
    {
        var original = _brain._pMoveBehaviour;
        _brain.PushBehaviour((int)eBehaviourCore.USE_DEFAULT, eBType.MOVE, false, null);
        // The default is already on top, so the same instance goes on without a restart.
        Assert.Same(original, _brain._pMoveBehaviour);

        var recorder = (Recorder)_brain.PushBehaviour(RecordingBrain.RECORDER, eBType.MOVE, false, null)!;
        _brain.PushBehaviour((int)eBehaviourCore.USE_DEFAULT, eBType.MOVE, false, null);

        Assert.Equal(1, _brain.GetBehaviourStackSizeOfType(eBType.MOVE));
        Assert.IsType<BehaveMoveToTarget>(_brain._pMoveBehaviour);
        // Removal calls OnShutdown twice here, so a behaviour's shutdown code must bear being
        // repeated. No update appears because no frame ran between the pushes.
        Assert.Equal(["init", "shutdown", "shutdown"], recorder._events);
    }

    [Fact]
    public void PooledInstancesAreReusedAndReactivationReleasesWhatWasOnTheStacks()
    {
        var first = _brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.MISC, false, null)!;
        _brain.PopBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.MISC);
        var second = _brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.MISC, false, null)!;
        // The pop hands the instance back to the pool and the next push takes it out again, so
        // state left on a behaviour can meet its next user.
        Assert.Same(first, second);

        // Switching the object off and on rebuilds the stacks: the extra behaviour goes back to
        // the pool, and one default is in use again.
        _actor.SceneObject.SetActive(false);
        _actor.SceneObject.SetActive(true);

        Assert.Equal(0, BehavePool._pInstance.CountInUse((int)eBehaviourCore.MOVE_TO_POSIITON));
        Assert.Equal(1, BehavePool._pInstance.CountInUse((int)eBehaviourCore.MOVE_TO_TARGET));
    }

    [Fact]
    public void PushWithoutAStackOrOfAnUnknownKindIsLogged()
    {
        Assert.Null(_brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.NUM_BTYPE, false, null));
        // Kind 40 passes the stack check and fails at creation, which leaves an error from the
        // brain and a warning from the pool.
        Assert.Null(_brain.PushBehaviour(40, eBType.MISC, false, null));

        Assert.Equal([
            "BrainActorBase - PushBehaviour - not type was specified so we dont know which list to add the new behaviour to, nothing will be done. behaviour: 7",
            "BehavePool::GetBehaviour - SETUP ISSUE behave failed to be created",
        ], Warnings);
        Assert.Equal(["BrainActorBase - CreateBehaviour - ERROR, unknown Behaviour type: 40"], Errors);
    }

    /// <summary>
    /// The match is exact, including case. A failed lookup also returns NONE, so only the warning
    /// tells it apart from the name NONE. USE_DEFAULT is an enum member but is not accepted by
    /// name.
    /// </summary>
    [Theory]
    [InlineData("RETURN_HOME", eBehaviourCore.RETURN_HOME, false)]
    [InlineData("QCS_TRAVERS_LINK_WAIT_ON_THREAT", eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT, false)]
    [InlineData("NONE", eBehaviourCore.NONE, false)]
    [InlineData("USE_DEFAULT", eBehaviourCore.NONE, true)]
    [InlineData("return_home", eBehaviourCore.NONE, true)]
    public void BehaviourNamesResolveExactly(string name, eBehaviourCore expected, bool warns)
    {
        Assert.Equal((int)expected, _brain.GetBehaviourEnumFromNameString(name));
        Assert.Equal(warns, Warnings.Contains("BrainActorBase - GetBehaviourEnumFromNameString - enum entry not found: " + name));
    }

    [Fact]
    public void ArrivalCountsAsReachedRightAfterTheOrderButNotOnTheNextFrame()
    {
        RunFrames();
        _brain.IssueMoveOrder(new Vector3(1f, 0f, 0f), 1f);
        // The flag is brought up to date during a frame and not by the order, so code that reads
        // it straight after an order sees it as reached.
        Assert.True(_brain._pIsAtCurrentDestination);

        RunFrames();

        Assert.False(_brain._pIsAtCurrentDestination);
    }

    [Fact]
    public void AttackRequestsLastUntilTheEndOfTheNextUpdate()
    {
        _brain.RequestAttack(2);
        // The request is made between frames and must outlast that gap, so that the next update
        // can act on it; that update then clears it.
        Assert.True(_brain._pAttackRequested);

        RunFrames();

        Assert.False(_brain._pAttackRequested);
    }
}
