using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// The current runtime's physics world: settings, the layer collision matrix and the queries. Queries see
/// colliders as of the last physics step (or <see cref="SyncTransforms"/>); colliders switched on or off
/// since then are seen at once. Casts that start inside a collider do not hit that collider; a cast that
/// ends exactly on a surface, and a sphere that exactly touches a collider, count as hits.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask casts use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = -1;

    /// <summary>The pull on bodies that use gravity; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.World.Gravity;
        set => PhysicsWorld.Current.World.Gravity = value;
    }

    /// <summary>The fastest a body turns (radians per second) unless it sets its own limit; 7 by default.</summary>
    public static float DefaultMaxAngularSpeed
    {
        get => PhysicsWorld.Current.DefaultMaxAngularSpeed;
        set => PhysicsWorld.Current.DefaultMaxAngularSpeed = float.IsFinite(value) ? MathF.Max(0, value) : float.PositiveInfinity;
    }

    /// <summary>Whether queries report triggers when they are not told; false by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => PhysicsWorld.Current.QueriesHitTriggers;
        set => PhysicsWorld.Current.QueriesHitTriggers = value;
    }

    /// <summary>Stops (or, with false, lets again) colliders on the two layers from touching each other, triggers included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => PhysicsWorld.Current.Layers.SetCollides(layer1, layer2, !ignore);

    /// <summary>True when colliders on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsWorld.Current.Layers.Collides(layer1, layer2);

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => PhysicsWorld.Current.Layers.CollisionMask(layer);

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> hits a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>The nearest collider a ray hits within <paramref name="maxDistance"/>; a zero direction hits nothing.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/>
    /// along <paramref name="direction"/> for up to <paramref name="maxDistance"/>. The distance is how far the
    /// centre travelled; colliders the sphere overlaps at its start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// The first collider a capsule meets when moved along <paramref name="direction"/> for up to
    /// <paramref name="maxDistance"/>: the capsule of <paramref name="radius"/> around the segment from
    /// <paramref name="point1"/> to <paramref name="point2"/> (the centres of its end spheres; equal points make
    /// a sphere). The distance is how far the capsule travelled; colliders it overlaps at its start are not
    /// reported. Moving a body's own capsule by hand without carrying it into what stands in its way starts here.
    /// </summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// Writes the colliders that overlap or touch a sphere into <paramref name="results"/> and returns how many;
    /// stops when the buffer is full. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>
    /// Makes room in the world for a crowd of <paramref name="movingBodies"/> moving bodies touching one
    /// another and the ground, so that play reaching that crowd grows none of the solver's stores. Call it
    /// at load, when the pools that hold the crowd are filled; room already made is kept.
    /// </summary>
    public static void Reserve(int movingBodies) => PhysicsWorld.Current.Reserve(movingBodies);

    /// <summary>Brings the world up to date with transforms moved by hand and components switched since the last step.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();
}
