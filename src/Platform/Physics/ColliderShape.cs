using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// A collider's shape in the physics world: the primitive (box, sphere or capsule, already scaled), placed
/// in the body's local space by the collider's centre and axis (a translation and a pure rotation). Carries
/// the owner so that filters and queries can read its layer and flags without a lookup, and answers rays and
/// sphere overlaps in closed form, which is several times cheaper than the general support-map solver.
/// </summary>
internal sealed partial class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive)
        : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>
    /// Made before the collider first enters the world (while its scene or pool is built, see
    /// <see cref="MakeAhead"/>) and not numbered yet: its first entry gives it new ids.
    /// </summary>
    private bool Unnumbered { get; set; }

    /// <summary>
    /// The shape a collider will take into the world, made now so that its first entry in play allocates
    /// nothing; its size is set on entry. The solver orders contacts by shape ids, so the ids this makes are
    /// replaced at the first entry (<see cref="Number"/>), as if the shape were made then: a seeded run plays
    /// the same wherever the shapes are made.
    /// </summary>
    public static ColliderShape MakeAhead(Collider owner) => new(owner, owner.CreatePrimitive(Vector3.One)) { Unnumbered = true };

    /// <summary>Gives a shape made ahead the ids it would have had if made now: the primitive's first, as on entry.</summary>
    public void Number()
    {
        if (!Unnumbered)
            return;
        Unnumbered = false;
        ShapeIdOf(OriginalShape) = Jitter2.World.RequestId();
        ShapeIdOf(this) = Jitter2.World.RequestId();
    }

    // The solver sets a shape's id once, when the shape is made, and offers no way to renew it; it is the
    // field of the solver version this project pins, and a renamed field fails the first collider entering the world, in every test.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>The body the shape is attached to; null for a static collider.</summary>
    public Rigidbody? Body { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Neither contacts nor triggers nor queries see it (its body has collision detection off).</summary>
    public bool IsGhost => Body is { DetectCollisions: false };

    public int Layer => Owner.SceneObject.Layer;

    /// <summary>True while the shape sits unturned at the body's origin (the usual case): no transform to apply.</summary>
    private bool IsPlain { get; set; } = true;

    /// <summary>Places the primitive in the body's local space.</summary>
    public void Place(JVector translation, JMatrix rotation)
    {
        Translation = translation;
        Transformation = rotation;
        IsPlain = translation == JVector.Zero && rotation == JMatrix.Identity;
    }

    // The solver asks for support points many times per contact; skip the transform when there is none.
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (IsPlain)
            OriginalShape.SupportMap(direction, out result);
        else
            base.SupportMap(direction, out result);
    }

    /// <summary>
    /// Ray in the body's local space. As the solver's own casts do, a ray that starts inside reports a hit at
    /// 0 with a zero normal; <paramref name="lambda"/> is in lengths of <paramref name="direction"/>.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        bool hit;
        JVector n;
        switch (OriginalShape)
        {
            case CapsuleShape capsule:
                hit = RayCapsule(o, d, capsule.Radius, capsule.Length * 0.5f, out n, out lambda);
                break;
            case BoxShape:
            case SphereShape:
                hit = OriginalShape.LocalRayCast(o, d, out n, out lambda);
                break;
            default:
                return base.LocalRayCast(origin, direction, out normal, out lambda);
        }
        normal = hit ? JVector.Transform(n, rotation) : JVector.Zero;
        return hit;
    }
}
