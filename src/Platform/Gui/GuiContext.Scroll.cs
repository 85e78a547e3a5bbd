using System.Numerics;
using Platform.UI;

namespace Platform.Gui;

public sealed partial class GuiContext
{
    /// <summary>Pixels the content moves per wheel step.</summary>
    public const float WheelStep = 20f;

    private readonly List<ScrollFrame> _scrolls = new();
    private float _thumbGrab;

    /// <summary>
    /// Begins a scrolled region: <paramref name="position"/> is the visible rectangle, <paramref name="viewRect"/>
    /// the content's rectangle. Scroll bars (at the skin's fixed sizes) appear on the axes where the content
    /// is larger than the view, or always with the flags. Controls until <see cref="EndScrollView"/> are
    /// placed in content coordinates and clipped to the view. Returns the scroll position, clamped to the
    /// content and moved by the wheel or by dragging a thumb.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal = false, bool alwaysShowVertical = false)
    {
        int id = GetControlId();
        var vBar = Skin.VerticalScrollbar;
        var hBar = Skin.HorizontalScrollbar;
        float vWidth = vBar.FixedWidth > 0f ? vBar.FixedWidth : 16f;
        float hHeight = hBar.FixedHeight > 0f ? hBar.FixedHeight : 16f;
        bool needV = alwaysShowVertical || viewRect.Height > position.Height;
        bool needH = alwaysShowHorizontal || viewRect.Width > position.Width - (needV ? vWidth : 0f);
        needV = needV || viewRect.Height > position.Height - (needH ? hHeight : 0f);
        var screen = ToScreen(position);
        var clip = new Rect(screen.X, screen.Y, MathF.Max(0f, screen.Width - (needV ? vWidth : 0f)), MathF.Max(0f, screen.Height - (needH ? hHeight : 0f)));
        var maxScroll = new Vector2(viewRect.Width - clip.Width, viewRect.Height - clip.Height);
        var scroll = Clamp(scrollPosition, maxScroll);

        var vTrack = new Rect(clip.XMax, screen.Y, vWidth, clip.Height);
        var hTrack = new Rect(screen.X, clip.YMax, clip.Width, hHeight);
        var vThumb = Thumb(vTrack, clip.Height, viewRect.Height, scroll.Y, vertical: true);
        var hThumb = Thumb(hTrack, clip.Width, viewRect.Width, scroll.X, vertical: false);
        if (needV)
        {
            scroll.Y = HandleBar(id * 2, vTrack, vThumb, vThumb.Y, vThumb.Height, vTrack.Y, vTrack.Height, Event.MousePosition.Y, scroll.Y, maxScroll.Y);
        }

        if (needH)
        {
            scroll.X = HandleBar(id * 2 + 1, hTrack, hThumb, hThumb.X, hThumb.Width, hTrack.X, hTrack.Width, Event.MousePosition.X, scroll.X, maxScroll.X);
        }

        if (Event.Type == GuiEventType.ScrollWheel && IsMouseOver(screen) && Enabled)
        {
            scroll = Clamp(scroll + Event.Delta * WheelStep, maxScroll);
            Event.Use();
        }
        else if (Event.Type == GuiEventType.Repaint)
        {
            if (needV)
            {
                DrawBackground(vTrack, vBar.Normal.Background);
                DrawBackground(Thumb(vTrack, clip.Height, viewRect.Height, scroll.Y, true), Skin.VerticalScrollbarThumb.Normal.Background);
            }

            if (needH)
            {
                DrawBackground(hTrack, hBar.Normal.Background);
                DrawBackground(Thumb(hTrack, clip.Width, viewRect.Width, scroll.X, false), Skin.HorizontalScrollbarThumb.Normal.Background);
            }
        }

        _scrolls.Add(new ScrollFrame(clip, scroll));
        PushClip(clip, new Vector2(clip.X - scroll.X - viewRect.X, clip.Y - scroll.Y - viewRect.Y));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_scrolls.Count == 0)
        {
            throw new InvalidOperationException("EndScrollView without BeginScrollView.");
        }

        _scrolls.RemoveAt(_scrolls.Count - 1);
        PopClip();
    }

    /// <summary>The visible part of the innermost scroll view in screen space (for tests and tools).</summary>
    internal Rect CurrentScrollClip => _scrolls.Count > 0 ? _scrolls[^1].Clip : Clip;

    /// <summary>
    /// One scroll bar's mouse handling along its axis: a press on the track grabs the thumb (a press off
    /// the thumb centres it under the mouse first), a drag moves it, the release lets go. Returns the scroll.
    /// </summary>
    private float HandleBar(int barId, Rect track, Rect thumb, float thumbStart, float thumbLength, float trackStart, float trackLength, float mouse, float scroll, float maxScroll)
    {
        // Bar ids live above the sequential control ids so they never collide with a control's.
        barId = -barId - 1;
        switch (Event.Type)
        {
            case GuiEventType.MouseDown when Enabled && IsMouseOver(track):
                _activeControl = barId;
                _thumbGrab = thumb.Contains(Event.MousePosition) ? mouse - thumbStart : thumbLength * 0.5f;
                Event.Use();
                return ScrollFromThumb(trackStart, trackLength, thumbLength, mouse - _thumbGrab, maxScroll);
            case GuiEventType.MouseDrag when _activeControl == barId:
                Event.Use();
                return ScrollFromThumb(trackStart, trackLength, thumbLength, mouse - _thumbGrab, maxScroll);
            case GuiEventType.MouseUp when _activeControl == barId:
                _activeControl = 0;
                Event.Use();
                return scroll;
            default:
                return scroll;
        }
    }

    private static Rect Thumb(Rect track, float visible, float content, float scroll, bool vertical)
    {
        float length = vertical ? track.Height : track.Width;
        float thumb = content <= visible || content <= 0f ? length : MathF.Max(length * visible / content, MathF.Min(10f, length));
        float range = MathF.Max(0f, content - visible);
        float at = range > 0f ? (length - thumb) * (scroll / range) : 0f;
        return vertical ? new Rect(track.X, track.Y + at, track.Width, thumb) : new Rect(track.X + at, track.Y, thumb, track.Height);
    }

    private static float ScrollFromThumb(float trackStart, float trackLength, float thumbLength, float thumbStart, float maxScroll)
    {
        float travel = trackLength - thumbLength;
        if (travel <= 0f || maxScroll <= 0f)
        {
            return 0f;
        }

        return Math.Clamp((thumbStart - trackStart) / travel, 0f, 1f) * maxScroll;
    }

    private readonly record struct ScrollFrame(Rect Clip, Vector2 Scroll);
}
