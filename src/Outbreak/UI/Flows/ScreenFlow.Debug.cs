/*
 * Draws one flow's navigation state as boxes, only reading what the flow and its transition hold.
 */
using Outbreak.UI.Screens;
using Platform.Gui;
using Platform.UI;

namespace Outbreak.UI.Flows;

public partial class ScreenFlow
{
    /// <summary>Draws the flow as boxes: the screens of a running transition or the current one, then the history, newest first.</summary>
    public void DebugRender(int leftX, int topY, int columnWidth, int lineHeight)
    {
        if (_pIsTransitioning)
        {
            Box(leftX, lineHeight / 2, columnWidth, lineHeight, _screenTransition._pScreenIn);
            Box(leftX, lineHeight / 2 + lineHeight, columnWidth, lineHeight, _screenTransition._pScreenOut);
        }
        else
        {
            Box(leftX, lineHeight, columnWidth, lineHeight, _currentScreen);
        }

        // With a lineHeight of 20, the transition pair spans 10 to 50 and the single box 20 to 40,
        // so history from 60 clears both.
        var y = 3 * lineHeight;
        // The last entry is the one ShowPreviousScreen takes, so it is drawn on top.
        for (var i = _screenHistory.Count - 1; i >= 0; i--)
        {
            var entry = _screenHistory[i];
            Gui.Box(new Rect(leftX, y, columnWidth, lineHeight), entry == null ? "null" : entry._pScreenName);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Null is normal here: a transition begun from no screen has no outgoing one, giving an empty
    /// box.
    /// </summary>
    private static void Box(int x, int y, int width, int height, ScreenBase? screen) =>
        Gui.Box(new Rect(x, y, width, height), screen == null ? "" : screen._pScreenName);
}
