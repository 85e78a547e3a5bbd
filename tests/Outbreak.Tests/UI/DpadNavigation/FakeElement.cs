/*
 * Plays a focusable element whose layout a test can move: NextRect may be written at any time, but
 * _pRect keeps the old rectangle until RefreshRect copies it over and counts the call. Focus calls
 * append the element's name to a list owned by the creator.
 */
using Outbreak.UI.DpadUI;
using Platform.UI;

namespace Outbreak.Tests.UI.DpadNavigation;

/// <summary>An element whose reported rectangle only changes when the navigator asks it to refresh.</summary>
internal sealed class FakeElement : DpadUI.IElement
{
    private readonly List<string> _calls;

    public FakeElement(string name, DpadUI.IScreen? screen, Rect rect, int depth, List<string> calls)
    {
        Name = name;
        _pScreen = screen;
        NextRect = rect;
        _pRect = rect;
        _pDepth = depth;
        _calls = calls;
    }

    public string Name { get; }

    public Rect NextRect { get; set; }

    public int RefreshCount { get; private set; }

    public DpadUI.IScreen? _pScreen { get; }

    public Rect _pRect { get; private set; }

    public int _pDepth { get; }

    public bool _pIsVisible { get; set; } = true;

    public void RefreshRect()
    {
        // Counted even when the rectangle is unchanged, so a test can see needless refreshes.
        RefreshCount++;
        _pRect = NextRect;
    }

    public void OnGainedFocus() => _calls.Add(Name + " gained");

    public void OnLostFocus() => _calls.Add(Name + " lost");

    public override string ToString() => Name;
}
