/*
 * Holds the state and life cycle of a debug menu page. Show prepares the page, measures it,
 * updates the button captions and then announces it; Hide reverses the state and announces that.
 * Text comes from a function whose result RefreshText caches and measures, so drawing does not
 * call it. Adding or removing a button recalculates the grid's rectangle. Sizes depend on the
 * manager singleton, and while it is missing the measuring steps are skipped.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Core.Jobs;
using Platform.UI;
using DpadUI = Outbreak.UI.DpadUI.DpadUI;

namespace Outbreak.Debug.Menu;

/// <summary>
/// One page of the debug menu: a title, a grid of buttons (the first is always the back button "...")
/// and an information area showing a text or drawn by a callback. Drawn with the immediate-mode GUI by
/// whoever shows the menu.
/// </summary>
public partial class TavrelDebugMenu : DpadUI.IScreen
{
    public const string NEW_LINE = "\n\r";
    public const string TAB = "\t";
    public const string DOUBLE_TAB = "\t\t";
    public const string BACK_BUTTON_TEXT = "...";
    public const string REFRESH_BUTTON_TEXT = "Refresh Info";

    /// <summary>Draws the information area when no text is defined.</summary>
    public delegate void DDrawInfoAreaGUI(Rect infoAreaRect, Platform.Gui.GuiStyle guiStyle);

    public string _debugMenuName;
    protected readonly List<TavrelDebugMenuButton> _debugMenuButtons = new();
    /// <summary>
    /// Each button's constructor draws a number from it for its id.
    /// </summary>
    internal readonly SimpleIntegerIdGenerator _buttonIdGenerator = new();
    protected Func<string>? _refreshTextAreaFunction;
    protected DDrawInfoAreaGUI? _drawInfoAreaGUI;
    protected string _debugText = string.Empty;
    /// <summary>
    /// RefreshText sets this once a text function has run and does not clear it again.
    /// </summary>
    protected bool _hasTextDefined;
    protected Vector2 _infoScrollPosition;
    protected Vector2 _buttonScrollPosition;
    protected Rect _textContentRect;
    protected Rect _buttonRect;
    private bool _isShowing;
    /// <summary>
    /// The depth given to Show while the page is shown, -1 while hidden.
    /// </summary>
    private int _menuDepth = -1;

    public TavrelDebugMenu(string menuName)
    {
        // The name must be set before the back button is created, because the button's id starts
        // with it.
        _debugMenuName = menuName;
        AddButton(new TavrelDebugMenuButton(this, BACK_BUTTON_TEXT, TavrelDebugMenuManager.NavigateBack));
    }

    public event Action<TavrelDebugMenu>? _onShown;

    public event Action<TavrelDebugMenu>? _onHidden;

    public IReadOnlyList<TavrelDebugMenuButton> _pButtons => _debugMenuButtons;

    public string _pDebugText => _debugText;

    public Rect _pButtonRect => _buttonRect;

    public Vector2 _pInfoScrollPosition
    {
        get => _infoScrollPosition;
        set => _infoScrollPosition = value;
    }

    public bool _pIsSingleColumn { get; set; }

    /// <summary>
    /// Without a manager the column count falls back to the constant default.
    /// </summary>
    public int _pColumnCount => _pIsSingleColumn ? 1 : TavrelDebugMenuManager._pInstance?._pButtonColumnCountDefault ?? TavrelDebugMenuManager.BUTTON_COLUMNS_DEFAULT;

    public int _pRowCount => TavrelDebugMenuManager._pInstance?._pButtonRowCountDefault ?? TavrelDebugMenuManager.BUTTON_ROWS_DEFAULT;

    public bool _pIsShowing => _isShowing;

    public int _pMenuDepth => _menuDepth;

    /// <summary>Read: the text function's current result (none without one). Write: shown until the next refresh.</summary>
    public string? _pInfoText
    {
        // Reading runs the function anew and may differ from _pDebugText, which is the cached text
        // on screen.
        get => _refreshTextAreaFunction?.Invoke();
        set
        {
            // The written value poses as the text function for one RefreshText, which caches and
            // measures it; the real function is then put back, so the next refresh replaces the
            // value. Null is shown as empty text.
            var previous = _refreshTextAreaFunction;
            _refreshTextAreaFunction = () => value ?? string.Empty;
            RefreshText();
            _refreshTextAreaFunction = previous;
        }
    }

    public void AddButton(TavrelDebugMenuButton button)
    {
        if (_debugMenuButtons.Contains(button))
            return;
        _debugMenuButtons.Add(button);
        RefreshButtonRect();
        // A page that is already showing will not run Show's loop again, so a late button
        // evaluates its caption function here.
        if (_isShowing)
            button.OnShow();
    }

    public void RemoveButton(TavrelDebugMenuButton button)
    {
        if (_debugMenuButtons.Remove(button))
            RefreshButtonRect();
    }

    public void RemoveAllButtons()
    {
        // Going backwards keeps the remaining indices valid while the list shrinks. The back
        // button goes too, and a new one takes index 0 again.
        for (var i = _debugMenuButtons.Count - 1; i >= 0; i--)
            RemoveButton(_debugMenuButtons[i]);
        AddButton(new TavrelDebugMenuButton(this, BACK_BUTTON_TEXT, TavrelDebugMenuManager.NavigateBack));
    }

    public TavrelDebugMenuButton? FindButtonByNavigateTo(TavrelDebugMenu menu) =>
        _debugMenuButtons.FirstOrDefault(b => ReferenceEquals(b._navigateToOnPress, menu));

    public void AddInfoTextFunction(Func<string>? function, bool addTextRefreshButton)
    {
        // Replaces the earlier function; the text itself is first produced at the next refresh.
        _refreshTextAreaFunction = function;
        if (addTextRefreshButton)
            AddButton(new TavrelDebugMenuButton(this, REFRESH_BUTTON_TEXT, RefreshText));
    }

    public void AddInfoAreaFunction(DDrawInfoAreaGUI function) => _drawInfoAreaGUI = function;

    public void Show(int menuDepth)
    {
        // OnPreShow may rebuild the buttons. It runs while _isShowing is still false on a hidden
        // page, so AddButton leaves their OnShow to the loop below and it is not called twice.
        OnPreShow();
        _isShowing = true;
        RecalculateSizes();
        // The loop runs over a copy, so an OnShow that adds or removes buttons cannot break it.
        foreach (var button in _debugMenuButtons.ToArray())
            button.OnShow();
        // Set before OnShown and the event, so their handlers see the new depth.
        _menuDepth = menuDepth;
        OnShown();
        _onShown?.Invoke(this);
    }

    public void Hide()
    {
        // The state is reset first, so handlers already see the page as hidden.
        _isShowing = false;
        _menuDepth = -1;
        OnHidden();
        _onHidden?.Invoke(this);
    }

    /// <summary>Scroll positions back to the top, then the text and the button rectangle again.</summary>
    public virtual void RecalculateSizes()
    {
        _infoScrollPosition = Vector2.Zero;
        _buttonScrollPosition = Vector2.Zero;
        RefreshText();
        RefreshButtonRect();
    }

    protected virtual void OnPreShow()
    {
    }

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHidden()
    {
    }

    public virtual void RefreshText()
    {
        if (_refreshTextAreaFunction != null)
        {
            _debugText = _refreshTextAreaFunction() ?? string.Empty;
            _hasTextDefined = true;
        }
        // The text is up to date even without a manager; just the measuring needs one.
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        var area = manager._pInfoTextDisplayArea;
        // Leaves room for the scroll bar and 5 more units: an area 400 wide with a bar of 16 gives
        // 379.
        _textContentRect = area with { Width = area.Width - (manager._scrollBarWidth + 5f) };
        if (_hasTextDefined)
        {
            // With a text, its measured size plus 1 in width replaces the area's size, so the
            // content grows with the text.
            var size = manager._infoTextStyle.CalcSize(_debugText);
            _textContentRect = _textContentRect with { Width = size.X + 1f, Height = size.Y };
        }
    }

    /// <summary>The smallest rectangle holding every button's cell, less the scroll bar.</summary>
    protected void RefreshButtonRect()
    {
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        // Starting from cell 0 gives a valid rectangle even when the list is empty, as it briefly
        // is in RemoveAllButtons.
        var rect = manager.GetButtonPosition(0, this);
        for (var i = 1; i < _debugMenuButtons.Count; i++)
            rect = rect.Combine(manager.GetButtonPosition(i, this));
        _buttonRect = rect with { Width = rect.Width - (manager._scrollBarWidth + 5f) };
    }
}
