/*
 * Takes an object tree, or a single component, out of use. DestroyNow walks the tree once per
 * stage, parent before children, so a hook can still reach relatives that this call has not yet
 * flagged as destroyed. MarkDestroyPending only sets flags down the tree and runs no hooks.
 */
namespace Platform.Scenes;

public sealed partial class SceneObject
{
    internal override void MarkDestroyPending()
    {
        IsDestroyPending = true;
        for (var i = 0; i < _components.Count; i++)
            _components[i].IsDestroyPending = true;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyPending();
    }

    /// <summary>Disable hooks over the whole tree, then destroy hooks, then detach and mark everything destroyed.</summary>
    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        DisableTree(this);
        DestroyHooksTree(this);
        // A hook run by the two walks above may have destroyed this same object through a nested
        // call; that call has then done the detaching and marking.
        if (IsDestroyed)
            return;
        // Must precede MarkTree: detaching a root looks up its scene through _scene, which
        // MarkTree clears, and the scene would otherwise keep listing the destroyed root.
        Transform.DetachForDestroy();
        MarkTree(this);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.GoDormant(stopRoutines: true);
            b.RunDestroyHook();
        }
        _components.Remove(c);
        c.MarkDestroyed();
    }

    private static void DisableTree(SceneObject o)
    {
        o.DeactivateComponents();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DisableTree(children[i].SceneObject);
    }

    private static void DestroyHooksTree(SceneObject o)
    {
        for (var i = 0; i < o._components.Count; i++)
        {
            if (o._components[i] is Behaviour b)
                b.RunDestroyHook();
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyHooksTree(children[i].SceneObject);
    }

    private static void MarkTree(SceneObject o)
    {
        o._activeInHierarchy = false;
        o.IsDestroyPending = false;
        o.IsDestroyed = true;
        o._scene = null;
        for (var i = 0; i < o._components.Count; i++)
            o._components[i].MarkDestroyed();
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            MarkTree(children[i].SceneObject);
    }
}
