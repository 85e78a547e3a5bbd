/*
 * Collects forces and torques between physics steps and turns them into one velocity change per
 * step. AddForce and AddTorque only sum into a separate accumulator per mode and raise
 * _hasPending; BeforeStep calls ApplyPending, which folds the sums into the solver body's
 * velocities and empties them. Releasing the body or switching its motion type also discards what
 * is queued.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPending;

    /// <summary>
    /// Adds a push that the next physics step applies (see <see cref="ForceMode"/> for the units). Velocity
    /// reads do not show it before that step. Kinematic and inactive bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Non-finite input must stop here, since one NaN would spoil the running sum. EnsureBody
        // may create the solver body, so a push can precede the first step.
        if (_isKinematic || !IsFinite(force, nameof(AddForce)) || EnsureBody() is null)
            return;
        switch (mode)
        {
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
            default: _force += force; break;
        }
        _hasPending = true;
    }

    /// <summary>Adds a turning push about a world axis, applied by the next physics step, as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque, nameof(AddTorque)) || EnsureBody() is null)
            return;
        switch (mode)
        {
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
            default: _torque += torque; break;
        }
        _hasPending = true;
    }

    private void ApplyPending(float dt)
    {
        if (!_hasPending)
            return;
        var body = Body!;
        var inverseMass = 1f / _mass;
        // Only force and acceleration scale with dt; only force and impulse divide by mass. With
        // mass 2 and dt 0.02, force 10 plus impulse 4 gives 0.1 + 2 = 2.1.
        var dv = (_force * inverseMass + _acceleration) * dt + _impulse * inverseMass + _velocityChange;
        JVector angularMomentum = _torque * dt + _angularImpulse;
        var inverseInertia = body.Data.InverseInertiaWorld;
        Vector3 dw = JVector.Transform(angularMomentum, inverseInertia);
        dw += _angularAcceleration * dt + _angularVelocityChange;
        body.Velocity = body.Velocity + dv;
        body.AngularVelocity = ClampAngular(body.AngularVelocity + dw);
        ClearPending();
    }

    private void ClearPending()
    {
        _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
        _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
        // BeforeStep reads the queued moves before ApplyPending and sets _turnVelocity after it,
        // so these resets do not lose the current turn.
        _hasMovePosition = false;
        _hasMoveRotation = false;
        _turnVelocity = Vector3.Zero;
    }

    private Vector3 ClampAngular(Vector3 w)
    {
        var max = MaxAngularVelocity;
        var speedSquared = w.LengthSquared();
        // With max 7, a spin of 14 is halved, keeping its axis. An infinite max never clamps, and
        // zero spin never reaches the division.
        return speedSquared > max * max ? w * (max / MathF.Sqrt(speedSquared)) : w;
    }
}
