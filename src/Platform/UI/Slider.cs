/*
 * Turns a pointer position or an assigned number into a stored value and shows it by moving
 * anchors. Pointer events go through FollowPointer to NormalizedValue and Value, ending in
 * SetValue, as do the bound setters and SetValueWithoutNotify. SetValue limits and stores the
 * number, calls RefreshVisuals, and only then raises the event, so handlers see the new state.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.UI.Events;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (its
/// anchors span the value's fraction of its parent) and a handle (anchored at that fraction), and set by
/// pressing or dragging along the slider's own rectangle when interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Authored]
    private float _min;
    [Authored]
    private float _max = 1f;
    [Authored]
    private float _value;

    [field: Authored]
    public RectTransform? FillRect { get; set; }

    [field: Authored]
    public RectTransform? HandleRect { get; set; }

    [field: Authored]
    public SliderDirection Direction { get; set; }

    [field: Authored]
    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Fits the stored value to the new range: with a maximum of 10, raising the minimum
            // from 0 to 3 turns a value of 1 into 3 and reports it.
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change is reported.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. A range from 10 down to 0 also works:
        // 2.5 gives -7.5 / -10 = 0.75.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without reporting it.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            FollowPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again on each drag event, since a canvas group can turn interaction off after
        // the press.
        if (IsInteractable())
        {
            FollowPointer(eventData.Position);
        }
    }

    protected override void OnEnable() => RefreshVisuals();

    private void FollowPointer(Vector2 screenPoint)
    {
        var rect = RectTransform.Rect;
        var local = RectTransform.ScreenToLocal(screenPoint);
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Measured from the left or bottom edge; a drag outside the rectangle passes 0..1, which
        // the NormalizedValue setter clamps.
        float t = horizontal
            ? (rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (local.Y - rect.Y) / rect.Height : 0f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void SetValue(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first.
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        bool changed = v != _value;
        _value = v;
        // Needed even for an unchanged value, as a bound may have moved: value 1 drops from
        // fraction 1 to 0.5 when the maximum goes from 1 to 2.
        RefreshVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void RefreshVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reverse)
            {
                // The fill grows from the far end: at t = 0.25 it spans 0.75 to 1.
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            min[axis] = reverse ? 1f - t : t;
            max[axis] = min[axis];
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
