using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Contacts of round shapes (spheres and capsules: a segment with a radius) with each other and with boxes,
/// found in closed form from the closest points of two segments or of a segment and a box. This is several
/// times cheaper than the solver's general search, and exact at any depth where that search refines deep
/// contacts iteratively. The result follows the solver's convention: a point on each shape inside the other,
/// and a unit normal from the first shape towards the second. A round shape whose segment reaches into a box
/// (a deep contact without a closest point), two boxes, and coinciding segments are left to the solver.
/// </summary>
internal static class ClosedFormContact
{
    /// <summary>Closest points nearer than this have no usable direction: the pair goes to the solver.</summary>
    private const float DEGENERATE = 1e-5f;

    /// <summary>Segments whose directions' cross product is below this (relative) are treated as parallel.</summary>
    private const float PARALLEL = 1e-6f;

    public readonly record struct Contact(Vector3 PointA, Vector3 PointB, Vector3 Normal);

    /// <summary>
    /// False when the pair is left to the solver. Otherwise <paramref name="touching"/> tells whether the shapes
    /// overlap, and <paramref name="contact"/> where.
    /// </summary>
    public static bool TryFind(ColliderShape a, ColliderShape b, out bool touching, out Contact contact)
    {
        touching = false;
        contact = default;
        bool roundA = TryRound(a, out var a0, out var a1, out float ra);
        bool roundB = TryRound(b, out var b0, out var b1, out float rb);
        if (roundA && roundB)
            return RoundRound(a0, a1, ra, b0, b1, rb, out touching, out contact);
        if (roundA && b.OriginalShape is BoxShape boxB)
            return RoundBox(a0, a1, ra, b, boxB, roundFirst: true, out touching, out contact);
        if (roundB && a.OriginalShape is BoxShape boxA)
            return RoundBox(b0, b1, rb, a, boxA, roundFirst: false, out touching, out contact);
        return false;
    }

