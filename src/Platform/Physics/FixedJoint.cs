/*
 * Wraps the solver's weld, a ball socket plus a fixed angle, which Joint's Refresh builds and
 * demolishes and whose load CheckBreak compares with the limits.
 */
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>Welds two bodies together in the relative pose they have when the joint is made.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void Build(PhysicsWorld world, JRigidBody body, JRigidBody connected)
        => _weld = new WeldJoint(world.World, body, connected, body.Position);

    internal override void Demolish()
    {
        if (_weld is not null && _weld.BallSocket.IsValid)
            _weld.Remove();
        _weld = null;
    }

    internal override void ForgetConstraints() => _weld = null;

    internal override (float Force, float Torque) Load(float stepLength)
    {
        // Zero load never exceeds a limit of zero or more, so a vanished weld doesn't count as
        // broken.
        if (_weld is null || !_weld.BallSocket.IsValid)
            return (0, 0);
        // Impulse divided by time gives the step's average force: 0.5 over 0.02 s is 25.
        return (_weld.BallSocket.Impulse.Length() / stepLength, _weld.FixedAngle.Impulse.Length() / stepLength);
    }
}
