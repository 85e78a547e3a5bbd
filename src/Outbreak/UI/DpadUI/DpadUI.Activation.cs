/*
 * Keeps the active screens and active elements in two duplicate-free lists, filled and emptied by
 * separate methods for a screen and for its elements.
 */
namespace Outbreak.UI.DpadUI;

public partial class DpadUI
{
    private void ActivateScreen(IScreen screen)
    {
        if (!_activeScreens.Contains(screen))
        {
            _activeScreens.Add(screen);
        }

        // Runs even when the screen was already listed.
        RefreshBlockingDepth();
    }

    private void DeactivateScreen(IScreen screen)
    {
        _activeScreens.Remove(screen);
        RefreshBlockingDepth();
    }

    private void ActivateElements(IScreen screen)
    {
        for (var i = 0; i < screen._pElementCount; i++)
        {
            ActivateElement(screen.GetElement(i));
        }
    }

    /// <summary>Adds the element unless present; its rectangle is refreshed either way.</summary>
    private void ActivateElement(IElement? element)
    {
        if (element == null)
        {
            return;
        }

        if (!_activeElements.Contains(element))
        {
            _activeElements.Add(element);
        }

        element.RefreshRect();
    }

    private void DeactivateElements(IScreen screen)
    {
        // Matches on each element's own screen reference, so an element the screen no longer
        // returns by index is removed too.
        _activeElements.RemoveAll(e => ReferenceEquals(e._pScreen, screen));
    }

    private static void RefreshElementRects(IScreen screen)
    {
        for (var i = 0; i < screen._pElementCount; i++)
        {
            // Null slots are skipped, and elements are refreshed whether active or not.
            screen.GetElement(i)?.RefreshRect();
        }
    }
}
