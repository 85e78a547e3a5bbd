using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Touching pairs the world has room for from the start: a busy match with a full crowd.</summary>
    public const int RESERVED_CONTACTS = 1024;

    /// <summary>Touching pairs reserved for each moving body of a crowd: the ground and a few neighbours.</summary>
    public const int CONTACTS_PER_BODY = 4;

    /// <summary>
    /// Bodies one body may touch at once before its own records grow: more than a character pressed into a
    /// crowd against a wall touches.
    /// </summary>
    public const int BODY_CONTACTS = 16;

    private int _reservedContacts;
    private int _reservedProxies;
    private int _reservedIslands;
    private (JRigidBody A, JRigidBody B, int Steps)? _reservation;

    /// <summary>
    /// Makes room for a crowd of <paramref name="movingBodies"/> moving bodies touching one another and the
    /// ground: records for their touching pairs, the table and storage behind them, the broad phase's nodes,
    /// the islands bodies switched off go to, the contact sets of the static geometry, and the trigger and
    /// query lists, so that a crowd reaching that size in play grows none of these. Room already made is kept.
    /// </summary>
    public void Reserve(int movingBodies)
    {
        if (_disposed || movingBodies <= 0)
            return;
        ReserveContacts(movingBodies * CONTACTS_PER_BODY);
        ReserveProxies(movingBodies * 2);
        ReserveIslands(movingBodies);
        _triggerPairs.Reserve(movingBodies);
        _triggerCandidates.EnsureCapacity(movingBodies);
        _overlapCandidates.EnsureCapacity(movingBodies);
        // Any of them may stand on or press against the same piece of static geometry.
        foreach (var collider in _colliders)
        {
            if (collider.StaticBody is { } staticBody)
                ContactsOf(staticBody).EnsureCapacity(movingBodies);
        }
    }

    /// <summary>
    /// Fills the solver's stock of islands: a body switched off leaves the island of moving bodies for one
    /// of its own, taken from that stock. Bodies made and removed again leave their islands in it.
    /// </summary>
    private void ReserveIslands(int count)
    {
        if (count <= _reservedIslands)
            return;
        var bodies = new JRigidBody[count - _reservedIslands];
        _reservedIslands = count;
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = World.CreateRigidBody();
        }

        foreach (var body in bodies)
        {
            World.Remove(body);
        }
    }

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

    /// <summary>
    /// Makes the solver's pair records, its table of them and its contact storage ready for
    /// <paramref name="count"/> touching pairs, so that contacts coming and going in play reuse records
    /// instead of growing those stores each time a crowd touches in a new high number. The records join two
    /// shapeless bodies that exist only for this. They stay for the next two steps, so that the solver also
    /// sorts, solves and takes back that many pairs once (sizing its per-step lists), and then go.
    /// </summary>
    private void ReserveContacts(int count)
    {
        if (count <= _reservedContacts)
            return;
        _reservedContacts = count;
        EndReservation();
        var a = World.CreateRigidBody();
        var b = World.CreateRigidBody();
        var (first, _) = World.RequestId(count + 1);
        for (int i = 0; i < count; i++)
        {
            World.GetOrCreateArbiter(first, first + 1 + (ulong)i, a, b, out _);
        }

        _reservation = (a, b, 0);
    }

    /// <summary>Counts the steps of a contact reservation and ends it after the second.</summary>
    private void StepReservation()
    {
        if (_reservation is not { } r)
            return;
        if (r.Steps + 1 < 2)
            _reservation = r with { Steps = r.Steps + 1 };
        else
            EndReservation();
    }

    private void EndReservation()
    {
        if (_reservation is not { } r)
            return;
        _reservation = null;
        World.Remove(r.A);
        World.Remove(r.B);
    }

    /// <summary>
    /// Grows the broad phase's node store and its list of free nodes for <paramref name="count"/> more
    /// shapes, by filing that many far-away boxes and taking them out again.
    /// </summary>
    private void ReserveProxies(int count)
    {
        if (count <= _reservedProxies)
            return;
        var boxes = new ReservedBox[count - _reservedProxies];
        _reservedProxies = count;
        var tree = World.DynamicTree;
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new ReservedBox(i);
            tree.AddProxy(boxes[i], active: false);
        }

        foreach (var box in boxes)
        {
            tree.RemoveProxy(box);
        }
    }

    /// <summary>A unit box far outside any play area, apart from every other, for <see cref="ReserveProxies"/>.</summary>
    private sealed class ReservedBox(int index) : IDynamicTreeProxy
    {
        private static readonly JVector s_far = new(1e6f, 1e6f, 1e6f);

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; } = new(s_far + new JVector(index * 4f, 0, 0), s_far + new JVector(index * 4f + 1f, 1f, 1f));
    }
}
