using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Raylib.UI;

/// <summary>Connects a runtime's UI to a window: canvases draw after the 3D scene, the GUI after them, both through the window.</summary>
public static class RaylibUi
{
    /// <summary>Makes the runtime's UI draw into <paramref name="host"/>'s window; calling it again changes nothing.</summary>
    public static void Attach(WindowHost host, Runtime runtime)
    {
        var ui = UiSystem.For(runtime);
        if (ui.Renderer is RaylibUiRenderer)
        {
            return;
        }

        ui.Renderer = new RaylibUiRenderer(host.Draw2D);
        host.Pipeline.Add(DrawPipeline.CanvasOrder, new CanvasDrawPhase(ui));
    }
}
