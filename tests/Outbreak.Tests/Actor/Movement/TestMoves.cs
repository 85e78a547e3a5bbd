/*
 * Gives movement system tests a small fixed table of moves whose completion and abortability the
 * test controls. SetUpMoveChains must run before Move or Follower is used, because it creates the
 * moves that both hand out. A test then sets Completed or CanAbort on a move and reads Starts and
 * LastParameters to see how the system drove it.
 */
using Outbreak.Actor.Actors;
using Outbreak.Actor.Movement;

namespace Outbreak.Tests.Actor.Movement;

/// <summary>A move with a settable priority, abortability and completion.</summary>
public sealed class TestMove : MoveBase
{
    private readonly int _priority;
    private readonly uint _hash;

    public TestMove(MovementSystemBase system, uint hash, int priority, bool canAbort = true)
        : base(system)
    {
        _hash = hash;
        _priority = priority;
        CanAbort = canAbort;
    }

    public bool CanAbort { get; set; }

    public bool Completed { get; set; }

    public int Starts { get; private set; }

    public object?[]? LastParameters { get; private set; }

    public override int _pPriority => _priority;

    public override uint _pHashId => _hash;

    public override bool _pCanAbort => CanAbort;

    public override bool _pHasCompleted => Completed;

    public override bool Start(object?[]? parameters)
    {
        // Counted before the base call, so a start that the base method turns down still shows in
        // Starts.
        Starts++;
        LastParameters = parameters;
        return base.Start(parameters);
    }
}

/// <summary>Moves 5 (priority 5), 6 (priority 6), 7 (priority 5, cannot abort), 8 following 5, and a null entry 9.</summary>
public sealed class TestMovementSystem : MovementSystemBase
{
    public TestMovementSystem(ActorVisualBase? owner)
        : base(owner)
    {
    }

    public TestMove Move(uint hash) => (TestMove)_moveChains[hash]!;

    public TestMove Follower { get; private set; } = null!;

    public override void SetUpMoveChains()
    {
        _moveChains[5] = new TestMove(this, 5, 5);
        _moveChains[6] = new TestMove(this, 6, 6);
        _moveChains[7] = new TestMove(this, 7, 5, canAbort: false);
        _moveChains[9] = null;
        // The follower hangs off move 5 and gets no table entry here, so GetMovePriority(8) gives
        // -1 although the move's own priority is 1.
        Follower = new TestMove(this, 8, 1);
        _moveChains[5]!._pMoveNext = Follower;
    }

    public override int GetMovePriority(uint hashId) => _moveChains.TryGetValue(hashId, out var m) && m != null ? m._pPriority : -1;

    public override string GetMoveNameFromHash(uint hashId) => "Move" + hashId;
}
