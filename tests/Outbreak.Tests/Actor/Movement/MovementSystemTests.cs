/*
 * Checks how a movement system starts, queues, chains and aborts moves. The actor's blueprint
 * selects TestMovementSystem, whose moves finish when a test sets Completed, so the tests control
 * the timing. PlayMove either starts a move, queues it or refuses it, depending on priority and on
 * whether the current move can abort. Later tests cover death, requests through the message
 * component and the project system without moves.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Movement;

namespace Outbreak.Tests.Actor.Movement;

public sealed class MovementSystemTests : ActorWorldTest
{
    /// <summary>
    /// The class name is written into _moveSystType, from which the actor gets its movement system;
    /// the cast in the constructor relies on it.
    /// </summary>
    private const string Blueprints = """
    { "Mover": { "properties": [ { "name": "Moves", "type": "String", "value": "TestMovementSystem", "objectMemberName": "_moveSystType" } ] } }
    """;

    private readonly Walker _actor;
    private readonly TestMovementSystem _moves;

    public MovementSystemTests()
        : base(Blueprints)
    {
        _actor = Walker("Mover", Vector3.Zero);
        _moves = (TestMovementSystem)_actor._pMovementSystem!;
    }

    [Fact]
    public void UnknownOrEmptyEntriesAreLoggedAndNothingIsQueued()
    {
        Assert.False(_moves.PlayMove(42, false, true, null));
        Assert.False(_moves.PlayMove(9, false, true, null));
        // The second request for move 9 gets a different message: the first failure has taken the
        // empty entry out of the dictionary.
        Assert.False(_moves.PlayMove(9, false, true, null));

        Assert.False(_moves._pHasQueuedMoves);
        Assert.Equal([
            "MovementSystemBase - StartMove - Move requested not present in dictionary. Move: Move42",
            "MovementSystemBase - StartMove - Move requested has no chain antry. Move: Move9",
            "MovementSystemBase - StartMove - Move requested not present in dictionary. Move: Move9",
        ], Warnings);
    }

    [Fact]
    public void HigherPriorityPreemptsAnAbortableMoveAndEqualPriorityQueuesOrFails()
    {
        Assert.True(_moves.PlayMove(5, false, false, null));
        // Move 6 outranks move 5, which can be aborted, so it takes over at once.
        Assert.True(_moves.PlayMove(6, false, false, null));
        Assert.True(_moves.Move(5)._pHasBeenAborted);
        Assert.Equal(6u, _moves._pCurrentMoveHash);

        Assert.False(_moves.PlayMove(6, false, false, null));
        // True here means accepted and not started: the third argument lets a request wait in the
        // queue when it cannot run now. Without it, the equal priority request above fails.
        Assert.True(_moves.PlayMove(5, false, true, null));
        Assert.True(_moves._pHasQueuedMoves);
    }

    [Fact]
    public void MoveThatCannotAbortIsNeverPreempted()
    {
        _moves.PlayMove(7, false, false, null);

        // Even with the second argument set, move 7 is not interrupted; the request only succeeds
        // when it may queue.
        Assert.False(_moves.PlayMove(6, true, false, null));
        Assert.True(_moves.PlayMove(6, true, true, null));
        Assert.Equal(7u, _moves._pCurrentMoveHash);
        Assert.False(_moves.AbortCurrentMove());
    }

    [Fact]
    public void QueueKeepsOneEntryPerHashAndTheBestStartsTheFrameAfterTheCurrentFinishes()
    {
        _moves.PlayMove(7, false, false, null);
        // Two separate arrays, so the later check by reference can tell which request for move 5
        // survived.
        object?[] first = ["a"], second = ["b"];
        _moves.PlayMove(5, false, true, first);
        _moves.PlayMove(6, false, true, null);
        _moves.PlayMove(5, false, true, second);

        _moves.Move(7).Completed = true;
        RunFrames();
        // The first frame only ends the finished move; the queue is read in the next one, which
        // leaves a gap with nothing playing.
        Assert.False(_moves._pIsPlayingAnyMove);
        RunFrames();
        // Move 6 starts before move 5 although it was queued later, because priority decides and
        // not the order of requests.
        Assert.Equal(6u, _moves._pCurrentMoveHash);
        _moves.Move(6).Completed = true;
        RunFrames(2);

        Assert.Equal(5u, _moves._pCurrentMoveHash);
        // The second request for the same hash replaced the first, parameters included.
        Assert.Same(second, _moves.Move(5).LastParameters);
        Assert.False(_moves._pHasQueuedMoves);
    }

    [Fact]
    public void ChainAdvancesToTheNextMoveOnceTheCurrentCompletes()
    {
        _moves.PlayMove(5, false, false, null);
        RunFrames();
        Assert.Equal(5u, _moves._pCurrentMoveHash);

        _moves.Move(5).Completed = true;
        RunFrames();

        // A chain goes on within the same frame, without the empty frame that a queued move has to
        // wait through.
        Assert.Same(_moves.Follower, _moves._pCurrentMove);
        Assert.False(_moves.Move(5)._pIsPlaying);
        Assert.Equal(1, _moves.Follower.Starts);
    }

    [Fact]
    public void DeathStopsTheMoveAndEmptiesTheQueue()
    {
        // The Mover blueprint sets no health, so maximum and current health are given here to make
        // 20 damage fatal.
        _actor._pActorData!._healthMaxBase = 10f;
        _actor._pHealth = 10f;
        _moves.PlayMove(7, false, false, null);
        _moves.PlayMove(6, false, true, null);

        _actor.TakeDamage(20f, Vector3.Zero, Vector3.UnitY, -1, true, 0);

        Assert.False(_moves._pIsPlayingAnyMove);
        Assert.False(_moves._pHasQueuedMoves);
        // This sentinel stands for no current move, so test for it or use _pIsPlayingAnyMove
        // before treating the hash as a move.
        Assert.Equal(9898989u, _moves._pCurrentMoveHash);
    }

    [Fact]
    public void MessagesForwardMoveRequestsAndAnimatorQueriesAnswerFalseWithoutAnimator()
    {
        Assert.True(_actor.GetComponent<ActorMessagesBase>()!.RequestMove(6, false, false));

        Assert.True(_moves.IsPlayingMove(6));
        // A missing animator is a valid setup: the queries answer false and 0 instead of throwing.
        Assert.False(_moves.IsInAnimatorState(1, 0));
        Assert.Equal(0f, _moves.GetCurrentStateNormalisedTime(0));
    }

    [Fact]
    public void ProjectSystemKnowsNoMoves()
    {
        // Works without an actor, since these lookups depend on the hash alone. An unknown hash
        // gives -1 or INVALID together with a warning.
        var project = new MovementSystemProject(null);

        Assert.Equal(-1, project.GetMovePriority(3));
        Assert.Equal("INVALID", project.GetMoveNameFromHash(3));
        Assert.Equal([
            "MovementSystemProject - GetMovePriority - move not found, HashId: 3",
            "MovementSystemProject - GetMoveNameFromHash - move not found, HashId: 3",
        ], Warnings);
    }
}
