using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// Decides which shape pairs the solver may touch: never triggers (their contacts are found by the world's
/// own overlap pass) or ghosts, and only layers that the collision matrix lets meet. Of those, the pairs whose
/// contact has a closed form have it written here (see <see cref="ContactWriter"/>), and only the rest go on
/// to the solver's own search.
/// </summary>
internal sealed class LayerFilter(LayerSettings layers, ContactWriter contacts) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return false;
        if (a.IsTrigger || b.IsTrigger || a.IsGhost || b.IsGhost)
            return false;
        return layers.Collides(a.Layer, b.Layer) && !contacts.TryClosedForm(a, b);
    }
}
