using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Registers every contact between two of our colliders itself, with the combined friction and bounciness
    /// of their materials written on the contact (the solver alone knows one value per body), and with the
    /// points the pair needs.
    /// <para>
    /// Points: one, the deepest, each step, with the points of earlier steps kept, which holds a body that
    /// cannot tip (an upright character) as well as a full set would; a pair with a body that can tip or roll
    /// gets the full set of points every step, as its resting needs. The world adds no points of its own for
    /// the pairs registered here (the filter says so), and no auxiliary points at all.
    /// </para>
    /// </summary>
    private sealed class MaterialFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        private const MotionAxes TIPPING = MotionAxes.AngularX | MotionAxes.AngularZ;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The world orders every pair it tests by shape id, as its own registration does.
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b || a.ShapeId > b.ShapeId)
                return true;
            var ma = a.Owner.EffectiveMaterial;
            var mb = b.Owner.EffectiveMaterial;
            var solver = world.World;
            solver.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
            ref var data = ref arbiter.Handle.Data;
            data.Friction = MaterialCombining.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
            data.Restitution = Math.Clamp(MaterialCombining.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
            if (CanTip(a.RigidBody) || CanTip(b.RigidBody))
            {
                var manifold = default(CollisionManifold);
                manifold.BuildManifold(shapeA, shapeB, pointA, pointB, normal);
                solver.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, normal, ref manifold);
            }
            else
            {
                solver.RegisterContact(arbiter, pointA, pointB, normal);
            }

            return false;
        }

        private static bool CanTip(JRigidBody body) => body.MotionType == MotionType.Dynamic && (body.AllowedMotion & TIPPING) != 0;
    }
}
