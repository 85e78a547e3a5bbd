/*
 * Puts a hunter near a standing target, pushes one core behaviour onto the hunter's brain, runs
 * frames and checks the behaviour's state, the move orders and the positions. The constructor
 * creates the target before a test adds a hunter, so the target gets actor id 0, which a brain
 * without knowledge aims at. Hunter() then supplies an actor whose root stack has been cleared,
 * and RunUntil steps the world until a state is reached. Because the target starts at the origin,
 * a hunter's Z coordinate can mostly be read as its distance.
 */
using System.Numerics;
using Outbreak.Actor.Behaviours;
using Outbreak.Actor.Brains;
using Outbreak.Tests.Actor.Brains;

namespace Outbreak.Tests.Actor.Behaviours;

public sealed class CoreBehaviourTests : ActorWorldTest
{
    /// <summary>
    /// RangeArrival 0.5 in HunterBrain is the number behind the arrival limits checked below.
    /// BrainClassName selects RecordingBrain, which the cast in Hunter() depends on. The strings
    /// must match the behaviour and class names exactly.
    /// </summary>
    private const string Blueprints = """
    {
      "Target": { "properties": [ { "name": "BrainBlueprint", "type": "Blueprint", "value": "IdleBrain" },
        { "name": "Health", "type": "Float", "value": 10, "objectMemberName": "_healthMaxBase" } ] },
      "IdleBrain": { "properties": [ { "name": "BrainClassName", "type": "String", "value": "BrainProject" } ] },
      "Hunter": { "properties": [ { "name": "BrainBlueprint", "type": "Blueprint", "value": "HunterBrain" },
        { "name": "Health", "type": "Float", "value": 50, "objectMemberName": "_healthMaxBase" } ] },
      "HunterBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "RecordingBrain" },
        { "name": "RangeArrival", "type": "Float", "value": 0.5 },
        { "name": "Behave_Root", "type": "String", "value": "MOVE_TO_TARGET" } ] }
    }
    """;

    /// <summary>
    /// Kept so that a test can move the target in mid-run and measure distances to it.
    /// </summary>
    private readonly Walker _target;

    public CoreBehaviourTests()
        : base(Blueprints)
    {
        // Actor 0: brains without knowledge keep target id 0.
        _target = Walker("Target", Vector3.Zero, eAllegiance.PLAYER);
        // With no walk speed the target stays where a test puts it, so the expected distances hold
        // however many frames run.
        _target._walkSpeed = 0f;
    }

    /// <summary>
    /// Creates a hunter with an empty root stack. Its blueprint starts MOVE_TO_TARGET there, and a
    /// kind already on top of one stack is refused on the others, so leaving it would make a later
    /// push of that kind return null and would also mix its move orders into the test.
    /// </summary>
    private static (Walker Hunter, RecordingBrain Brain) Hunter(Vector3 position, eAllegiance allegiance = eAllegiance.ENEMY)
    {
        var hunter = Walker("Hunter", position, allegiance);
        var brain = (RecordingBrain)hunter._pBrain!;
        brain.RemoveBehaviour(eBType.ROOT);
        return (hunter, brain);
    }

    /// <summary>
    /// Checks the condition before each frame and gives up after the time budget, 10 seconds or
    /// about 600 frames by default. Running out of time does not fail the test, so the caller must
    /// assert the outcome afterwards.
    /// </summary>
    private void RunUntil(Func<bool> done, float seconds = 10f)
    {
        for (var t = 0f; t < seconds && !done(); t += 1f / 60f)
            RunFrames();
    }

    [Fact]
    public void MoveWithinRangeApproachesAFarTargetAndStopsPastTheMiddle()
    {
        var (hunter, brain) = Hunter(new Vector3(0f, 0f, 35f));
        var behave = (BehaveMoveWithinRange)brain.PushBehaviour((int)eBehaviourCore.MOVE_WITHIN_RANGE, eBType.MOVE, false, null)!;

        RunUntil(() => behave._pState == BehaveMoveWithinRange.STATE.MWR_MOVING_TOWARDS);
        // The order goes to the target itself, not to a point at the wanted range; the behaviour
        // stops the walk on the way.
        Assert.Equal(Vector3.Zero, hunter._destination);
        RunUntil(() => behave._pState == BehaveMoveWithinRange.STATE.MWR_STANDING);

        // The hunter comes from 35 and stands once it has passed 20, so the result lies just below
        // 20 and far from the destination at 0.
        Assert.InRange(hunter._pPosition.Z, 19f, 20f);
    }

