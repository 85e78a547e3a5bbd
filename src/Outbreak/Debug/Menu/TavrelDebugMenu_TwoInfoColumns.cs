/*
 * Extends a debug page with a second text column. OnPreShow halves the manager's info area,
 * RefreshText fetches both texts and measures their height, and DrawInfoText draws them from those
 * stored results. OnPreShow has to come before RefreshText, because the measuring width is taken
 * from the left half.
 */
using System.Numerics;
using Platform.Gui;
using Platform.UI;

namespace Outbreak.Debug.Menu;

/// <summary>A page whose information area shows two texts side by side, each in its own scroll view.</summary>
public class TavrelDebugMenu_TwoInfoColumns : TavrelDebugMenu
{
    protected Func<string>? _secondColoumTextFunction;
    protected string _secondColumnDebugInfo = string.Empty;
    protected bool _hasDefinedSecondColoumn;
    protected Rect _leftSide;
    protected Rect _rightSide;
    protected Vector2 _leftScrollPosition;
    protected Vector2 _rightScrollPosition;
    protected Rect _leftTextContentRect;
    protected Rect _rightTextContentRect;

    public TavrelDebugMenu_TwoInfoColumns(string menuName)
        : base(menuName)
    {
    }

    public string _pSecondColumnText => _secondColumnDebugInfo;

    public Rect _pLeftSide => _leftSide;

    public Rect _pRightSide => _rightSide;

    public void AddInfoTextFunction(Func<string>? left, Func<string>? right, bool addTextRefreshButton)
    {
        // A null right function leaves the second column undefined on a new page, so only the left
        // one is drawn.
        _secondColoumTextFunction = right;
        AddInfoTextFunction(left, addTextRefreshButton);
    }

    protected override void OnPreShow()
    {
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        var area = manager._pInfoTextDisplayArea;
        // An area at x 5 and 1000 wide gives a left half from 5 to 505 and a right half starting
        // at 505.
        _leftSide = area with { Width = area.Width / 2f };
        _rightSide = _leftSide with { X = _leftSide.X + _leftSide.Width };
    }

    public override void RefreshText()
    {
        if (_secondColoumTextFunction != null)
        {
            // A null result becomes an empty string, which still counts as a defined column.
            _secondColumnDebugInfo = _secondColoumTextFunction() ?? string.Empty;
            _hasDefinedSecondColoumn = true;
        }
        base.RefreshText();
        var manager = TavrelDebugMenuManager._pInstance;
        if (manager == null)
            return;
        // Both contents are measured at the left column's width so they start at the same offset in their views.
        var width = _leftSide.Width - (manager._scrollBarWidth + 5f);
        // The text is narrower than its view to leave room for the vertical scroll bar: a 500 wide
        // half with a 20 wide bar leaves 475.
        _leftTextContentRect = _leftSide with { Width = width, Height = manager._infoTextStyle.CalcHeight(_debugText, width) };
        _rightTextContentRect = _leftSide with { Width = width, Height = manager._infoTextStyle.CalcHeight(_secondColumnDebugInfo, width) };
    }

    protected override void DrawInfoText(TavrelDebugMenuManager manager)
    {
        // The base page's flag governs both columns, so without it the right text is not drawn
        // either.
        if (!_hasTextDefined)
            return;
        // The returned position is stored and passed back on the next draw; otherwise scrolling
        // would not persist.
        _leftScrollPosition = Gui.BeginScrollView(_leftSide, _leftScrollPosition, _leftTextContentRect);
        Gui.Label(_leftTextContentRect, _debugText, manager._infoTextStyle);
        Gui.EndScrollView();
        if (!_hasDefinedSecondColoumn)
            return;
        _rightScrollPosition = Gui.BeginScrollView(_rightSide, _rightScrollPosition, _rightTextContentRect);
        Gui.Label(_rightTextContentRect, _secondColumnDebugInfo, manager._infoTextStyle);
        Gui.EndScrollView();
    }
}
