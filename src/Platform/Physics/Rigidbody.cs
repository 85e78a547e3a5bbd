using System.Numerics;
using Jitter2.Dynamics;
using Platform.Core;
using Platform.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Puts its object under the physics world: gravity, forces and contacts move it, and after every physics
/// step its pose is written to the transform. A transform moved by hand teleports the body at the next step.
/// A kinematic body moves only where <see cref="MovePosition"/> and <see cref="MoveRotation"/> send it, and
/// pushes dynamic bodies on its way. Settings made while the object is inactive apply once it is active.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private readonly List<Collider> _childColliders = new();
    [Authored]
    private float _mass = 1f;
    [Authored]
    private float _drag;
    [Authored]
    private float _angularDrag = 0.05f;
    [Authored]
    private float _maxAngularVelocity = float.NaN;
    [Authored]
    private bool _useGravity = true;
    [Authored]
    private bool _isKinematic;
    [Authored]
    private bool _detectCollisions = true;
    [Authored]
    private RigidbodyConstraints _constraints;
    private PhysicsWorld? _world;
    private float _appliedDragStep = -1f;
    // The solver body kept while the object is inactive, for its next activation (see PhysicsWorld.Park).
    private JRigidBody? _parked;

    internal JRigidBody? Body { get; private set; }

    /// <summary>The colliders riding on this body while it is in the world.</summary>
    internal List<Collider> Colliders { get; } = new();

    /// <summary>Mass in kilograms; 1 by default. Values at or below zero are refused with an error.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Error("A body's mass must be above 0; \"" + Name + "\" keeps " + _mass, this);
                return;
            }
            _mass = value;
            ShapesChanged();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second is about drag × 1 s (0 by default).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for turning; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0, value) : 0;
    }

    /// <summary>Whether the world's gravity pulls the body; true by default.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body ignores forces, gravity and contacts; it moves by <see cref="MovePosition"/>,
    /// <see cref="MoveRotation"/> or teleports and pushes dynamic bodies. Switching it on stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            ApplyMotionType();
        }
    }

    /// <summary>
    /// With collision detection off the body is a ghost: no contacts, no trigger contacts, and casts and
    /// overlaps pass through its colliders. Gravity and forces still move a dynamic ghost.
    /// </summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>World axes the body may not move along or turn about. Clearing a flag releases that axis.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                Body.AllowedMotion = ToAllowedMotion(value);
        }
    }

    /// <summary>The fastest the body may turn, in radians per second; by default the world's <see cref="Physics.DefaultMaxAngularSpeed"/>.</summary>
    public float MaxAngularVelocity
    {
        get => float.IsNaN(_maxAngularVelocity) ? (_world ?? PhysicsWorld.Current).DefaultMaxAngularSpeed : _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0, value) : float.PositiveInfinity;
    }

    /// <summary>
    /// Velocity in units per second. Zero while the object is inactive and for a kinematic body at rest;
    /// setting it on a kinematic or inactive body does nothing.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : Vector3.Zero;
        set
        {
            if (_isKinematic || !IsFinite(value, nameof(Velocity)) || EnsureBody() is not { } body)
                return;
            body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis (its length is the speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : Vector3.Zero;
        set
        {
            if (_isKinematic || !IsFinite(value, nameof(AngularVelocity)) || EnsureBody() is not { } body)
                return;
            body.AngularVelocity = ClampAngular(value);
        }
    }

    /// <summary>The body's world position. Setting it teleports body and transform at once.</summary>
    public Vector3 Position
    {
        get => Body is { } b ? b.Position : Transform.Position;
        set
        {
            if (!IsFinite(value, nameof(Position)))
                return;
            Transform.Position = value;
            if (Body is not null)
                TeleportToTransform();
        }
    }

    /// <summary>The body's world rotation. Setting it teleports body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
                TeleportToTransform();
        }
    }

    internal override void RunCreate()
    {
        base.RunCreate();
        Refresh();
    }

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        Refresh();
        _world?.Unregister(this);
    }

    /// <summary>Creates the solver body when the object is live, or releases it when not.</summary>
    internal void Refresh()
    {
        if (_world is { IsDisposed: true })
            return;
        var wanted = !IsDestroyed && IsAttached && SceneObject.ActiveInHierarchy;
        if (wanted)
        {
            if (Body is null && EnsureBody() is not null)
            {
                GetComponentsInChildren(false, _childColliders);
                foreach (var c in _childColliders)
                    _world!.Refresh(c);
                _childColliders.Clear();
            }
        }
        else if (Body is not null)
        {
            Release();
        }
        else if (_parked is not null && (IsDestroyed || !IsAttached))
        {
            _world!.RemoveBody(_parked);
            _parked = null;
        }
    }

    /// <summary>The solver body, created on first need while the object is active; null otherwise.</summary>
    internal JRigidBody? EnsureBody()
    {
        if (Body is not null)
            return Body;
        if (IsDestroyed || !IsAttached || !SceneObject.ActiveInHierarchy || _world is { IsDisposed: true })
            return null;
        if (_world is null)
        {
            _world = PhysicsWorld.Current;
            _world.Register(this);
        }
        var body = _parked ?? _world.CreateMovingBody();
        _parked = null;
        body.Tag = this;
        Body = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToAllowedMotion(_constraints);
        _appliedDragStep = -1f;
        ShapesChanged();
        TeleportToTransform();
        _world.AddLive(this);
        return body;
    }

    private void Release()
    {
        var body = Body!;
        while (Colliders.Count > 0)
            _world!.Detach(Colliders[^1]);
        ClearPending();
        Body = null;
        _world!.RemoveLive(this);
        // A body whose object is only switched off keeps its solver body for the next activation, so
        // that pooled objects coming and going create nothing; a destroyed or removed one lets it go.
        if (!IsDestroyed && IsAttached && !SceneObject.IsDestroyed && !SceneObject.ActiveInHierarchy)
        {
            _world.Park(body);
            _parked = body;
        }
        else
        {
            _world.RemoveBody(body);
        }
        // Colliders left on an object that is still active fall back to static geometry.
        if (IsAttached && !SceneObject.IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            GetComponentsInChildren(false, _childColliders);
            foreach (var c in _childColliders)
                _world.Refresh(c);
            _childColliders.Clear();
        }
    }

    /// <summary>Drops the solver body without touching it: the world is gone.</summary>
    internal void Forget()
    {
        Body = null;
        _parked = null;
        Colliders.Clear();
        ClearPending();
    }

    /// <summary>Recomputes mass and inertia after a change of shapes or mass.</summary>
    internal void ShapesChanged()
    {
        if (Body is null || _isKinematic)
            return;
        Body.SetMassInertia(_mass);
    }

    private void ApplyMotionType()
    {
        if (Body is null)
            return;
        ClearPending();
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (_isKinematic)
        {
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            ShapesChanged();
        }
    }

    private static MotionAxes ToAllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
            return true;
        Log.Error("[Rigidbody] " + what + " of \"" + Name + "\" must be finite; " + v + " is ignored", this);
        return false;
    }
}
