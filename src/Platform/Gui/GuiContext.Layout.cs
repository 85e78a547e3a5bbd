/*
 * Stacks controls downwards inside areas and scroll views, so callers need not give rectangles.
 * Open groups form a stack in _groups, and NextLayoutRect hands out space from the innermost one
 * by moving its cursor. Each Begin pushes a clip along with its group, so Begin and End calls must
 * nest strictly. A scroll view's content size is known only at its End, so it is stored by control
 * id for the next pass.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Gui;

public sealed partial class GuiContext
{
    private readonly List<LayoutGroup> _groups = new();
    private readonly Dictionary<int, Vector2> _contentSizes = new();

    /// <summary>
    /// Runs at the start of each pass and drops groups a hook left open; _contentSizes stays, as it
    /// carries measurements from pass to pass.
    /// </summary>
    private void ResetLayout()
    {
        _groups.Clear();
        _scrolls.Clear();
    }

    /// <summary>Begins a layout area: layout controls until <see cref="EndArea"/> stack downwards inside it, clipped to it.</summary>
    public void BeginArea(Rect area)
    {
        var screen = ToScreen(area);
        // The area's corner becomes the origin, so groups place their controls from (0, 0).
        PushClip(screen, screen.Position);
        _groups.Add(new LayoutGroup(area.Width, area.Height, 0, false));
    }

    public void EndArea()
    {
        // The group is checked before the clip is popped, so a mismatched End throws with the clip
        // stack untouched.
        PopGroup(isScroll: false);
        PopClip();
    }

    /// <summary>
    /// A scroll view filling the rest of the current layout group, whose content is the layout controls
    /// until <see cref="EndLayoutScrollView"/>; the content size measured in one pass sizes the next.
    /// </summary>
    public Vector2 BeginLayoutScrollView(Vector2 scrollPosition)
    {
        var (x, y, width, height) = NextLayoutRect(float.NaN, float.NaN, fill: true);
        int id = GetControlId();
        // A view not measured yet gets a zero size, so its content does not call for scroll bars
        // in that pass.
        _contentSizes.TryGetValue(id, out var content);
        var scroll = BeginScrollView(new Rect(x, y, width, height), scrollPosition, new Rect(0f, 0f, content.X, content.Y));
        // The clip just pushed already leaves out a vertical bar, so labels wrap beside it and not
        // under it.
        float innerWidth = _scrolls[^1].Clip.Width;
        _groups.Add(new LayoutGroup(innerWidth, float.PositiveInfinity, id, true));
        return scroll;
    }

    public void EndLayoutScrollView()
    {
        var group = PopGroup(isScroll: true);
        _contentSizes[group.Id] = new Vector2(group.Widest, group.Cursor);
        EndScrollView();
    }

    /// <summary>A label placed by the current layout group: the group's width unless given, the text's height unless given.</summary>
    public void LayoutLabel(string? text, GuiStyle? style, ReadOnlySpan<GuiLayoutOption> options)
    {
        style ??= Skin.Label;
        float width = float.NaN;
        float height = float.NaN;
        foreach (var option in options)
        {
            if (option.Type == GuiLayoutOption.Kind.Width)
            {
                width = option.Value;
            }
            else
            {
                height = option.Value;
            }
        }

        // Width is settled before height because wrapped text needs it to be measured; NaN means
        // not given.
        if (float.IsNaN(width) && _groups.Count > 0)
        {
            width = _groups[^1].Width;
        }

        if (float.IsNaN(height))
        {
            height = style.CalcHeight(text, float.IsNaN(width) ? ScreenSize.X : width);
        }

        var (x, y, w, h) = NextLayoutRect(width, height, fill: false);
        Label(new Rect(x, y, w, h), text, style);
    }

    private (float X, float Y, float W, float H) NextLayoutRect(float width, float height, bool fill)
    {
        if (_groups.Count == 0)
        {
            throw new InvalidOperationException("Layout controls need a layout area (BeginArea) around them.");
        }

        var group = _groups[^1];
        float w = float.IsNaN(width) ? group.Width : width;
        // Fill takes what is left: a group 300 high with its cursor at 40 gives 260. Without fill
        // the caller must pass a real height, as NaN would spread into the cursor.
        float h = fill ? MathF.Max(0f, group.Height - group.Cursor) : height;
        var rect = (0f, group.Cursor, w, h);
        // The group is a struct copy, so the moved cursor must be written back to the list.
        _groups[^1] = group with { Cursor = group.Cursor + h, Widest = MathF.Max(group.Widest, w) };
        return rect;
    }

    private LayoutGroup PopGroup(bool isScroll)
    {
        if (_groups.Count == 0 || _groups[^1].IsScroll != isScroll)
        {
            throw new InvalidOperationException(isScroll ? "EndScrollView without its layout BeginScrollView." : "EndArea without BeginArea.");
        }

        var group = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        return group;
    }

    /// <summary>
    /// Cursor is the next free y and so also the height used; Id is 0 for an area and the
    /// _contentSizes key for a scroll view.
    /// </summary>
    private readonly record struct LayoutGroup(float Width, float Height, int Id, bool IsScroll, float Cursor = 0f, float Widest = 0f);
}
