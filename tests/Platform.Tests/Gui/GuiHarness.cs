using System.Numerics;
using Platform.Gui;
using Platform.UI;

namespace Platform.Tests.Gui;

/// <summary>A GUI context drawing into a recording renderer, driven by a scripted mouse one frame at a time.</summary>
internal sealed class GuiHarness
{
    private bool _held;

    public GuiHarness()
    {
        Renderer = new RecordingUiRenderer();
        Context = new GuiContext(Renderer) { ScreenSize = new Vector2(540f, 960f) };
    }

    public RecordingUiRenderer Renderer { get; }

    public GuiContext Context { get; }

    public Vector2 Mouse { get; set; }

    /// <summary>Runs one frame; the mouse button goes to <paramref name="held"/> at its start.</summary>
    public void Frame(Action onGui, bool? held = null, float wheel = 0f)
    {
        bool now = held ?? _held;
        var input = new GuiInput(Mouse, now, now && !_held, !now && _held, wheel);
        _held = now;
        Renderer.Clear();
        Context.RunFrame(input, onGui);
    }
}
