using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Touching pairs the world has room for from the start: a busy match with a full crowd.</summary>
    public const int RESERVED_CONTACTS = 1024;

    /// <summary>
    /// Touching pairs reserved for each moving body of a crowd: the ground and a few neighbours, with room to
    /// spare, as the solver's table of pairs is split into parts by a hash seeded anew in every process and
    /// the busiest part must not outgrow its share.
    /// </summary>
    public const int CONTACTS_PER_BODY = 6;

    /// <summary>
    /// Bodies one body may touch at once before its own records grow: more than a character pressed into a
    /// crowd against a wall touches.
    /// </summary>
    public const int BODY_CONTACTS = 16;

    /// <summary>
    /// Shape pairs whose bounding boxes overlap, reserved for each moving body of a crowd: the ground and the
    /// neighbours around it, whose boxes overlap well before their shapes touch.
    /// </summary>
    public const int PAIRS_PER_BODY = 8;

    /// <summary>
    /// Shapeless static bodies kept ready for static colliders that first enter the world in play, as a crate
    /// or a pick-up token built hidden does when it first shows.
    /// </summary>
    public const int SPARE_STATIC_BODIES = 8;

    private int _reservedIslands;
    private readonly Stack<JRigidBody> _staticBodies = new(SPARE_STATIC_BODIES);

    /// <summary>
    /// Makes room for a crowd of <paramref name="movingBodies"/> moving bodies touching one another and the
    /// ground: records for their touching pairs, the table and storage behind them, the broad phase's nodes and
    /// pairs, the lists the solver fills each step, the islands bodies switched off go to, the contact sets of
    /// the static geometry, and the trigger and query lists, so that a crowd reaching that size in play grows
    /// none of these. Part of the room is made by the two steps that follow the call (see
    /// <see cref="StepReservation"/>), so call it while loading. Room already made is kept.
    /// </summary>
    public void Reserve(int movingBodies)
    {
        if (_disposed || movingBodies <= 0)
            return;
        ReserveContacts(movingBodies * CONTACTS_PER_BODY);
        ReserveConstraints(movingBodies);
        ReserveBroadPhase(movingBodies);
        // Before the islands: each body made takes an island from the stock the islands fill.
        ReserveStaticBodies();
        ReserveIslands(movingBodies);
        _triggerPairs.Reserve(movingBodies);
        PrepareManifolds();
        _triggerCandidates.EnsureCapacity(movingBodies);
        _overlapCandidates.EnsureCapacity(movingBodies);
        ReadySearchScratch();
        // Any of them may stand on or press against the same piece of static geometry.
        foreach (var collider in _colliders)
        {
            if (collider.StaticBody is { } staticBody)
                ContactsOf(staticBody).EnsureCapacity(movingBodies);
        }
    }

    /// <summary>
    /// Fills the solver's stock of islands: a body switched off leaves the island of moving bodies for one
    /// of its own, taken from that stock. Bodies made and removed again leave their islands in it. Also sizes
    /// the lists the solver searches an island with when a tie ends: a body leaving the world for good parts
    /// from the anchor, and the search walks all the anchor's ties, on the side of the tie the anchor is on.
    /// Two hubs tied to every stand-in, one on each side of its ties, are removed first, so that the search
    /// walks all of them once from each side.
    /// </summary>
    private void ReserveIslands(int count)
    {
        if (count <= _reservedIslands)
            return;
        _reservedIslands = count;
        var first = World.CreateRigidBody();
        var second = World.CreateRigidBody();
        var bodies = new JRigidBody[count];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = World.CreateRigidBody();
            World.CreateConstraint<BallSocket>(first, bodies[i]).IsEnabled = false;
            World.CreateConstraint<BallSocket>(bodies[i], second).IsEnabled = false;
        }

        World.Remove(first);
        World.Remove(second);
        foreach (var body in bodies)
        {
            World.Remove(body);
        }
    }

    /// <summary>
    /// Fills the stock of static bodies again (those taken by colliders of an unloaded scene went with them) and
    /// makes room in the world's lists for as many colliders more.
    /// </summary>
    private void ReserveStaticBodies()
    {
        // Their colliders join the world's lists when they first enter.
        _colliders.EnsureCapacity(_colliders.Count + SPARE_STATIC_BODIES);
        _triggers.EnsureCapacity(_triggers.Count + SPARE_STATIC_BODIES);
        while (_staticBodies.Count < SPARE_STATIC_BODIES)
        {
            var body = CreateBody();
            body.MotionType = MotionType.Static;
            _staticBodies.Push(body);
        }
    }

    /// <summary>
    /// Has the runtime set up the solver's contact manifold builder now: it makes the builder's static table at
    /// its first use, which comes in play with the first contact the solver's own search finds (a body that can
    /// tip, lying against the ground).
    /// </summary>
    private static void PrepareManifolds() => RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);

    /// <summary>A static body for a collider entering the world without one: from the stock while it lasts.</summary>
    private JRigidBody TakeStaticBody() => _staticBodies.TryPop(out var body) ? body : CreateBody();

    /// <summary>Gives a new body's contact set and connection list room for <see cref="BODY_CONTACTS"/> entries.</summary>
    private static void MakeRoom(JRigidBody body)
    {
        ContactsOf(body).EnsureCapacity(BODY_CONTACTS);
        ConnectionsOf(body).EnsureCapacity(BODY_CONTACTS);
    }

    // The solver keeps these records on each body and offers no way to size them; they are the fields of
    // the solver version this project pins, and a renamed field fails the first body made, in every test.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);
}
