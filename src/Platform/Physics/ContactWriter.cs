using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Writes every contact between two of our colliders into the solver's pair record itself, with the combined
/// friction and bounciness of their materials (the solver alone knows one value per body) and with the points
/// the pair needs. As the narrow-phase filter it takes each contact the solver's search found and discards the
/// solver's own registration; the layer filter hands it the pairs whose contact has a closed form before the
/// search runs.
/// <para>
/// Points: one, the deepest, each step, with the points of earlier steps kept, which holds a body that cannot
/// tip (an upright character) as well as a full set would; a pair with a body that can tip or roll gets the
/// full set of points every step, as its resting needs. The world adds no points of its own for the pairs
/// written here (the filter says so), and no auxiliary points at all.
/// </para>
/// <para>
/// The records are written without the locks the solver's own registration takes, so the world must be
/// stepped on one thread.
/// </para>
/// </summary>
internal sealed class ContactWriter(World world) : INarrowPhaseFilter
{
    private const MotionAxes TIPPING = MotionAxes.AngularX | MotionAxes.AngularZ;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // The world orders every pair it tests by shape id, as its own registration does.
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b || a.ShapeId > b.ShapeId)
            return true;
        Write(a, b, pointA, pointB, normal);
        return false;
    }

    /// <summary>
    /// Finds and writes in closed form the contact of a pair the broad phase offers, when neither body can tip
    /// and the shapes allow (see <see cref="ClosedFormContact"/>); true when done so, false to leave the pair to
    /// the solver's search. Pairs without a moving body are passed over, as the solver passes them over.
    /// </summary>
    public bool TryClosedForm(ColliderShape first, ColliderShape second)
    {
        var (a, b) = first.ShapeId < second.ShapeId ? (first, second) : (second, first);
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)
            return true;
        // A body that can tip rests on the full set of points that the solver's search builds around its point.
        if (CanTip(bodyA) || CanTip(bodyB) || !ClosedFormContact.TryFind(a, b, out bool touching, out var contact))
            return false;
        if (touching)
            Write(a, b, contact.PointA, contact.PointB, contact.Normal);
        return true;
    }

    /// <summary>
    /// Writes the contact of two of our shapes (<paramref name="a"/> the one with the lower shape id) with the
    /// combined material straight into the pair's record.
    /// </summary>
    private void Write(ColliderShape a, ColliderShape b, JVector pointA, JVector pointB, JVector normal)
    {
        var ma = a.Owner.EffectiveMaterial;
        var mb = b.Owner.EffectiveMaterial;
        world.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
        ref var data = ref arbiter.Handle.Data;
        data.Friction = MaterialCombining.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        data.Restitution = Math.Clamp(MaterialCombining.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
        data.ResetMode();
        if (CanTip(a.RigidBody) || CanTip(b.RigidBody))
        {
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(a, b, pointA, pointB, normal);
            var onA = manifold.ManifoldA;
            var onB = manifold.ManifoldB;
            for (int i = 0; i < manifold.Count; i++)
                data.AddContact(onA[i], onB[i], normal);
        }
        else
        {
            data.AddContact(pointA, pointB, normal);
        }
    }

    private static bool CanTip(JRigidBody body) => body.MotionType == MotionType.Dynamic && (body.AllowedMotion & TIPPING) != 0;
}
