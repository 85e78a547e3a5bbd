using Platform.Core;

namespace Platform.UI;

/// <summary>A drawing step that draws the canvases; alone it is the draw slot of a runtime without a drawing host (headless, tests).</summary>
public sealed class CanvasDrawPhase : IDrawPhase
{
    private readonly UiSystem _ui;

    public CanvasDrawPhase(UiSystem ui)
    {
        _ui = ui;
    }

    public void Draw() => _ui.DrawCanvases();
}
