using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>Finds the nearest handler of a kind up the parents and delivers to it.</summary>
public static class UiEventRouting
{
    /// <summary>Components one object carries, at most, before the lists that look through them grow.</summary>
    internal const int ComponentRoom = 16;

    /// <summary>Deliveries that route further events from inside a handler, before another list is made for them.</summary>
    private const int NestedDeliveries = 4;

    [ThreadStatic]
    private static List<Component>? t_components;

    // Handlers may route further events while one is delivered, so each delivery takes its own list.
    [ThreadStatic]
    private static Stack<List<Component>>? t_free;

    /// <summary>
    /// Makes the lists that routing on this thread looks through components with, so that the first event
    /// of a run allocates nothing; the input module calls it when it is made, while its scene loads.
    /// </summary>
    internal static void Reserve()
    {
        t_components ??= new List<Component>(ComponentRoom);
        var free = t_free ??= new Stack<List<Component>>(NestedDeliveries);
        while (free.Count < NestedDeliveries)
        {
            free.Push(new List<Component>(ComponentRoom));
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> up its parents with an enabled behaviour implementing <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HandlerOn<T>(t.SceneObject) is not null)
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="deliver"/> on every enabled handler of the kind on the object; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> deliver) where T : class
    {
        if (target is null)
        {
            return false;
        }

        var free = t_free ??= new Stack<List<Component>>(NestedDeliveries);
        var components = free.Count > 0 ? free.Pop() : new List<Component>(ComponentRoom);
        target.GetComponents(components);
        bool any = false;
        try
        {
            foreach (var c in components)
            {
                if (c is T handler and Behaviour { IsActiveAndEnabled: true })
                {
                    any = true;
                    deliver(handler, data);
                }
            }
        }
        finally
        {
            components.Clear();
            free.Push(components);
        }

        return any;
    }

    private static T? HandlerOn<T>(SceneObject so) where T : class
    {
        var components = t_components ??= new List<Component>(ComponentRoom);
        so.GetComponents(components);
        foreach (var c in components)
        {
            if (c is T handler and Behaviour { IsActiveAndEnabled: true })
            {
                return handler;
            }
        }

        return null;
    }
}
