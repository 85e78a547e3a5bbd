using System.Numerics;
using Platform.Input;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>
/// Turns touches (the mouse is touch 0) and the mouse wheel into UI events for its event system: a
/// press goes to the nearest down handler up the parents from the top-most hit (else the nearest click
/// handler), its release to the same object, and a click when the release is over that object too; a
/// press that moves past the drag threshold begins a drag on the nearest drag handler, and when that is
/// another object the press is released and can no longer click. The wheel goes to the nearest scroll
/// handler under the mouse. Input comes from <see cref="InputOverride"/> when set, else from a
/// <see cref="UiInputSource"/> on this object.
/// </summary>
public class PointerInputModule : Behaviour
{
    private readonly Dictionary<int, PointerEventData> _pointers = new(InputState.FingerRoom);
    private readonly Stack<PointerEventData> _spare = new(InputState.FingerRoom);
    private readonly List<int> _seen = new(InputState.FingerRoom);
    private readonly List<int> _gone = new(InputState.FingerRoom);
    private readonly PointerEventData _scroll = new();
    private UiInputSource? _default;

    // Made with the module, while its scene loads: a lambda's delegate is otherwise made where it is first
    // used, in play at the first press, release, drag or scroll.
    private readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, d) => h.OnPointerDown(d);
    private readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, d) => h.OnPointerUp(d);
    private readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, d) => h.OnPointerClick(d);
    private readonly Action<IBeginDragHandler, PointerEventData> _beginDrag = static (h, d) => h.OnBeginDrag(d);
    private readonly Action<IDragHandler, PointerEventData> _drag = static (h, d) => h.OnDrag(d);
    private readonly Action<IEndDragHandler, PointerEventData> _endDrag = static (h, d) => h.OnEndDrag(d);
    private readonly Action<IScrollHandler, PointerEventData> _scrollTo = static (h, d) => h.OnScroll(d);

    /// <summary>Makes the pointers' records and the routing lists now, while the scene loads, so that the first press of a run allocates nothing.</summary>
    public PointerInputModule()
    {
        for (int i = 0; i < InputState.FingerRoom; i++)
        {
            _spare.Push(new PointerEventData());
        }

        UiEventRouting.Reserve();
    }

    /// <summary>An input source that replaces the default one (null: the default).</summary>
    [field: Authored]
    public UiInputSource? InputOverride { get; set; }

    public UiInputSource InputSource => InputOverride ?? (_default ??= SceneObject.GetComponent<UiInputSource>() ?? SceneObject.AddComponent<UiInputSource>());

    internal void Process(EventSystem events)
    {
        var input = InputSource;
        var ui = UiSystem.Current;
        _seen.Clear();
        int count = input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            _seen.Add(touch.FingerId);
            ProcessTouch(touch, ui, events);
        }

        // A pointer whose touch vanished without an ended phase (an override stopped reporting it) is released.
        _gone.Clear();
        foreach (var (id, data) in _pointers)
        {
            if (!_seen.Contains(id) && (data.PointerPress is not null || data.PointerDrag is not null))
            {
                _gone.Add(id);
            }
        }

        foreach (int id in _gone)
        {
            var data = _pointers[id];
            Release(data, ui.Raycast(data.Position));
        }

        var wheel = input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            _scroll.Reset();
            _scroll.Position = input.MousePosition;
            _scroll.ScrollDelta = wheel;
            _scroll.PointerCurrentRaycast = ui.Raycast(_scroll.Position);
            var target = UiEventRouting.FindHandler<IScrollHandler>(_scroll.PointerCurrentRaycast);
            UiEventRouting.Execute(target, _scroll, _scrollTo);
        }
    }

    /// <summary>Drops every press in progress, telling the pressed and dragged objects that they were let go.</summary>
    internal void CancelAll()
    {
        foreach (var data in _pointers.Values)
        {
            if (data.PointerPress is not null || data.PointerDrag is not null)
            {
                UiEventRouting.Execute(data.PointerPress, data, _up);
                if (data.Dragging)
                {
                    UiEventRouting.Execute(data.PointerDrag, data, _endDrag);
                }
            }

            data.Reset();
        }
    }

    private void ProcessTouch(Touch touch, UiSystem ui, EventSystem events)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data))
        {
            data = _spare.TryPop(out var spare) ? spare : new PointerEventData();
            data.PointerId = touch.FingerId;
            data.Position = touch.Position;
            _pointers[touch.FingerId] = data;
        }

        data.ClearUsed();
        data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        var hit = ui.Raycast(touch.Position);
        data.PointerCurrentRaycast = hit;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data, hit, events);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Drag(data, events);
                break;
            default:
                Drag(data, events);
                Release(data, hit);
                break;
        }
    }

    private void Press(PointerEventData data, SceneObject? hit, EventSystem events)
    {
        data.Reset();
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        var down = UiEventRouting.FindHandler<IPointerDownHandler>(hit);
        UiEventRouting.Execute(down, data, _down);
        data.PointerPress = down ?? UiEventRouting.FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = UiEventRouting.FindHandler<IDragHandler>(hit);
        events.SetSelectedObject(UiEventRouting.FindHandler<ISelectHandler>(hit));
    }

    private void Drag(PointerEventData data, EventSystem events)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= events.PixelDragThreshold)
        {
            data.Dragging = true;
            UiEventRouting.Execute(data.PointerDrag, data, _beginDrag);
            if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                UiEventRouting.Execute(data.PointerPress, data, _up);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            UiEventRouting.Execute(data.PointerDrag, data, _drag);
        }
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        UiEventRouting.Execute(data.PointerPress, data, _up);
        var click = UiEventRouting.FindHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && data.PointerPress is not null && ReferenceEquals(click, data.PointerPress))
        {
            UiEventRouting.Execute(click, data, _click);
        }

        if (data.Dragging)
        {
            UiEventRouting.Execute(data.PointerDrag, data, _endDrag);
        }

        data.Reset();
    }
}