    [Fact]
    public void MoveWithinRangeBacksAwayTowardsTheMaximumRange()
    {
        var (hunter, brain) = Hunter(new Vector3(0f, 0f, 8f));
        var behave = (BehaveMoveWithinRange)brain.PushBehaviour((int)eBehaviourCore.MOVE_WITHIN_RANGE, eBType.MOVE, false, null)!;

        RunUntil(() => behave._pState == BehaveMoveWithinRange.STATE.MWR_MOVING_AWAY);

        // The retreat point lies on the line from the target through the hunter, 30 from the
        // target: from Z 8 that is 22 further out.
        Assert.Equal(30f, hunter._destination!.Value.Z, 3);
        RunUntil(() => behave._pState == BehaveMoveWithinRange.STATE.MWR_STANDING);
        // The walk ends just past 20, well short of the ordered 30. Approach and retreat thus stop
        // on opposite sides of the same distance.
        Assert.InRange(hunter._pPosition.Z, 20f, 21f);
    }

    [Fact]
    public void MoveWithinRangeStandsBetweenTheRangesAndNeverRunsNeutral()
    {
        var (standing, brain) = Hunter(new Vector3(0f, 0f, 25f));
        brain.PushBehaviour((int)eBehaviourCore.MOVE_WITHIN_RANGE, eBType.MOVE, false, null);
        // At about 40 from the target this actor is further out than the enemy that approached
        // from 35, so its allegiance, not its distance, is what keeps the state unset.
        var (neutral, neutralBrain) = Hunter(new Vector3(5f, 0f, 40f), eAllegiance.NEUTRAL);
        var idle = (BehaveMoveWithinRange)neutralBrain.PushBehaviour((int)eBehaviourCore.MOVE_WITHIN_RANGE, eBType.MOVE, false, null)!;

        RunFrames(120);

        Assert.Equal(25f, standing._pPosition.Z, 3);
        Assert.Equal(BehaveMoveWithinRange.STATE.MWR_UNSET, idle._pState);
        Assert.Equal(40f, neutral._pPosition.Z, 3);
    }

    [Fact]
    public void MoveToTargetWalksUpAndReplansWhenTheTargetMovesAway()
    {
        var (hunter, brain) = Hunter(new Vector3(0f, 0f, 5f));
        var behave = (BehaveMoveToTarget)brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_TARGET, eBType.MOVE, false, null)!;
        RunUntil(() => behave._pState == BehaveMoveToTarget.eState.MTT_MOVING_TOWARDS);
        // The order count is taken before the target moves, so the later comparison proves that a
        // new order was given and not just that the destination reads correctly.
        var orders = hunter._orders;

        _target._pPosition = new Vector3(1f, 0f, 0f);
        RunFrames(2);
        Assert.Equal(new Vector3(1f, 0f, 0f), hunter._destination);
        Assert.True(hunter._orders > orders);

