using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Outbreak.UI.DpadUI;

public partial class DpadUI
{
    /// <summary>
    /// Finds the depth of the frontmost blocking screen, or of the frontmost screen that blocks below one
    /// of its elements (with that element depth). A blocking and a non-blocking screen of one depth end
    /// with that depth and the non-blocking screen's element depth, whatever their order.
    /// </summary>
    private void RefreshBlockingDepth()
    {
        _blockingScreenDepth = null;
        _blockingElementDepth = null;
        foreach (var screen in _activeScreens)
        {
            if (screen == null)
            {
                Log.Error(_pLogTag + "Expected screen to have IScreen");
                continue;
            }

            var depth = screen._pDepth;
            if (screen._pIsBlocking)
            {
                if (_blockingScreenDepth == null || depth > _blockingScreenDepth.Value)
                {
                    _blockingScreenDepth = depth;
                    _blockingElementDepth = null;
                }

                continue;
            }

            if (_blockingScreenDepth != null && depth < _blockingScreenDepth.Value)
            {
                continue;
            }

            if (screen.GetBlockingElementDepth(out var elementDepth)
                && (_blockingScreenDepth == null || depth > _blockingScreenDepth.Value
                    || _blockingElementDepth == null || elementDepth > _blockingElementDepth.Value))
            {
                _blockingScreenDepth = depth;
                _blockingElementDepth = elementDepth;
            }
        }
    }

    /// <summary>
    /// Whether the element may take the focus now: visible, not blocked, and on screen unless its screen
    /// scrolls that way. An empty <paramref name="elemRect"/> is filled with the element's rectangle.
    /// </summary>
    private bool IsElementTargetable(IElement? elem, ref Rect? elemRect)
    {
        if (elem == null || !elem._pIsVisible)
        {
            return false;
        }

        var screen = elem._pScreen;
        if (_blockingScreenDepth != null && screen != null)
        {
            if (screen._pDepth < _blockingScreenDepth.Value)
            {
                return false;
            }

            if (_blockingElementDepth != null && screen._pDepth == _blockingScreenDepth.Value
                && elem._pDepth < _blockingElementDepth.Value)
            {
                return false;
            }
        }

        elemRect ??= elem._pRect;
        var rect = elemRect.Value;
        if (rect.XMax < 0f || rect.X > Screen.Width)
        {
            if (screen == null || !screen._pIsScrollingHorizontal)
            {
                return false;
            }
        }

        if (rect.YMax < 0f || rect.Y > Screen.Height)
        {
            return screen != null && screen._pIsScrollingVertical;
        }

        return true;
    }

    private bool IsElementTargetable(IElement? elem)
    {
        Rect? rect = null;
        return IsElementTargetable(elem, ref rect);
    }

    /// <summary>Keeps a valid focus, else takes the given element, else the first targetable active one.</summary>
    private void EnsureValidFocusElement(IElement? initFocus)
    {
        if (_focusElem != null && _activeElements.Contains(_focusElem) && IsElementTargetable(_focusElem))
        {
            return;
        }

        if (initFocus != null && _activeElements.Contains(initFocus) && IsElementTargetable(initFocus))
        {
            SetFocusElementInt(initFocus);
            return;
        }

        IElement? first = null;
        foreach (var element in _activeElements)
        {
            if (IsElementTargetable(element))
            {
                first = element;
                break;
            }
        }

        SetFocusElementInt(first);
    }
}
