using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// A collider's shape in the physics world: the primitive (box, sphere or capsule, already scaled), placed
/// in the body's local space by the collider's centre and axis. Carries the owner so that filters and queries
/// can read its layer and flags without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The body the shape is attached to; null for a static collider.</summary>
    public Rigidbody? Body { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Neither contacts nor triggers nor queries see it (its body has collision detection off).</summary>
    public bool IsGhost => Body is { DetectCollisions: false };

    public int Layer => Owner.SceneObject.Layer;
}
