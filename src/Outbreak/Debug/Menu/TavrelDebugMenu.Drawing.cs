/*
 * Renders a page with immediate-mode calls, using areas and styles from the manager; without a
 * manager nothing is drawn. OnGUI draws the title, then the buttons, whose presses are handled
 * during the same pass, then the information area. Scroll positions are passed in and stored back
 * at each call, since the page keeps them.
 */
using Platform.Gui;

namespace Outbreak.Debug.Menu;

public partial class TavrelDebugMenu
{
    /// <summary>Draws the title, the button grid and the information area; called by whoever draws the menu.</summary>
    public virtual void OnGUI()
    {
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        Gui.Label(manager._pMenuTitleArea, _debugMenuName, manager._titleTextStyle);
        DrawButtons(manager);
        DrawInfoText(manager);
    }

    protected virtual void DrawButtons(TavrelDebugMenuManager manager)
    {
        _buttonScrollPosition = Gui.BeginScrollView(manager._pMenuButtonArea, _buttonScrollPosition, _buttonRect);
        Gui.Enabled = true;
        // The index loop reads Count at each step because a press may add or remove buttons here;
        // a foreach would then throw.
        for (var i = 0; i < _debugMenuButtons.Count; i++)
            _debugMenuButtons[i].OnGUI(i);
        Gui.Enabled = false;
        var colour = Gui.Color;
        Gui.Color = colour.WithAlpha(0.5f);
        var cells = _pColumnCount * _pRowCount;
        // Unused cells become disabled, half-transparent blanks: with 12 cells and 5 buttons,
        // indices 5 to 11. A page with more buttons than cells gets none.
        for (var i = _debugMenuButtons.Count; i < cells; i++)
            Gui.Button(manager.GetButtonPosition(i, this), string.Empty);
        Gui.Color = colour;
        Gui.Enabled = true;
        Gui.EndScrollView();
    }

    protected virtual void DrawInfoText(TavrelDebugMenuManager manager)
    {
        GuiLayout.BeginArea(manager._pInfoTextDisplayArea);
        _infoScrollPosition = GuiLayout.BeginScrollView(_infoScrollPosition);
        // A defined text takes precedence over the drawing callback.
        if (_hasTextDefined)
            GuiLayout.Label(_debugText, manager._infoTextStyle, GuiLayout.Width(_textContentRect.Width), GuiLayout.Height(_textContentRect.Height));
        else
            _drawInfoAreaGUI?.Invoke(_textContentRect, manager._infoTextStyle);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }
}
