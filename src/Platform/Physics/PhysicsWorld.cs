using System.Numerics;
using Jitter2;
using Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The physics world of one runtime: a Jitter2 world behind our colliders, bodies and joints, with the layer
/// table, the queries and the trigger bookkeeping. Created on first use and kept in the runtime's physics
/// slot, so every runtime (and every test) starts with an empty world.
/// </summary>
internal sealed partial class PhysicsWorld : IPhysicsStep, IDisposable
{
    /// <summary>
    /// Surfaces closer than this count as touching: casts that end this close to a surface hit it, and
    /// overlap and trigger tests count shapes this close as overlapping.
    /// </summary>
    public const float ContactTolerance = 1e-4f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Joint> _joints = new();
    private bool _disposed;

    private PhysicsWorld()
    {
        World = new World
        {
            Gravity = new Vector3(0, -9.81f, 0),
            // Bodies never sleep: a sleeping body would miss our own changes (a floor switched off under it,
            // a ghost flag) that the solver does not see as wake-up events.
            AllowDeactivation = false,
            // The contact writer builds full sets of contact points for the pairs that need them.
            EnableAuxiliaryContactPoints = false,
            // The solver's table of touching pairs is hashed with the process's random hash seed, so the
            // order in which it meets contacts, and with it the rounding of every sum over them, differs
            // from process to process. Solving contacts in the order of their pair ids instead keeps a
            // seeded run the same in every process.
            SolveMode = SolveMode.Deterministic,
        };
        // Both filters write contacts straight into the solver's pair records, without the locks the solver's
        // own registration takes: the world must only ever be stepped on one thread (see Step).
        var contacts = new ContactWriter(World);
        World.BroadPhaseFilter = new LayerFilter(Layers, contacts);
        World.NarrowPhaseFilter = contacts;
        BuildQueryFilters();
        ReserveContacts(RESERVED_CONTACTS);
        ReadySearchScratch();
    }

    internal World World { get; }

    public LayerSettings Layers { get; } = new();

    /// <summary>Angular speed limit (radians per second) of bodies that set none of their own.</summary>
    public float DefaultMaxAngularSpeed { get; set; } = 7f;

    /// <summary>Whether casts and overlaps report triggers when the call does not say.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>The length of the step being run (or of the last one): the fixed step of the runtime.</summary>
    public float StepLength { get; private set; } = 0.02f;

    public static PhysicsWorld Current => For(Runtime.Require());

    /// <summary>The runtime's world, installed in its physics slot on first use.</summary>
    public static PhysicsWorld For(Runtime runtime)
    {
        switch (runtime.PhysicsStep)
        {
            case PhysicsWorld world:
                return world;
            case null:
                var created = new PhysicsWorld();
                runtime.PhysicsStep = created;
                return created;
            default:
                throw new InvalidOperationException("The runtime's physics slot holds another physics step; the physics components need their own world there.");
        }
    }

    internal void Register(Collider collider) => _colliders.Add(collider);

    internal void Unregister(Collider collider)
    {
        _colliders.Remove(collider);
        if (collider.SpareStaticBody is { } spare)
        {
            RemoveBody(spare);
            collider.SpareStaticBody = null;
        }
    }

    internal void Register(Rigidbody body) => _rigidbodies.Add(body);

    internal void Unregister(Rigidbody body) => _rigidbodies.Remove(body);

    internal void Register(Joint joint) => _joints.Add(joint);

    internal void Unregister(Joint joint) => _joints.Remove(joint);

    internal JRigidBody CreateBody()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var body = World.CreateRigidBody();
        MakeRoom(body);
        return body;
    }

    internal void RemoveBody(JRigidBody body)
    {
        if (!_disposed && body.IsValid)
            World.Remove(body);
    }

    public bool IsDisposed => _disposed;

    /// <summary>
    /// Frees the solver's unmanaged memory. Components that outlive their runtime first let go of every
    /// solver handle, so a late call on them does nothing instead of touching freed memory.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var joint in _joints)
            joint.Forget();
        foreach (var collider in _colliders)
            collider.Forget();
        foreach (var body in _rigidbodies)
            body.Forget();
        _liveBodies.Clear();
        _triggers.Clear();
        _triggerPairs.Clear();
        _staticBodies.Clear();
        World.Dispose();
    }
}
