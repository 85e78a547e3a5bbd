using Platform.Core;

namespace Platform.UI;

/// <summary>The draw slot of a runtime without a drawing host (headless, tests): canvases only, no 3D scene.</summary>
internal sealed class CanvasDrawPhase : IDrawPhase
{
    private readonly UiSystem _ui;

    public CanvasDrawPhase(UiSystem ui)
    {
        _ui = ui;
    }

    public void Draw() => _ui.DrawCanvases();
}
