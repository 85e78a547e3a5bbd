/*
 * Plays a screen for navigation tests: Add creates elements that belong to it, and settable
 * properties decide what it reports about blocking, scrolling and initial focus. It hands its own
 * call list to the elements it creates, so screen and element focus entries end up in one list in
 * the order they happened.
 */
using Outbreak.UI.DpadUI;

namespace Outbreak.Tests.UI.DpadNavigation;

/// <summary>A screen that reports what a test sets and records the focus calls it gets.</summary>
internal sealed class FakeScreen : DpadUI.IScreen
{
    private readonly List<string> _calls;

    public FakeScreen(string name, int depth, List<string> calls, bool isBlocking = false)
    {
        Name = name;
        _pDepth = depth;
        _pIsBlocking = isBlocking;
        _calls = calls;
    }

    public string Name { get; }

    public List<FakeElement> Elements { get; } = new();

    public int? BlockingElementDepth { get; set; }

    public int _pElementCount => Elements.Count;

    public DpadUI.IElement? _pInitialFocusElement { get; set; }

    public int _pDepth { get; }

    public bool _pIsBlocking { get; }

    public bool _pIsScrollingHorizontal { get; set; }

    public bool _pIsScrollingVertical { get; set; }

    public FakeElement Add(string name, float x, float y, float w = 10f, float h = 10f, int depth = 0)
    {
        var element = new FakeElement(name, this, new Platform.UI.Rect(x, y, w, h), depth, _calls);
        Elements.Add(element);
        return element;
    }

    public DpadUI.IElement? GetElement(int i) => Elements[i];

    /// <summary>
    /// A null BlockingElementDepth means no blocking element: the method returns false and the out
    /// value is 0. A depth of 0 that was really set also gives 0, so only the return value tells
    /// the two apart.
    /// </summary>
    public bool GetBlockingElementDepth(out int blockingElementDepth)
    {
        blockingElementDepth = BlockingElementDepth ?? 0;
        return BlockingElementDepth.HasValue;
    }

    public void OnElementGainedFocus(DpadUI.IElement element) => _calls.Add(Name + " gained " + ((FakeElement)element).Name);

    public void OnElementLostFocus(DpadUI.IElement element) => _calls.Add(Name + " lost " + ((FakeElement)element).Name);
}