    private static bool RoundRound(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out bool touching, out Contact contact)
    {
        touching = false;
        contact = default;
        ClosestOnSegments(a0, a1, b0, b1, out var onA, out var onB);
        var between = onB - onA;
        float distanceSquared = between.LengthSquared();
        float reach = ra + rb;
        if (distanceSquared >= reach * reach)
            return true;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance < DEGENERATE)
            return false;
        var normal = between / distance;
        touching = true;
        contact = new Contact(onA + normal * ra, onB - normal * rb, normal);
        return true;
    }

    private static bool RoundBox(Vector3 s0, Vector3 s1, float radius, ColliderShape boxShape, BoxShape box, bool roundFirst, out bool touching, out Contact contact)
    {
        touching = false;
        contact = default;
        var (centre, x, y, z) = Placement(boxShape);
        var half = (Vector3)box.Size * 0.5f;
        var local0 = ToLocal(s0 - centre, x, y, z);
        var local1 = ToLocal(s1 - centre, x, y, z);
        ClosestOnSegmentToBox(local0, local1 - local0, half, out float t);
        var onSegmentLocal = local0 + (local1 - local0) * t;
        var onBoxLocal = Vector3.Clamp(onSegmentLocal, -half, half);
        float distanceSquared = (onSegmentLocal - onBoxLocal).LengthSquared();
        if (distanceSquared >= radius * radius)
            return true;
        float distance = MathF.Sqrt(distanceSquared);
        if (distance < DEGENERATE)
            return false;
        var onSegment = centre + x * onSegmentLocal.X + y * onSegmentLocal.Y + z * onSegmentLocal.Z;
        var onBox = centre + x * onBoxLocal.X + y * onBoxLocal.Y + z * onBoxLocal.Z;
        var outward = Vector3.Normalize(onSegment - onBox);
        // The points are taken along the normal from the box's point, so that they lie the depth apart along it.
        var inBox = onBox + outward * (distance - radius);
        touching = true;
        contact = roundFirst ? new Contact(inBox, onBox, -outward) : new Contact(onBox, inBox, outward);
        return true;
    }

    /// <summary>A sphere as a segment of no length, a capsule as its axis between the cap centres, in world space.</summary>
    private static bool TryRound(ColliderShape shape, out Vector3 p0, out Vector3 p1, out float radius)
    {
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
                p0 = p1 = Centre(shape);
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                var centre = Centre(shape);
                var half = Axis(shape, JVector.UnitY) * (capsule.Length * 0.5f);
                p0 = centre - half;
                p1 = centre + half;
                radius = capsule.Radius;
                return true;
            default:
                p0 = p1 = default;
                radius = 0;
                return false;
        }
    }

    /// <summary>The primitive's centre and its local x, y and z axes in world space.</summary>
    private static (Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z) Placement(ColliderShape shape) =>
        (Centre(shape), Axis(shape, JVector.UnitX), Axis(shape, JVector.UnitY), Axis(shape, JVector.UnitZ));

    private static Vector3 Centre(ColliderShape shape)
    {
        var body = shape.RigidBody!;
        return body.Position + JVector.Transform(shape.Translation, body.Orientation);
    }

    private static Vector3 Axis(ColliderShape shape, JVector local) =>
        JVector.Transform(JVector.Transform(local, shape.Transformation), shape.RigidBody!.Orientation);

    private static Vector3 ToLocal(Vector3 v, Vector3 x, Vector3 y, Vector3 z) => new(Vector3.Dot(v, x), Vector3.Dot(v, y), Vector3.Dot(v, z));

    /// <summary>
    /// The closest points of segments a0-a1 and b0-b1. Parallel segments that overlap along their direction
    /// meet in the middle of the overlap, so that a contact between two upright capsules sits halfway up
    /// what they share rather than at one end of it.
    /// </summary>
    internal static void ClosestOnSegments(Vector3 a0, Vector3 a1, Vector3 b0, Vector3 b1, out Vector3 onA, out Vector3 onB)
    {
        var d1 = a1 - a0;
        var d2 = b1 - b0;
        var r = a0 - b0;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= DEGENERATE * DEGENERATE && e <= DEGENERATE * DEGENERATE)
        {
            s = t = 0f;
        }
        else if (a <= DEGENERATE * DEGENERATE)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= DEGENERATE * DEGENERATE)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                if (denominator > PARALLEL * a * e)
                {
                    s = Math.Clamp((b * f - c * e) / denominator, 0f, 1f);
                }
                else
                {
                    // Parallel: the middle of the stretch of a that lies alongside b, or a's nearer end.
                    float u0 = Vector3.Dot(b0 - a0, d1) / a;
                    float u1 = Vector3.Dot(b1 - a0, d1) / a;
                    float from = MathF.Max(0f, MathF.Min(u0, u1));
                    float to = MathF.Min(1f, MathF.Max(u0, u1));
                    s = from <= to ? (from + to) * 0.5f : Math.Clamp(-c / a, 0f, 1f);
                }

                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        onA = a0 + d1 * s;
        onB = b0 + d2 * t;
    }

    /// <summary>
    /// The squared distance from the segment p + t d (t from 0 to 1) to the box of half extents
    /// <paramref name="half"/> about the origin, and the t where it is least. Between the t where the segment
    /// crosses a face plane the squared distance is one quadratic, so it is minimised exactly piece by piece;
    /// the first piece wins a tie.
    /// </summary>
    internal static float ClosestOnSegmentToBox(Vector3 p, Vector3 d, Vector3 half, out float bestT)
    {
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        cuts[count++] = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float di = d[axis];
            if (MathF.Abs(di) < 1e-12f)
                continue;
            for (int side = -1; side <= 1; side += 2)
            {
                float cut = (side * half[axis] - p[axis]) / di;
                if (cut > 0f && cut < 1f)
                    cuts[count++] = cut;
            }
        }

        var sorted = cuts[..count];
        sorted.Sort();
        float best = float.PositiveInfinity;
        bestT = 0f;
        for (int k = 0; k + 1 < count; k++)
        {
            float t0 = sorted[k];
            float t1 = sorted[k + 1];
            float middle = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float x = p[axis] + d[axis] * middle;
                float offset;
                if (x < -half[axis])
                    offset = p[axis] + half[axis];
                else if (x > half[axis])
                    offset = p[axis] - half[axis];
                else
                    continue;
                qa += d[axis] * d[axis];
                qb += 2f * offset * d[axis];
                qc += offset * offset;
            }

            // Where the distance is the same all along the piece (a segment lying parallel to a face), its middle.
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1)
                : MathF.Abs(qb) < 1e-9f ? middle
                : qb > 0f ? t0 : t1;
            float value = MathF.Max(0f, (qa * t + qb) * t + qc);
            if (value < best)
            {
                best = value;
                bestT = t;
            }
        }

        return best;
    }
}
