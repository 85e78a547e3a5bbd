using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives every contact the combined friction and bounciness of its two colliders' materials, and the
    /// contact points it needs. The solver itself knows one value per body and takes the larger of the two;
    /// so the combined values are written on the contact when it exists, and on both bodies just before the
    /// solver makes a new one.
    /// <para>
    /// Points: the world adds the one deepest point of a touching pair each step and keeps the points of
    /// earlier steps, which holds a body that cannot tip (an upright character) as well as a full set would.
    /// A pair with a body that can tip or roll gets the full set of points every step, as its resting needs,
    /// built and registered here in place of the single point.
    /// </para>
    /// </summary>
    private sealed class MaterialFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        private const MotionAxes TIPPING = MotionAxes.AngularX | MotionAxes.AngularZ;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!CombineMaterials(shapeA, shapeB))
                return true;
            if (!CanTip(shapeA.RigidBody) && !CanTip(shapeB.RigidBody))
                return true;
            var manifold = default(CollisionManifold);
            manifold.BuildManifold(shapeA, shapeB, pointA, pointB, normal);
            world.World.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, normal, ref manifold);
            return false;
        }

        private static bool CanTip(JRigidBody body) => body.MotionType == MotionType.Dynamic && (body.AllowedMotion & TIPPING) != 0;

        /// <summary>Writes the pair's combined material; false for shapes that are not our colliders' (nothing is written).</summary>
        private bool CombineMaterials(RigidBodyShape shapeA, RigidBodyShape shapeB)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
                return false;
            var ma = a.Owner.EffectiveMaterial;
            var mb = b.Owner.EffectiveMaterial;
            var friction = MaterialCombining.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
            var bounce = Math.Clamp(MaterialCombining.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
            var (first, second) = a.ShapeId < b.ShapeId ? (a, b) : (b, a);
            if (world.World.GetArbiter(first.ShapeId, second.ShapeId, out var arbiter))
            {
                ref var data = ref arbiter.Handle.Data;
                data.Friction = friction;
                data.Restitution = bounce;
            }
            else
            {
                a.RigidBody.Friction = b.RigidBody.Friction = friction;
                a.RigidBody.Restitution = b.RigidBody.Restitution = bounce;
            }
            return true;
        }
    }
}
