/*
 * Represents one pressable cell of a page. Its place in the page's list decides where OnGUI draws
 * it, and a click there runs Press, which performs the action or asks the manager to open a page.
 * The caption is stored text; a caption function, if set, replaces it on OnShow and after each
 * press, not on each draw.
 */
using System.Globalization;
using System.Numerics;
using Platform.Gui;
using Platform.UI;
using DpadUI = Outbreak.UI.DpadUI.DpadUI;

namespace Outbreak.Debug.Menu;

/// <summary>A button of a page: a fixed caption or a caption function, and an action or a page to open.</summary>
public partial class TavrelDebugMenuButton : TavrelDebugMenu.IDpadUIButton
{
    public readonly TavrelDebugMenu _parentMenu;
    public readonly string _buttonId;
    public string _buttonText = string.Empty;
    public Func<string>? _getButtonText;
    public Action? _onPress;
    public TavrelDebugMenu? _navigateToOnPress;
    protected Rect _buttonRect;
    protected Vector2 _lastTopLeft;

    public TavrelDebugMenuButton(TavrelDebugMenu parentMenu)
    {
        _parentMenu = parentMenu;
        // The page's title at this moment becomes part of the id; a later change of title does not
        // alter it. The generated number separates buttons of the same page.
        _buttonId = parentMenu._debugMenuName + "_Button_" + parentMenu._buttonIdGenerator._pNew;
    }

    public TavrelDebugMenuButton(TavrelDebugMenu parentMenu, string buttonText, Action? onPress)
        : this(parentMenu)
    {
        _buttonText = buttonText;
        _onPress = onPress;
    }

    public TavrelDebugMenuButton(TavrelDebugMenu parentMenu, Func<string> getButtonText, Action? onPress)
        : this(parentMenu)
    {
        // The caption stays empty until OnShow or RefreshButtonText evaluates the function.
        _getButtonText = getButtonText;
        _onPress = onPress;
    }

    public TavrelDebugMenuButton(TavrelDebugMenu parentMenu, TavrelDebugMenu navigateToOnPress)
        : this(parentMenu)
    {
        // The caption is a copy, so it does not follow a page that renames itself later.
        _buttonText = navigateToOnPress._debugMenuName;
        _navigateToOnPress = navigateToOnPress;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} [{1}]", _buttonId, GetType().Name);

    public virtual TavrelDebugMenu _pMenu => _parentMenu;

    public virtual string _pButtonId => _buttonId;

    public virtual void SetRect(Rect rect) => _buttonRect = rect;

    public virtual DpadUI.IScreen? _pScreen => _parentMenu;

    public virtual Rect _pRect => _buttonRect;

    public virtual int _pDepth => 0;

    public virtual bool _pIsVisible => true;

    public virtual void RefreshRect()
    {
    }

    public virtual void OnGainedFocus()
    {
    }

    public virtual void OnLostFocus()
    {
    }

    public virtual void OnShow() => RefreshButtonText();

    public void RefreshButtonText()
    {
        if (_getButtonText != null)
            _buttonText = _getButtonText();
    }

    /// <summary>What a press does: the action when set, else opening the target page; then the caption again.</summary>
    public void Press()
    {
        // An action wins over a target page when both are set. With neither, or with a page but no
        // manager, nothing happens but the caption update.
        if (_onPress != null)
            _onPress();
        else if (_navigateToOnPress != null)
            TavrelDebugMenuManager._pInstance?.NavigateTo(_navigateToOnPress);
        // Evaluated after the action, so a toggle shows its new state.
        RefreshButtonText();
    }

    /// <summary>A blank button in the cell, then the caption over it in the caption style.</summary>
    public virtual void OnGUI(int buttonIndex)
    {
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        // The cell is worked out from the index at each draw, so buttons move up when an earlier
        // one is removed.
        var rect = manager.GetButtonPosition(buttonIndex, _parentMenu);
        if (Gui.Button(rect, string.Empty))
            Press();
        // Drawn after the press is handled, so a changed caption appears in the same pass.
        Gui.Label(rect, _buttonText, manager._buttonTextStyle);
    }
}
