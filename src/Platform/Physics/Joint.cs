using Platform.Core;
using Platform.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Holds the <see cref="Rigidbody"/> of its own object to <see cref="ConnectedBody"/> (or to the world when
/// that is null). The joint works while both bodies are in the world. After a physics step in which it had
/// to pull harder than <see cref="BreakForce"/> or twist harder than <see cref="BreakTorque"/>, it breaks:
/// the bodies come apart and the joint component is destroyed.
/// </summary>
public abstract class Joint : Component
{
    [Authored]
    private Rigidbody? _connectedBody;
    [Authored]
    private float _breakForce = float.PositiveInfinity;
    [Authored]
    private float _breakTorque = float.PositiveInfinity;
    private PhysicsWorld? _world;
    private JRigidBody? _builtOn;
    private JRigidBody? _builtTo;

    /// <summary>The other body; null joins the body to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Refresh();
        }
    }

    /// <summary>The pull (newtons) above which the joint breaks; infinite (unbreakable) by default.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>The twist (newton metres) above which the joint breaks; infinite (unbreakable) by default.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>True once the joint has broken; it then holds nothing.</summary>
    public bool IsBroken { get; private set; }

    internal bool IsBuilt => _builtOn is not null;

    /// <summary>Creates the solver constraints between the two bodies in their current poses.</summary>
    internal abstract void Build(PhysicsWorld world, JRigidBody body, JRigidBody connected);

    /// <summary>Removes the solver constraints (they may already be gone with a removed body).</summary>
    internal abstract void Demolish();

    /// <summary>The force and torque the constraints applied in the last step.</summary>
    internal abstract (float Force, float Torque) Load(float stepLength);

    internal override void RunCreate()
    {
        base.RunCreate();
        _world = PhysicsWorld.Current;
        _world.Register(this);
        Refresh();
    }

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        Refresh();
        _world?.Unregister(this);
    }

    /// <summary>Builds, rebuilds or removes the constraints so that they join the bodies that are live now.</summary>
    internal void Refresh()
    {
        if (_world is null)
            return;
        JRigidBody? on = null;
        JRigidBody? to = null;
        if (!IsDestroyed && !IsBroken && IsAttached && SceneObject.ActiveInHierarchy)
        {
            on = SceneObject.GetComponent<Rigidbody>()?.EnsureBody();
            to = _connectedBody is null ? _world.World.NullBody
                : EngineObject.IsAlive(_connectedBody) ? _connectedBody.EnsureBody() : null;
        }
        var wanted = on is not null && to is not null && !ReferenceEquals(on, to);
        if (wanted && ReferenceEquals(on, _builtOn) && ReferenceEquals(to, _builtTo) && on!.IsValid && (to == _world.World.NullBody || to!.IsValid))
            return;
        if (_builtOn is not null)
        {
            Demolish();
            _builtOn = _builtTo = null;
        }
        if (!wanted)
            return;
        Build(_world, on!, to!);
        _builtOn = on;
        _builtTo = to;
    }

    /// <summary>Drops every solver handle: the world is gone.</summary>
    internal void Forget()
    {
        _builtOn = _builtTo = null;
        _world = null;
        ForgetConstraints();
    }

    /// <summary>Lets go of the solver constraints without removing them (their world is gone).</summary>
    internal abstract void ForgetConstraints();

    internal void CheckBreak(float stepLength)
    {
        if (_builtOn is null || (float.IsPositiveInfinity(_breakForce) && float.IsPositiveInfinity(_breakTorque)))
            return;
        var (force, torque) = Load(stepLength);
        if (force <= _breakForce && torque <= _breakTorque)
            return;
        IsBroken = true;
        Demolish();
        _builtOn = _builtTo = null;
        Destroy(this);
    }
}
