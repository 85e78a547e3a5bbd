/*
 * Measures gaps to spheres and casts rays against capsules by direct formulas in the primitive's
 * own space, where a capsule's axis is y. GapToSphere brings the sphere's centre there itself and
 * needs a shape attached to a body; RayCapsule takes a ray already turned there by LocalRayCast.
 * It tries the cylinder side, then both ends through TryCap, with one shared best distance so that
 * the nearest hit wins.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed partial class ColliderShape
{
    /// <summary>
    /// Gap between the shape and a sphere in world space: 0 when they overlap or touch. Answers in closed form
    /// for the three primitives.
    /// </summary>
    public float GapToSphere(JVector centre, float radius)
    {
        var body = RigidBody!;
        var orientation = body.Orientation;
        var inBody = JVector.ConjugatedTransform(centre - body.Position, orientation);
        // Body pose and shape placement only turn and shift, so a distance measured here equals
        // the one in world space.
        var p = JVector.TransposedTransform(inBody - Translation, Transformation);
        float distance;
        switch (OriginalShape)
        {
            case SphereShape sphere:
                distance = p.Length() - sphere.Radius;
                break;
            case CapsuleShape capsule:
                var half = capsule.Length * 0.5f;
                var onAxis = new JVector(0, Math.Clamp(p.Y, -half, half), 0);
                distance = (p - onAxis).Length() - capsule.Radius;
                break;
            case BoxShape box:
                var e = box.Size * 0.5f;
                var clamped = new JVector(Math.Clamp(p.X, -e.X, e.X), Math.Clamp(p.Y, -e.Y, e.Y), Math.Clamp(p.Z, -e.Z, e.Z));
                distance = (p - clamped).Length();
                break;
            default:
                throw new InvalidOperationException("A collider shape wraps a box, a sphere or a capsule.");
        }
        // A centre inside a sphere or capsule gives a negative distance, which becomes 0 here.
        return MathF.Max(0, distance - radius);
    }

    /// <summary>Ray against a capsule along y (half length <paramref name="half"/> between the cap centres).</summary>
    private static bool RayCapsule(JVector o, JVector d, float r, float half, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var axisPoint = new JVector(0, Math.Clamp(o.Y, -half, half), 0);
        if ((o - axisPoint).LengthSquared() <= r * r)
            return true;

        var best = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        // A ray nearly parallel to the axis would divide by almost zero; only the caps can stop
        // it.
        if (a > 1e-12f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - r * r;
            var disc = b * b - a * c;
            // Both caps lie within the endless cylinder, so a ray that misses it misses them too.
            if (disc < 0)
                return false;
            // The nearer root: from (2, 0, 0) along -x with r 0.5, b = -2, c = 3.75, disc = 0.25
            // and t = 1.5. It is negative for an origin beyond a cap but within the radius,
            // leaving the caps to decide.
            var t = (-b - MathF.Sqrt(disc)) / a;
            var y = o.Y + t * d.Y;
            if (t >= 0 && y >= -half && y <= half)
            {
                best = t;
                normal = new JVector(o.X + t * d.X, 0, o.Z + t * d.Z) * (1f / r);
            }
        }
        TryCap(o, d, r, half, ref best, ref normal);
        TryCap(o, d, r, -half, ref best, ref normal);
        if (float.IsPositiveInfinity(best))
            return false;
        lambda = best;
        return true;
    }

    private static void TryCap(JVector o, JVector d, float r, float capY, ref float best, ref JVector normal)
    {
        var m = new JVector(o.X, o.Y - capY, o.Z);
        var dd = JVector.Dot(d, d);
        var b = JVector.Dot(m, d);
        var c = JVector.Dot(m, m) - r * r;
        var disc = b * b - dd * c;
        if (disc < 0 || dd < 1e-24f)
            return;
        var t = (-b - MathF.Sqrt(disc)) / dd;
        if (t < 0 || t >= best)
            return;
        var hit = m + d * t;
        // Only the outer half of each end sphere is capsule surface.
        if (capY > 0 ? hit.Y < 0 : hit.Y > 0)
            return;
        best = t;
        normal = hit * (1f / r);
    }
}
