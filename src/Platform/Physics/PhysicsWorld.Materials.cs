using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gives every contact the combined friction and bounciness of its two colliders' materials. The solver
    /// itself knows one value per body and takes the larger of the two; so the combined values are written
    /// on the contact when it exists, and on both bodies just before the solver makes a new one.
    /// </summary>
    private sealed class MaterialFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not ColliderShape a || shapeB is not ColliderShape b)
                return true;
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
