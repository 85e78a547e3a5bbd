using System.Numerics;
using Platform.Scenes;
using Platform.UI.Text;

namespace Platform.UI;

/// <summary>
/// Places the active children of its object in a row or a column inside its rectangle less the padding,
/// with spacing between them, aligned by <see cref="ChildAlignment"/>. With child size control a child
/// gets its preferred size (from a <see cref="LayoutElement"/>, a label's text, an image's sprite or a
/// nested group's content), and with force-expand the spare space is shared out; without control a
/// child keeps its size. The layout step rebuilds every group each frame;
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> does it at once.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    // Made with the group (at load, for a group first laid out in play) with room for a row's or a list's
    // usual children; a longer one grows it at its first layout.
    private const int CHILDREN_ROOM = 8;

    private readonly List<RectTransform> _children = new(CHILDREN_ROOM);

    [field: Authored]
    public RectOffset Padding { get; set; }

    [field: Authored]
    public float Spacing { get; set; }

    [field: Authored]
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    [field: Authored]
    public bool ChildControlWidth { get; set; } = true;

    [field: Authored]
    public bool ChildControlHeight { get; set; } = true;

    [field: Authored]
    public bool ChildForceExpandWidth { get; set; } = true;

    [field: Authored]
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The size the children need: padding, their preferred sizes along the axis plus spacing, the largest across.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Collect();
            float along = 0f;
            float across = 0f;
            for (int i = 0; i < _children.Count; i++)
            {
                var size = PreferredOf(_children[i]);
                along += size[Axis];
                across = MathF.Max(across, size[1 - Axis]);
            }

            along += Spacing * Math.Max(0, _children.Count - 1);
            var result = new Vector2();
            result[Axis] = along + (Axis == 0 ? Padding.Horizontal : Padding.Vertical);
            result[1 - Axis] = across + (Axis == 0 ? Padding.Vertical : Padding.Horizontal);
            return result;
        }
    }

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        Collect();
        if (_children.Count == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var inner = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        int a = Axis;
        int c = 1 - a;
        bool controlAlong = a == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlAcross = c == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandAlong = a == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandAcross = c == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        Span<float> sizes = _children.Count <= 64 ? stackalloc float[_children.Count] : new float[_children.Count];
        float total = 0f;
        float flexibleTotal = 0f;
        for (int i = 0; i < _children.Count; i++)
        {
            sizes[i] = controlAlong ? PreferredOf(_children[i])[a] : _children[i].Rect.Size[a];
            total += sizes[i];
            flexibleTotal += FlexibleOf(_children[i], a, expandAlong);
        }

        total += Spacing * (_children.Count - 1);
        float spare = inner[a] - total;
        if (controlAlong && spare > 0f && flexibleTotal > 0f)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                sizes[i] += spare * FlexibleOf(_children[i], a, expandAlong) / flexibleTotal;
            }

            total = inner[a];
            spare = 0f;
        }

        // Alignment along the axis: 0 start, 0.5 centre, 1 end (rows read left to right, columns top to bottom).
        float alignAlong = a == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;
        float alignAcross = c == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;
        float position = (a == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, spare) * alignAlong;
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            float acrossSize = controlAcross
                ? (expandAcross ? inner[c] : MathF.Min(PreferredOf(child)[c], inner[c]))
                : child.Rect.Size[c];
            float acrossInset = (c == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, inner[c] - acrossSize) * alignAcross;
            if (a == 0)
            {
                child.SetInsetAndSizeFromParentEdge(RectEdge.Left, position, sizes[i]);
                child.SetInsetAndSizeFromParentEdge(RectEdge.Top, acrossInset, acrossSize);
            }
            else
            {
                child.SetInsetAndSizeFromParentEdge(RectEdge.Top, position, sizes[i]);
                child.SetInsetAndSizeFromParentEdge(RectEdge.Left, acrossInset, acrossSize);
            }

            position += sizes[i] + Spacing;
        }
    }

    private void Collect()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var so = Transform.GetChild(i).SceneObject;
            if (!so.ActiveSelf || so.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            if (so.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                continue;
            }

            _children.Add(rt);
        }
    }

    private static Vector2 PreferredOf(RectTransform child)
    {
        var so = child.SceneObject;
        var size = Vector2.Zero;
        if (so.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
        {
            size = group.PreferredSize;
        }
        else if (so.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
        {
            size = label.PreferredSize;
        }
        else if (so.GetComponent<Image>() is { IsActiveAndEnabled: true } image)
        {
            size = image.PreferredSize;
        }

        if (so.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            if (element.PreferredWidth >= 0f)
            {
                size.X = element.PreferredWidth;
            }

            if (element.PreferredHeight >= 0f)
            {
                size.Y = element.PreferredHeight;
            }
        }

        return size;
    }

    private static float FlexibleOf(RectTransform child, int axis, bool forceExpand)
    {
        if (child.SceneObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            float f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (f > 0f)
            {
                return f;
            }
        }

        return forceExpand ? 1f : 0f;
    }
}
