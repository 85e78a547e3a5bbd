using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It rides on the nearest <see cref="Rigidbody"/> of its object or its
/// parents, or, with none, stands as static geometry that follows its transform. A collider is in the world
/// while it is enabled and its object is active in the hierarchy (from <c>OnEnable</c> to <c>OnDisable</c>); a trigger collider pushes nothing and raises
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnTriggerExit</c> on the behaviours of both objects instead.
/// </summary>
public abstract class Collider : Behaviour
{
    [Authored]
    private bool _isTrigger;
    [Authored]
    private Vector3 _center;
    [Authored]
    private PhysicsMaterial? _sharedMaterial;
    private PhysicsMaterial? _instanceMaterial;
    private PhysicsWorld? _world;

    /// <summary>A trigger reports overlaps through the trigger hooks and is passed through by bodies and by casts that do not ask for triggers.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            var world = InWorld ? _world : null;
            world?.Detach(this);
            _isTrigger = value;
            world?.Refresh(this);
        }
    }

    /// <summary>The material shared with other colliders; null means friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>
    /// This collider's own material: on first read a copy of the shared one, which from then on is the shared
    /// material of this collider alone. Setting it is the same as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public PhysicsMaterial Material
    {
        get
        {
            if (_instanceMaterial is null || !ReferenceEquals(_instanceMaterial, _sharedMaterial))
            {
                var source = _sharedMaterial ?? PhysicsMaterial.Fallback;
                _instanceMaterial = source.CloneFor(source.Name + " (Instance)");
                SharedMaterial = _instanceMaterial;
            }
            return _instanceMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The body this collider rides on; null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Attached : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; GeometryChanged(); }
    }

    internal bool InWorld { get; set; }

    internal ColliderShape? Shape { get; set; }

    internal Rigidbody? Attached { get; set; }

    internal JRigidBody? StaticBody { get; set; }

    /// <summary>The static body kept, without its shape, while the collider is out of the world, for its return.</summary>
    internal JRigidBody? SpareStaticBody { get; set; }

    internal bool GeometryDirty { get; set; }

    internal Vector3 AppliedScale { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 PlacedPosition { get; set; }

    internal Quaternion PlacedRotation { get; set; }

    /// <summary>Turns the primitive's own axis (y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal PhysicsMaterial EffectiveMaterial => _sharedMaterial ?? PhysicsMaterial.Fallback;

    /// <summary>Makes the primitive at the given object scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Sets the primitive's dimensions for the given object scale.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Called by the shapes when a dimension changes: the world takes the new size at once.</summary>
    private protected void GeometryChanged()
    {
        GeometryDirty = true;
        if (InWorld)
            _world?.Refresh(this);
    }

    // Made while the scene or pool is built (copies are put on their objects too), so that a collider built
    // hidden (a crate that shows later, a pooled pick-up) creates nothing at its first entry in play.
    internal override void Added() => Shape ??= ColliderShape.MakeAhead(this);

    /// <summary>Enters the world: runs when the collider is enabled or its object activated.</summary>
    protected override void OnEnable()
    {
        if (_world is null)
        {
            _world = PhysicsWorld.Current;
            _world.Register(this);
        }
        _world.Refresh(this);
    }

    /// <summary>Leaves the world: its trigger contacts end at the next physics step.</summary>
    protected override void OnDisable() => _world?.Refresh(this);

    protected override void OnDestroy()
    {
        if (_world is null)
            return;
        _world.Refresh(this);
        _world.Unregister(this);
    }

    /// <summary>Drops every solver handle: the world is gone.</summary>
    internal void Forget()
    {
        InWorld = false;
        StaticBody = null;
        SpareStaticBody = null;
        Attached = null;
        Shape = null;
    }

    /// <summary>Smallest dimension a shape is given, so that a zero size stays a valid (tiny) shape.</summary>
    private protected const float MinimumSize = 1e-4f;
}
