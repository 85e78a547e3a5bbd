using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    // Some of the solver's stores only grow inside a step: the lists it fills with the pairs and constraints
    // it sorts and solves, and the broad phase's list of moved shapes. A reservation fills the world with
    // stand-ins in the numbers a crowd brings (pair records and constraints between two shapeless bodies,
    // far-away boxes that overlap in groups), lets the solver meet them in the next two steps, and then takes
    // them out, leaving the stores grown.
    private int _reservedContacts;
    private int _reservedConstraints;
    private int _reservedProxies;
    private (JRigidBody A, JRigidBody B)? _reservedPair;
    private int _heldContacts;
    private int _heldConstraints;
    private readonly List<ReservedBox> _reservedBoxes = new();

    /// <summary>Steps run since the running reservation began, or -1 when none is running.</summary>
    private int _reservationSteps = -1;

    /// <summary>
    /// Makes the solver's pair records, its table of them and its contact storage ready for
    /// <paramref name="count"/> touching pairs, so that contacts coming and going in play reuse records
    /// instead of growing those stores each time a crowd touches in a new high number.
    /// </summary>
    private void ReserveContacts(int count)
    {
        if (count <= _reservedContacts)
            return;
        _reservedContacts = count;
        var (a, b) = ReservedPair();
        // Records still standing in from a running reservation count towards the new number.
        int more = count - _heldContacts;
        var (first, _) = Jitter2.World.RequestId(more + 1);
        for (int i = 0; i < more; i++)
        {
            World.GetOrCreateArbiter(first, first + 1 + (ulong)i, a, b, out _);
        }

        _heldContacts = count;
    }

    /// <summary>
    /// Makes the solver's constraint storage and its sorted list of constraints ready for
    /// <paramref name="count"/> more: the switched-off anchor of every moving body is sorted with the rest.
    /// </summary>
    private void ReserveConstraints(int count)
    {
        if (count <= _reservedConstraints)
            return;
        _reservedConstraints = count;
        var (a, b) = ReservedPair();
        for (int i = _heldConstraints; i < count; i++)
        {
            World.CreateConstraint<BallSocket>(a, b).IsEnabled = false;
        }

        _heldConstraints = count;
    }

    /// <summary>
    /// Makes the broad phase ready for a crowd of <paramref name="movingBodies"/>: its node store and list of
    /// free nodes for two shapes a body, its set of overlapping pairs and the step's pass over them for
    /// <see cref="PAIRS_PER_BODY"/> pairs a body, and its list of moved shapes for all of them at once.
    /// </summary>
    private void ReserveBroadPhase(int movingBodies)
    {
        int count = movingBodies * 2;
        if (count <= _reservedProxies)
            return;
        _reservedProxies = count;
        var tree = World.DynamicTree;
        foreach (var box in _reservedBoxes)
        {
            tree.RemoveProxy(box);
        }

        _reservedBoxes.Clear();
        // Groups of g boxes overlap in g(g - 1) / 2 pairs, so count / g groups overlap in count (g - 1) / 2.
        const int group = PAIRS_PER_BODY + 1;
        for (int i = 0; i < count; i++)
        {
            var box = new ReservedBox(i / group);
            _reservedBoxes.Add(box);
            tree.AddProxy(box, active: true);
            // Moved once filed, every box is among the moved shapes of the next step.
            box.Lift();
        }

        StartReservation();
    }

    /// <summary>
    /// Makes the solver's per-thread scratch for its search of touching shapes on the calling thread. Pairs
    /// the contact writer puts in closed form never reach that search, so in play the first pair that does
    /// (a character against a crate, say) would make it mid-match: about 37 KB, once per thread. The world is
    /// stepped on the thread that makes and reserves it, so both call this.
    /// </summary>
    private static void ReadySearchScratch()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.5f, 0, 0), out _, out _, out _, out _, 0.01f);
    }

    /// <summary>The two shapeless bodies the reserved pair records and constraints join, made on first need.</summary>
    private (JRigidBody A, JRigidBody B) ReservedPair()
    {
        StartReservation();
        if (_reservedPair is { } pair)
            return pair;
        var made = (World.CreateRigidBody(), World.CreateRigidBody());
        _reservedPair = made;
        return made;
    }

    /// <summary>A reservation is running: its stand-ins are in the world until the second step after it began.</summary>
    public bool IsReserving => _reservationSteps >= 0;

    /// <summary>Starts the reservation's two steps again: whatever it holds now, the solver meets it in both.</summary>
    private void StartReservation() => _reservationSteps = 0;

    /// <summary>
    /// Counts the steps of a reservation and ends it after the second: by then the solver has met, sorted,
    /// solved and taken back the stand-ins once, sizing its lists for them.
    /// </summary>
    private void StepReservation()
    {
        if (_reservationSteps < 0)
            return;
        if (++_reservationSteps >= 2)
            EndReservation();
    }

    private void EndReservation()
    {
        _reservationSteps = -1;
        if (_reservedPair is { } pair)
        {
            World.Remove(pair.A);
            World.Remove(pair.B);
            _reservedPair = null;
            _heldContacts = 0;
            _heldConstraints = 0;
        }
        foreach (var box in _reservedBoxes)
        {
            World.DynamicTree.RemoveProxy(box);
        }

        _reservedBoxes.Clear();
    }

    /// <summary>A unit box far outside any play area, overlapping only the boxes of its own group.</summary>
    private sealed class ReservedBox(int group) : IDynamicTreeProxy
    {
        private static readonly JVector s_far = new(1e6f, 1e6f, 1e6f);

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox { get; private set; } = new(s_far + new JVector(group * 4f, 0, 0), s_far + new JVector(group * 4f + 1f, 1f, 1f));

        /// <summary>Moves the box up, out of the room the broad phase gave it, and its group with it.</summary>
        public void Lift() => WorldBoundingBox = new JBoundingBox(WorldBoundingBox.Min + new JVector(0, 2, 0), WorldBoundingBox.Max + new JVector(0, 2, 0));
    }
}
