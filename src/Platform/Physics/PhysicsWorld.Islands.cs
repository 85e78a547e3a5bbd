using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    // The solver files touching bodies in islands so that it can put resting groups to sleep. Bodies here
    // never sleep, so islands serve nothing, yet they cost: every contact that starts between two moving
    // bodies merges their islands and every one that ends searches the island to split it, growing pooled
    // sets as crowds gather and part. Tying every moving body to one still, shapeless anchor through a
    // switched-off constraint keeps them all in one island for good: merges and splits then find the two
    // bodies already together and stop at once. The constraint is never solved, so nothing is held.
    private JRigidBody? _islandAnchor;

    /// <summary>A solver body for a rigid body: moving, and in the one island of all moving bodies.</summary>
    internal JRigidBody CreateMovingBody()
    {
        var body = CreateBody();
        if (_islandAnchor is null)
        {
            _islandAnchor = CreateBody();
            _islandAnchor.MotionType = MotionType.Kinematic;
            _islandAnchor.AffectedByGravity = false;
        }

        World.CreateConstraint<BallSocket>(_islandAnchor, body).IsEnabled = false;
        return body;
    }

    /// <summary>
    /// Keeps a shapeless moving body out of play for a later return: still, it takes part in nothing (a
    /// static body without shapes touches nothing and is not integrated) and leaves the island of moving
    /// bodies until its motion type is set back, which joins it to that island again through its anchor.
    /// Its own records (contact set, connections, anchor constraint) stay as grown, so a pooled object that
    /// comes back costs the solver nothing new.
    /// </summary>
    internal void Park(JRigidBody body)
    {
        if (_disposed || !body.IsValid)
            return;
        body.MotionType = MotionType.Static;
    }
}
