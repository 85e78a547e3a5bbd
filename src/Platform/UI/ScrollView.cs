using System.Numerics;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport (clipped by a <see cref="RectMask"/> on it) by dragging
/// and by the mouse wheel, on the axes that are switched on. The content is kept clamped: it never
/// leaves a gap inside the viewport, and content smaller than the viewport stays at its pivot's side.
/// The normalised position is 0 at the left and bottom ends, 1 at the right and top ends.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastReported = new(float.NaN);

    [field: Authored]
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's rectangle unless set.</summary>
    [field: Authored]
    public RectTransform? Viewport { get; set; }

    [field: Authored]
    public bool Horizontal { get; set; } = true;

    [field: Authored]
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel step.</summary>
    [field: Authored]
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public RectTransform ViewRect => Viewport ?? SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        _dragStartPointer = ViewRect.ScreenToLocal(eventData.PressPosition);
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var delta = ViewRect.ScreenToLocal(eventData.Position) - _dragStartPointer;
        var target = _dragStartContent;
        if (Horizontal)
        {
            target.X += delta.X;
        }

        if (Vertical)
        {
            target.Y += delta.Y;
        }

        MoveContentTo(target);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        var d = eventData.ScrollDelta;
        // Wheel away from the user shows what is above: the content moves down.
        var move = new Vector2(Horizontal ? d.X : 0f, Vertical ? -d.Y : 0f) * ScrollSensitivity;
        if (!Vertical && Horizontal && d.X == 0f)
        {
            move.X = d.Y * ScrollSensitivity;
        }

        MoveContentTo(Content.AnchoredPosition + move);
    }

    /// <summary>After the frame's updates: keeps the content clamped when its size or position changed in code.</summary>
    protected override void OnLateUpdate()
    {
        if (Content is not null)
        {
            MoveContentTo(Content.AnchoredPosition);
        }
    }

    private void MoveContentTo(Vector2 anchoredPosition)
    {
        var content = Content!;
        content.AnchoredPosition = anchoredPosition;
        var offset = ClampOffset();
        if (offset != Vector2.Zero)
        {
            content.AnchoredPosition = anchoredPosition + offset;
        }

        var normalized = NormalizedPosition;
        if (normalized != _lastReported)
        {
            _lastReported = normalized;
            OnValueChanged.Invoke(normalized);
        }
    }

    /// <summary>Content bounds in the viewport's space, grown to the viewport's size around the content's pivot.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        var view = ViewRect.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = ViewRect.Transform.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        var size = max - min;
        var pivot = content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = view.Size[axis] - size[axis];
            if (excess > 0f)
            {
                min[axis] -= excess * pivot[axis];
                max[axis] += excess * (1f - pivot[axis]);
            }
        }

        return (min, max);
    }

    private Vector2 ClampOffset()
    {
        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float minOffset = view.Min[axis] - min[axis];
            float maxOffset = view.Max[axis] - max[axis];
            if (minOffset < -0.001f)
            {
                offset[axis] = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset[axis] = maxOffset;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        float range = (max[axis] - min[axis]) - view.Size[axis];
        if (range <= 0.001f)
        {
            return min[axis] > view.Min[axis] ? 1f : 0f;
        }

        return (view.Min[axis] - min[axis]) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        var view = ViewRect.Rect;
        var (min, max) = ContentBounds();
        float range = (max[axis] - min[axis]) - view.Size[axis];
        float wantedMin = view.Min[axis] - value * range;
        var position = Content.AnchoredPosition;
        position[axis] += wantedMin - min[axis];
        MoveContentTo(position);
    }

    /// <summary>On creation: makes sure the view has a rectangle to scroll in.</summary>
    protected override void OnCreate() => _ = ViewRect;
}
