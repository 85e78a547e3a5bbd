using System.Numerics;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle by anchors, pivot, anchored position
/// and size delta (see <see cref="RectLayout"/>). It owns the position of its object's transform: the
/// transform's local position is the pivot's place in the parent's space. Moving the transform directly
/// (an animation does) moves the anchored position with it. A rectangle without a parent rectangle is
/// laid out around its parent transform's origin with its size delta as its size (canvases set theirs).
/// </summary>
public sealed class RectTransform : Component
{
    [Authored]
    private RectLayout _layout = RectLayout.Default;
    [Authored]
    private Vector2 _written;
    private Vector2 _appliedSize = new(float.NaN);

    public Vector2 AnchorMin
    {
        get => _layout.AnchorMin;
        set => Change(ref _layout.AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _layout.AnchorMax;
        set => Change(ref _layout.AnchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _layout.Pivot;
        set => Change(ref _layout.Pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Adopt();
            return _layout.AnchoredPosition;
        }
        set
        {
            Adopt();
            Change(ref _layout.AnchoredPosition, value);
        }
    }

    public Vector2 SizeDelta
    {
        get => _layout.SizeDelta;
        set => Change(ref _layout.SizeDelta, value);
    }

    public Vector2 OffsetMin
    {
        get
        {
            Adopt();
            return _layout.OffsetMin;
        }
        set
        {
            Adopt();
            _layout.OffsetMin = value;
            Apply();
        }
    }

    public Vector2 OffsetMax
    {
        get
        {
            Adopt();
            return _layout.OffsetMax;
        }
        set
        {
            Adopt();
            _layout.OffsetMax = value;
            Apply();
        }
    }

    /// <summary>All five layout values at once.</summary>
    public RectLayout Layout
    {
        get
        {
            Adopt();
            return _layout;
        }
        set
        {
            _layout = value;
            Apply();
        }
    }

    /// <summary>The rectangle in its own space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect => _layout.LocalRect(ParentSize);

    /// <summary>The rectangle of the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 ParentSize => ParentRect?.Rect.Size ?? Vector2.Zero;

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Adopt();
        _layout.SetSizeWithCurrentAnchors(axis, size, ParentSize);
        Apply();
    }

    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Adopt();
        _layout.SetInsetAndSizeFromParentEdge(edge, inset, size);
        Apply();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// The axis-aligned screen rectangle around the world corners, in pixels from the bottom-left (a
    /// screen-overlay canvas's world space is screen space).
    /// </summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0].AsVector2(), c[1].AsVector2()), Vector2.Min(c[2].AsVector2(), c[3].AsVector2()));
        var max = Vector2.Max(Vector2.Max(c[0].AsVector2(), c[1].AsVector2()), Vector2.Max(c[2].AsVector2(), c[3].AsVector2()));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A screen point (pixels from the bottom-left) in this rectangle's own space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Transform.InverseTransformPoint(new Vector3(screenPoint, 0f)).AsVector2();

    /// <summary>Whether a screen point lies inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>Writes the transform's position from the layout, and the children's when this size changed.</summary>
    internal void Apply() => Apply(propagate: true);

    /// <summary>Re-reads the parent's size and outside moves: the layout step calls it every frame, top down.</summary>
    internal void Refresh()
    {
        Adopt();
        Apply(propagate: false);
    }

    private void Apply(bool propagate)
    {
        var parentRect = ParentRect is { } p ? p.Rect : default;
        var pivot = _layout.PivotIn(parentRect);
        var local = Transform.LocalPosition;
        if (local.X != pivot.X || local.Y != pivot.Y)
        {
            Transform.LocalPosition = new Vector3(pivot, local.Z);
        }

        _written = pivot;
        var size = _layout.SizeIn(parentRect.Size);
        if (size == _appliedSize)
        {
            return;
        }

        _appliedSize = size;
        for (int i = 0; propagate && i < Transform.ChildCount; i++)
        {
            // A child moved from outside since it was last laid out keeps that move, inactive or not.
            if (Transform.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } child)
            {
                child.Adopt();
                child.Apply();
            }
        }
    }

    /// <summary>Takes over a move of the transform made from outside (an animation, a tool) into the anchored position.</summary>
    internal void Adopt()
    {
        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _layout.AnchoredPosition += new Vector2(local.X, local.Y) - _written;
            _written = new Vector2(local.X, local.Y);
        }
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Adopt();
        field = value;
        Apply();
    }
}
