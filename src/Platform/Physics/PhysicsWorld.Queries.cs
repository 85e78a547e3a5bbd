/*
 * Answers raycasts, sphere and capsule sweeps and sphere overlaps from the solver's dynamic tree,
 * turning its results into `RaycastHit` values or colliders. Each query refuses unusable input,
 * stores its layer mask and trigger choice through `BeginQuery`, then searches the tree; casts
 * pass prebuilt filters that read those fields, while the overlap applies the same test itself.
 * The filters must be built before the first cast. Since the mask, trigger choice and candidate
 * list are shared fields, one query must finish before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Reused by each overlap and emptied again afterwards, so it keeps no shapes alive between
    /// queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPost = null!;
    private int _queryMask;
    private bool _queryTriggers;

    // Filters are made once and read the query's mask from fields, so that a query allocates nothing.
    private void BuildQueryFilters()
    {
        _rayPre = proxy => proxy is ColliderShape s && Accepts(s);
        // A zero normal marks a ray that starts inside the shape: that shape is not hit.
        _rayPost = result => result.Normal != JVector.Zero;
        _sweepPre = proxy => proxy is ColliderShape s && Accepts(s);
        // The same rule for sweeps: `SweepHit` normalizes this vector, and normalizing zero would
        // give NaN.
        _sweepPost = result => result.Normal != JVector.Zero;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n: mask 9 (binary 1001) takes layers 0 and 3. An int
    /// shift uses only the low five bits of its count, so layers must stay within 0 to 31; 32 would
    /// test bit 0. Ghosts are refused whatever the mask says.
    /// </summary>
    private bool Accepts(ColliderShape s)
        => (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.IsTrigger) && !s.IsGhost;

    /// <summary>
    /// Has to run before the tree is searched, or the filters would answer with the previous
    /// query's mask.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison refuses NaN along with negative distances; zero is allowed.
        if (_disposed || !TryNormalize(direction, out var dir) || !(maxDistance >= 0) || !IsFinite(origin))
            return false;
        BeginQuery(layerMask, triggers);
        var tree = World.DynamicTree;
        // The limit is stretched by the tolerance, so a hit's distance can slightly exceed
        // `maxDistance`: with 5, a surface at 5.00005 is still hit. An infinite distance takes the
        // overload without a limit.
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin, dir, maxDistance + ContactTolerance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        // `dir` has unit length, so lambda is already the distance along the ray.
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = Vector3.Normalize(normal),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        // A zero, negative or NaN radius leaves no sphere to sweep, so the query becomes a plain
        // ray.
        if (!(radius > 0))
            return Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);
        hit = default;
        if (_disposed || !TryNormalize(direction, out var dir) || !(maxDistance >= 0) || !IsFinite(origin))
            return false;
        BeginQuery(layerMask, triggers);
        JVector position = origin;
        JVector sweep = dir;
        var tree = World.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in position, in sweep, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, in position, in sweep, maxDistance + ContactTolerance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, out hit);
    }

    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        var axis = point2 - point1;
        // Coinciding points give no axis to stand the capsule along, and the shape is then just a
        // sphere at their middle.
        if (!TryNormalize(axis, out var up))
            return SphereCast((point1 + point2) * 0.5f, radius, direction, maxDistance, layerMask, triggers, out hit);
        hit = default;
        // Checking `point1` is enough: the axis has a finite length here, which a non-finite
        // `point2` could not give.
        if (_disposed || !TryNormalize(direction, out var dir) || !(maxDistance >= 0) || !IsFinite(point1))
            return false;
        BeginQuery(layerMask, triggers);
        // Jitter's capsule stands along its own y axis; a radius of nothing is a segment, swept as the thinnest capsule.
        JQuaternion orientation = FromUp(up);
        JVector position = (point1 + point2) * 0.5f;
        JVector sweep = dir;
        float thickness = MathF.Max(radius, ContactTolerance);
        float halfLength = axis.Length() * 0.5f;
        var tree = World.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastCapsule(thickness, halfLength, in orientation, in position, in sweep, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastCapsule(thickness, halfLength, in orientation, in position, in sweep, maxDistance + ContactTolerance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        return SweepHit(found, proxy, pointB, normal, lambda, out hit);
    }

    /// <summary>The hit of a sweep; the sweep's normal points from the moving shape into the hit one, ours out of the surface.</summary>
    private static bool SweepHit(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        if (!found || proxy is not ColliderShape shape)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = -Vector3.Normalize(normal),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    /// <summary>The shortest turn that takes world up onto <paramref name="up"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        float w = 1f + up.Y;
        // With `up` pointing straight down the cross product vanishes and w reaches 0, leaving
        // nothing to normalize; a half turn about x is used instead.
        if (w < 1e-6f)
            return new Quaternion(1f, 0f, 0f, 0f);
        // Half-way between up and the axis: the cross product (z, 0, -x) of world up with it and 1 + cos as w.
        return Quaternion.Normalize(new Quaternion(up.Z, 0f, -up.X, w));
    }

    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_disposed || results.Length == 0 || !(radius >= 0) || !float.IsFinite(radius) || !IsFinite(position))
            return 0;
        BeginQuery(layerMask, triggers);
        // The box only gathers candidates; it is widened by the tolerance so that shapes just
        // touching the sphere reach the exact gap test.
        var reach = new JVector(radius + ContactTolerance);
        JVector centre = position;
        var box = new JBoundingBox(centre - reach, centre + reach);
        _overlapCandidates.Clear();
        World.DynamicTree.Query(_overlapCandidates, in box);
        var count = 0;
        foreach (var proxy in _overlapCandidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape) || shape.GapToSphere(centre, radius) > ContactTolerance)
                continue;
            // Results come in the tree's order, not by distance. A full array ends the search, so
            // a count equal to its length may mean that more shapes overlap.
            results[count++] = shape.Owner;
            if (count == results.Length)
                break;
        }
        _overlapCandidates.Clear();
        return count;
    }

    /// <summary>
    /// Fails for zero, NaN and infinite vectors, and for those whose squared length overflows a
    /// float, such as (1e30, 0, 0).
    /// </summary>
    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var length = v.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = v / length;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
