using Platform.Input;
using Platform.UI;

namespace Platform.Raylib;

/// <summary>
/// The screen as the runtime sees it: the window's view (see <see cref="WindowView"/>), not the whole
/// window. A desktop window has no notch, so the safe area is all of it.
/// </summary>
internal sealed class RaylibScreenSource : IScreenSource
{
    private readonly WindowView _view;

    public RaylibScreenSource(WindowView view) => _view = view;

    public int Width => _view.Area.Width;

    public int Height => _view.Area.Height;

    public Rect SafeArea => new(0, 0, Width, Height);
}
