/*
 * Turns the scroll position, viewport size and element count into a window of indices and matches
 * the pooled element objects to it. The refresh methods measure, then pass their results to
 * setters that stop when the value is unchanged and otherwise lead on to RefreshAllocation. That
 * method releases, creates and finally compacts the active element list, which the other methods
 * here reach by slot position, not by element index.
 */
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.UI.ScrollLists;

public abstract partial class ScrollingPooledListBase
{
    private void RefreshViewportSize()
    {
        if (_scrollRectTrans != null)
        {
            var rect = _scrollRectTrans.Rect;
            SetViewportSize(IsVertical ? rect.Height : rect.Width);
        }
    }

    private void RefreshContentSize()
    {
        // Until the owner, element size and content exist there is no length to compute, so the
        // content keeps its size.
        if (_ownerInt == null || _listElementSize <= 0f || _contentTrans == null)
        {
            return;
        }

        var (low, high) = IsVertical ? (_listPadding.Top, _listPadding.Bottom) : (_listPadding.Left, _listPadding.Right);
        // The product counts one gap per element, so one spacing comes off: 5 elements of 100 with
        // spacing 10 and paddings of 20 give 550 + 20 - 10 + 20 = 580.
        var length = (_listElementSize + _listElementSpacing) * _ownerInt._pElementCount + low - _listElementSpacing + high;
        _contentTrans.SetSizeWithCurrentAnchors(_pScrollAxis, length);
    }

    private void RefreshActiveFirst()
    {
        if (_contentTrans == null)
        {
            return;
        }

        var position = _contentTrans.AnchoredPosition;
        // Scrolling forward moves vertical content up and horizontal content left, so X is negated
        // to make both count up from the list's start.
        var p = IsVertical ? position.Y : -position.X;
        var stride = _listElementSize + _listElementSpacing;
        // With a stride of 110, position 350 gives 3, and an allocation padding of 2 makes it 1.
        // Near the start the result can be negative; SetActiveFirst clamps it.
        var first = stride > 0f ? (int)(p / stride) : 0;
        SetActiveFirst(first - _listElementAllocPadding);
    }

    private void RefreshActiveCountTarget()
    {
        if (_listElementSize <= 0f || _viewportSize <= 0f)
        {
            return;
        }

        // A viewport of 500 with a stride of 110 gives 4; with an allocation padding of 2 the
        // target is 4 + 4 + 1 = 9.
        var visible = (int)(_viewportSize / (_listElementSize + _listElementSpacing));
        SetActiveCountTarget(2 * _listElementAllocPadding + visible + 1);
    }

    /// <summary>
    /// Releases the elements whose index left [first, last], then creates those that entered it beyond
    /// the kept range, so a released object can serve a new index in the same refresh.
    /// </summary>
    private void RefreshAllocation()
    {
        if (_ownerInt == null || _activeElementUIs == null)
        {
            return;
        }

        var first = _activeElementFirst;
        // The count cuts the window off at the list's end: first 15, target 9 and 20 elements give
        // 15 to 19.
        var count = _ownerInt._pElementCount;
        // An empty list has first index -1: its window is empty rather than holding an element for index -1.
        var last = first < 0 ? first - 1 : first + Math.Min(_activeElementCountTarget, count - first) - 1;

        // These start values form an inverted range, so when nothing is kept the test below skips
        // no index.
        var lowestKept = int.MaxValue;
        var highestKept = int.MinValue;
        for (var i = 0; i < _activeElementUIs.Count; i++)
        {
            var entry = _activeElementUIs[i];
            if (entry._idx < 0)
            {
                continue;
            }

            if (entry._idx < first || entry._idx > last)
            {
                ReleaseElementAt(i);
                continue;
            }

            lowestKept = Math.Min(lowestKept, entry._idx);
            highestKept = Math.Max(highestKept, entry._idx);
        }

        for (var idx = first; idx <= last; idx++)
        {
            // Kept indices are treated as one unbroken run. Moving from window 1-9 to 3-11 keeps
            // 3-9 and creates only 10 and 11.
            if (idx >= lowestKept && idx <= highestKept)
            {
                continue;
            }

            CreateElementUI(idx);
        }

        CleanActiveElementUIs();
    }

    /// <summary>
    /// Relies on RefreshAllocation having checked the owner and the list. If the pool yields
    /// nothing, the index simply stays without an element.
    /// </summary>
    private void CreateElementUI(int idx)
    {
        var elementUI = _listElementUIPool?.AllocateFromPool();
        if (elementUI == null)
        {
            return;
        }

        PlaceElementUI(elementUI, idx);
        _ownerInt!.InitialiseElementUI(elementUI, idx);
        var entry = new ActiveElementUI(elementUI, idx);
        var list = _activeElementUIs!;
        // Slots freed earlier in the same refresh are filled first, so list order need not follow
        // index order.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i]._idx < 0)
            {
                list[i] = entry;
                return;
            }
        }

        list.Add(entry);
    }

    /// <summary>Releases the element in place, leaving a free slot so walks by position stay valid.</summary>
    private void ReleaseElementAt(int i)
    {
        var list = _activeElementUIs!;
        var entry = list[i];
        if (entry._go == null)
        {
            return;
        }

        // The owner lets go of the element before the pool gets it back, while its index is still
        // known.
        _ownerInt?.UninitialiseElementUI(entry._go, entry._idx);
        list[i] = NULL_ACTIVE_ELEMENT_UI;
        FreeElementUI(entry._go);
    }

    private void CleanActiveElementUIs()
    {
        var list = _activeElementUIs!;
        // Walks backwards so that a removal shifts only entries already checked.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i]._idx < 0)
            {
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Spans the element across the content inside the cross-axis padding, and sets it along the axis
    /// from the content's top (vertical) or left (horizontal) edge.
    /// </summary>
    private void PlaceElementUI(SceneObject elementUI, int idx)
    {
        var rect = elementUI.GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        // With padding 20 and a stride of 110, index 3 starts at 350.
        var inset = (IsVertical ? _listPadding.Top : _listPadding.Left) + (_listElementSize + _listElementSpacing) * idx;
        if (IsVertical)
        {
            rect.AnchorMin = VECTOR2_TOP_LEFT;
            rect.AnchorMax = VECTOR2_TOP_RIGHT;
            rect.OffsetMin = new System.Numerics.Vector2(_listPadding.Left, 0f);
            rect.OffsetMax = new System.Numerics.Vector2(-_listPadding.Right, 0f);
            // The offsets above leave no extent along the scroll axis; this call supplies position
            // and size there.
            rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, inset, _listElementSize);
        }
        else
        {
            rect.AnchorMin = VECTOR2_BOTTOM_LEFT;
            rect.AnchorMax = VECTOR2_TOP_LEFT;
            rect.OffsetMin = new System.Numerics.Vector2(0f, _listPadding.Bottom);
            rect.OffsetMax = new System.Numerics.Vector2(0f, -_listPadding.Top);
            rect.SetInsetAndSizeFromParentEdge(RectEdge.Left, inset, _listElementSize);
        }
    }
}
