
namespace Platform.UI;

/// <summary>What a UI element needs to draw itself: the renderer, the screen height (to flip y), the inherited alpha.</summary>
public readonly record struct UiDrawContext(IUiRenderer Renderer, float ScreenHeight, float Alpha)
{
    /// <summary>A screen rectangle (y up from the bottom) in the renderer's space (y down from the top).</summary>
    public Rect ToRenderer(Rect screen) => new(screen.X, ScreenHeight - screen.YMax, screen.Width, screen.Height);
}
