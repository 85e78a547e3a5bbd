using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// Decides which shape pairs the solver may touch: never triggers (their contacts are found by the world's
/// own overlap pass) or ghosts, and only layers that the collision matrix lets meet. Of those, the pairs whose
/// contact has a closed form get it here, and only the rest go on to the solver's own search.
/// </summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return false;
        if (a.IsTrigger || b.IsTrigger || a.IsGhost || b.IsGhost)
            return false;
        return world.Layers.Collides(a.Layer, b.Layer) && !world.ContactInClosedForm(a, b);
    }
}
