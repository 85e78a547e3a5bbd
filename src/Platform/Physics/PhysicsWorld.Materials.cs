using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Gives a new contact the combined friction and bounciness of the two colliders' materials.</summary>
    internal void ContactBegan(Arbiter arbiter) => ApplyMaterials(arbiter);

    /// <summary>Re-applies materials to the contacts a collider already has (its material changed).</summary>
    internal void RefreshContactMaterials(Collider c)
    {
        var body = c.Shape?.RigidBody;
        if (body is null)
            return;
        foreach (var arbiter in body.Contacts)
            ApplyMaterials(arbiter);
    }

    private static void ApplyMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = FindShape(arbiter.Body1, data.Key.Key1) ?? FindShape(arbiter.Body2, data.Key.Key1);
        var b = FindShape(arbiter.Body2, data.Key.Key2) ?? FindShape(arbiter.Body1, data.Key.Key2);
        if (a is null || b is null)
            return;
        var ma = a.Owner.EffectiveMaterial;
        var mb = b.Owner.EffectiveMaterial;
        data.Friction = MaterialCombining.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        data.Restitution = Math.Clamp(MaterialCombining.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
    }

    private static ColliderShape? FindShape(JRigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
                return shapes[i] as ColliderShape;
        }
        return null;
    }
}
