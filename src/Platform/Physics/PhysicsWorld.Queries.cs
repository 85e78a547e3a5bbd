using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal sealed partial class PhysicsWorld
{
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
        _sweepPost = result => result.Normal != JVector.Zero;
    }

    private bool Accepts(ColliderShape s)
        => (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.IsTrigger) && !s.IsGhost;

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
        if (_disposed || !TryNormalize(direction, out var dir) || !(maxDistance >= 0) || !IsFinite(origin))
            return false;
        BeginQuery(layerMask, triggers);
        var tree = World.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin, dir, maxDistance + ContactTolerance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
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
        if (!found || proxy is not ColliderShape shape)
            return false;
        // The sweep's normal points from the sphere into the hit shape; ours points out of the surface.
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = -Vector3.Normalize(normal),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    public int OverlapSphere(Vector3 position, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_disposed || results.Length == 0 || !(radius >= 0) || !float.IsFinite(radius) || !IsFinite(position))
            return 0;
        BeginQuery(layerMask, triggers);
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
            results[count++] = shape.Owner;
            if (count == results.Length)
                break;
        }
        _overlapCandidates.Clear();
        return count;
    }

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