        RunUntil(() => behave._pState == BehaveMoveToTarget.eState.MTT_STANDING);
        // Standing starts at two thirds of the arrival range: 0.5 * 2 / 3 is about 0.33.
        Assert.True(Vector3.Distance(hunter._pPosition, _target._pPosition) < 0.5f * 2f / 3f);
    }

    [Fact]
    public void MoveToPositionSetToFinishOnDamageEndsWhenHealthChangesEvenByHealing()
    {
        var (hunter, brain) = Hunter(new Vector3(0f, 0f, 5f));
        // Set below the maximum of 50, so that the later step from 40 to 45 is a real rise in
        // health.
        hunter._pHealth = 40f;
        var behave = (BehaveMoveToPosition)brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.MOVE, false, null)!;
        behave._pFiniahOnDamage = true;
        // The point is 45 units away, too far to reach in a few frames, so arrival cannot be what
        // ends the behaviour.
        behave._pMoveToPos = new Vector3(0f, 0f, 50f);
        RunFrames(5);
        Assert.Equal(BehaveMoveToPosition.STATE.MTP_MOVING, behave._pState);

        hunter._pHealth = 45f;
        RunFrames();

        // Healing ends the move as well, because a change of health counts in either direction.
        // The reference held here still shows the state after the pop, which is back to unset.
        Assert.Equal(0, brain.GetBehaviourStackSizeOfType(eBType.MOVE));
        Assert.Equal(BehaveMoveToPosition.STATE.MTP_UNSET, behave._pState);
    }

    [Fact]
    public void MoveToPositionWithoutAPointNeverMoves()
    {
        var (hunter, brain) = Hunter(new Vector3(0f, 0f, 5f));
        var behave = (BehaveMoveToPosition)brain.PushBehaviour((int)eBehaviourCore.MOVE_TO_POSIITON, eBType.MOVE, false, null)!;

        RunFrames(30);

        // Without a position the behaviour stays on the stack but does not leave its unset state,
        // so no walk begins.
        Assert.Equal(BehaveMoveToPosition.STATE.MTP_UNSET, behave._pState);
        Assert.Equal(new Vector3(0f, 0f, 5f), hunter._pPosition);
    }

    [Fact]
    public void ReturnHomePopsAndRevertsTheMoveStackOrRetiresTheActor()
    {
        var (walker, brain) = Hunter(new Vector3(0f, 0f, 5f));
        brain._pHomePosition = new Vector3(0f, 0f, 8f);
        brain.PushBehaviour((int)eBehaviourCore.RETURN_HOME, eBType.MOVE, false, null);
        // The behaviour pops itself on arrival, so the test waits for the id on top of the stack
        // to change instead of reading a state.
        RunUntil(() => brain.GetCurrentBehaviourIdFromType(eBType.MOVE) != (int)eBehaviourCore.RETURN_HOME);
        Assert.InRange(8f - walker._pPosition.Z, 0f, 0.5f);
        // HunterBrain names no default for the move stack, so going back to the default leaves it
        // empty.
        Assert.Equal(0, brain.GetBehaviourStackSizeOfType(eBType.MOVE));

        var (retired, retiredBrain) = Hunter(new Vector3(3f, 0f, 5f));
        retiredBrain._pHomePosition = new Vector3(3f, 0f, 9f);
        var behave = (BehaveReturnHome)retiredBrain.PushBehaviour((int)eBehaviourCore.RETURN_HOME, eBType.MOVE, false, null)!;
        // With this flag, arrival destroys the actor. The second walker has its own start and
        // home, 4 units apart, so the first one's result has no part in it.
        behave._pDestroyOnArrival = true;
        RunUntil(() => retired.IsDestroyed);

        Assert.True(retired.IsDestroyed);
    }

    [Fact]
    public void MeleeRequestsEveryStepAtTheDestinationAndOncePerDelayOnTheMove()
    {
        var (_, brain) = Hunter(new Vector3(0f, 0f, 2f));
        var melee = (BehaveAttackMeleeCore)brain.PushBehaviour((int)eBehaviourCore.ATTACK_MELEE_CORE, eBType.ATTACK, false, null)!;
        RunFrames(30);
        // Until a number of attacks is set, the behaviour makes no request, even within reach of
        // the target.
        Assert.Empty(brain._attacks);

        melee._numMeleeAttacks = 3;
        RunFrames(60);
        // Sixty frames are one second. About 50 requests, fewer than the frames run, show that the
        // pace follows a step of its own and not the frame rate.
        Assert.InRange(brain._attacks.Count, 45, 55);
        // With _numMeleeAttacks at 3 the accepted ids are 1 and 2, so the number acts as an upper
        // bound that is not itself used.
        Assert.All(brain._attacks, a => Assert.InRange(a, 1, 2));

        brain._attacks.Clear();
        // The point is 0.6 ahead, just outside the arrival range of 0.5. With the walk speed then
        // set to 0 the hunter stays on its way, which selects the delayed branch.
        brain.IssueMoveOrder(new Vector3(0f, 0f, 2.6f), 1f);
        ((Walker)brain._pOwnerActor!)._walkSpeed = 0f;
        RunFrames(361);

        // About six seconds give one to three requests, against about 50 in one second at the
        // destination.
        Assert.InRange(brain._attacks.Count, 1, 3);
    }

    /// <summary>
    /// The first row is the case that acts; the other two change one condition each, the player
    /// flag or the allegiance, and either is enough to stop both turning and firing.
    /// </summary>
    [Theory]
    [InlineData(false, eAllegiance.ENEMY, true)]
    [InlineData(true, eAllegiance.ENEMY, false)]
    [InlineData(false, eAllegiance.NEUTRAL, false)]
    public void RangedAttackTurnsAndFiresOnlyForANonPlayerWithASide(bool isPlayer, eAllegiance allegiance, bool fires)
    {
        var (hunter, brain) = Hunter(new Vector3(10f, 0f, 0f), allegiance);
        hunter._pIsPlayer = isPlayer;
        brain.PushBehaviour((int)eBehaviourCore.ATTACK_RANGED_CORE, eBType.ATTACK, false, null);

        RunFrames(10);

        Assert.Equal(fires, brain._attacks.Count > 0);
        // The hunter stands at X 10 and the target at the origin, so facing the target means a
        // forward vector of -X. Rows that do not fire must also keep their old facing.
        Assert.Equal(fires, Vector3.Distance(hunter._pForward, -Vector3.UnitX) < 1e-3f);
    }
}
