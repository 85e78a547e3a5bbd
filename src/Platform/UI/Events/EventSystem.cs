using Platform.Core;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>
/// Sends the UI's pointer events, once per frame after the fixed steps, through the input module on its
/// object. Only the current event system works: the first enabled one. Disabling it switches UI input
/// off (nothing is sent, presses in progress are dropped); enabling it switches it back on.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private SceneObject? _selected;

    /// <summary>The event system that sends events now, or null when none is enabled.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (Runtime.Current is not { } runtime)
            {
                return null;
            }

            var list = UiSystem.For(runtime).EventSystems;
            return list.Count > 0 ? list[0] : null;
        }
        set
        {
            var list = UiSystem.Current.EventSystems;
            if (value is not null && list.Remove(value))
            {
                list.Insert(0, value);
            }
        }
    }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    [field: Authored]
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The object that has the selection (a text input with the keyboard focus), or null.</summary>
    public SceneObject? CurrentSelectedObject => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>Selects an object (null for none): the old one is told it lost the selection, the new one that it has it.</summary>
    public void SetSelectedObject(SceneObject? value)
    {
        if (ReferenceEquals(_selected, value))
        {
            return;
        }

        var old = CurrentSelectedObject;
        _selected = value;
        if (old is not null)
        {
            Notify(old, selected: false);
        }

        if (value is not null)
        {
            Notify(value, selected: true);
        }
    }

    internal void Process()
    {
        if (SceneObject.GetComponent<PointerInputModule>() is { IsActiveAndEnabled: true } module)
        {
            module.Process(this);
        }
    }

    protected override void OnEnable() => UiSystem.For(Runtime.Current!).EventSystems.Add(this);

    protected override void OnDisable()
    {
        UiSystem.For(Runtime.Current!).EventSystems.Remove(this);
        SceneObject.GetComponent<PointerInputModule>()?.CancelAll();
    }

    // Lists kept for the next selection, one per level of a selection made inside a handler: a press selects its button.
    [ThreadStatic]
    private static Stack<List<ISelectHandler>>? t_freeHandlers;

    private static void Notify(SceneObject so, bool selected)
    {
        var free = t_freeHandlers ??= new Stack<List<ISelectHandler>>();
        var handlers = free.Count > 0 ? free.Pop() : new List<ISelectHandler>();
        so.GetComponents(handlers);
        try
        {
            foreach (var h in handlers)
            {
                if (h is Behaviour { IsActiveAndEnabled: true })
                {
                    if (selected)
                    {
                        h.OnSelect();
                    }
                    else
                    {
                        h.OnDeselect();
                    }
                }
            }
        }
        finally
        {
            handlers.Clear();
            free.Push(handlers);
        }
    }
}
