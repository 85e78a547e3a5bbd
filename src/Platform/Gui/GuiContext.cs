using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Gui;

/// <summary>
/// The immediate-mode GUI's state: skin, colours, enabled flag, which control is pressed, and the
/// passes of a frame. Each frame runs one pass per mouse event that happened (down, drag, wheel, up)
/// and then one repaint pass, calling the GUI hooks in each; controls react to input in the event
/// passes and draw only in the repaint pass. A button reports a press in the pass of the release,
/// when the release is over the same button that took the press.
/// </summary>
public sealed partial class GuiContext
{
    internal static readonly GuiEvent Idle = new();

    [ThreadStatic]
    private static GuiContext? t_active;

    private readonly List<Rect> _clips = new();
    private readonly List<Vector2> _origins = new();
    private int _nextControlId;
    private int _activeControl;
    private GuiInput _input;
    private int _frame;

    public GuiContext(IUiRenderer renderer)
    {
        Renderer = renderer;
    }

    /// <summary>The context whose pass is running on this thread, or null.</summary>
    internal static GuiContext? Active => t_active;

    /// <summary>
    /// Metrics of the running pass, else of the current runtime's UI renderer (tools measure text outside
    /// GUI passes too), else fixed metrics.
    /// </summary>
    internal static IFontMetrics CurrentMetrics => t_active?.Renderer.Metrics ?? UiSystem.CurrentMetrics;

    public IUiRenderer Renderer { get; set; }

    public GuiSkin Skin { get; set; } = new();

    /// <summary>False makes controls ignore input and draw faded, until set back.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Tints everything the GUI draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tints the backgrounds of boxes and buttons.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Tints text.</summary>
    public Color ContentColor { get; set; } = Color.White;

    public GuiEvent Event { get; } = new();

    /// <summary>The screen size in pixels; the outermost clip.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    /// <summary>
    /// Runs the frame's passes: one per mouse event of <paramref name="input"/>, then the repaint,
    /// calling <paramref name="hooks"/> (the GUI hooks of every behaviour) in each pass.
    /// </summary>
    public void RunFrame(GuiInput input, Action hooks)
    {
        _frame++;
        var previous = _input;
        _input = input;
        if (input.ButtonPressed)
        {
            RunPass(GuiEventType.MouseDown, hooks);
        }

        if (input.ButtonHeld && !input.ButtonPressed && input.MousePosition != previous.MousePosition)
        {
            RunPass(GuiEventType.MouseDrag, hooks);
        }

        if (input.Wheel != 0f)
        {
            RunPass(GuiEventType.ScrollWheel, hooks);
        }

        if (input.ButtonReleased)
        {
            RunPass(GuiEventType.MouseUp, hooks);
        }

        RunPass(GuiEventType.Repaint, hooks);
        EvictLayouts();
    }

    private void RunPass(GuiEventType type, Action hooks)
    {
        var outer = t_active;
        BeginPass(type);
        try
        {
            hooks();
        }
        finally
        {
            EndPass(type);
            t_active = outer;
        }
    }

    private void BeginPass(GuiEventType type)
    {
        t_active = this;
        Event.Type = type;
        Event.MousePosition = _input.MousePosition;
        Event.Delta = type == GuiEventType.ScrollWheel ? new Vector2(0f, _input.Wheel) : Vector2.Zero;
        _nextControlId = 0;
        _clips.Clear();
        _origins.Clear();
        _clips.Add(new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y));
        _origins.Add(Vector2.Zero);
        ResetLayout();
        Enabled = true;
        Color = Color.White;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
    }

    private void EndPass(GuiEventType type)
    {
        // A press whose control did not come back for the release must not stay stuck.
        if (type == GuiEventType.MouseUp)
        {
            _activeControl = 0;
        }

        UnwindClips();
        Event.Type = GuiEventType.Ignore;
    }

    /// <summary>
    /// The running context; GUI functions work only inside a GUI hook. A GUI hook that runs before its
    /// runtime had a GUI (nothing had made the runtime's UI yet) gets one repaint pass shared by the rest
    /// of that frame; from the next frame on the GUI runs its own passes.
    /// </summary>
    internal static GuiContext Require()
    {
        if (t_active is { } active)
        {
            return active;
        }

        if (Runtime.Current is { IsInFrame: true, Gui: null } runtime)
        {
            var gui = UiSystem.For(runtime).Gui;
            gui.ScreenSize = UiSystem.ScreenSize;
            gui.BeginPass(GuiEventType.Repaint);
            runtime.AddEndOfFrameHook(new ImplicitPassEnd(gui));
            return gui;
        }

        throw new InvalidOperationException("GUI functions can only be called from inside a GUI hook (OnGui).");
    }

    // Stays registered once done (removing it while the hooks run would make the next one miss a frame).
    private sealed class ImplicitPassEnd(GuiContext gui) : IEndOfFrameHook
    {
        private bool _done;

        public void EndOfFrame()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            gui.EndPass(GuiEventType.Repaint);
            t_active = null;
        }
    }

    /// <summary>A new id for the next control; the same sequence of calls gives the same ids in every pass.</summary>
    public int GetControlId() => ++_nextControlId;

    /// <summary>The control holding the mouse press, 0 for none.</summary>
    public int HotControl => _activeControl;

    private Vector2 Origin => _origins[^1];

    private Rect Clip => _clips[^1];

    private Rect ToScreen(Rect local) => local.Offset(Origin.X, Origin.Y);

    /// <summary>Whether the mouse is over <paramref name="screenRect"/> and inside every clip around it.</summary>
    private bool IsMouseOver(Rect screenRect) => screenRect.Contains(Event.MousePosition) && Clip.Contains(Event.MousePosition);

    private void PushClip(Rect screenRect, Vector2 origin)
    {
        var clip = Clip.Intersect(screenRect);
        _clips.Add(clip);
        _origins.Add(origin);
        if (Event.Type == GuiEventType.Repaint)
        {
            Renderer.PushClip(clip);
        }
    }

    private void PopClip()
    {
        if (_clips.Count <= 1)
        {
            throw new InvalidOperationException("GUI clip popped more often than pushed: an End call without its Begin.");
        }

        _clips.RemoveAt(_clips.Count - 1);
        _origins.RemoveAt(_origins.Count - 1);
        if (Event.Type == GuiEventType.Repaint)
        {
            Renderer.PopClip();
        }
    }

    private void UnwindClips()
    {
        while (_clips.Count > 1)
        {
            PopClip();
        }
    }

    private Color Faded(Color c) => Enabled ? c : c with { A = c.A * 0.5f };
}
