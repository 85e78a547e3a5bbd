/*
 * Runs the debug menu's navigation and layout. OnInitialise makes the main page, registers the
 * root pages and computes the pixel areas; OnShow then refills the main page from the registry and
 * pushes it on the navigation stack. The last page on that stack is the current one: NavigateTo
 * adds to it and NavigateToPrevious removes from it, and both pass through ShowMenu, which gives
 * the page its depth. The button grid methods read the areas that RecalculateMenuSizes stores, so
 * that method has to run first and again after a change of screen size.
 */
using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Gui;
using Platform.Input;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

namespace Outbreak.Debug.Menu;

/// <summary>
/// Holds the registry of root pages, the main page, the stack of open pages, the screen areas, styles and
/// the button grid. It builds the built-in pages when it initialises. Its per-frame and GUI steps are
/// empty in this build, so nothing opens or draws the menu; its operations work when called.
/// </summary>
public partial class TavrelDebugMenuManager : TavrelMonoSingleton<TavrelDebugMenuManager>
{
    public const string DEBUG_MENU_VERSION = "1.0";
    public const float TEXT_AREA_PADDING = 5.0f;
    public const string DPADUI_BUTTON_NAME_DEFAULT = "Submit";
    public const string DPADUI_BUTTON_NAME = "Submit";
    public const string MONOSPACE_FONT_NAME = "Droid Sans Mono";
    public const string MAIN_MENU_NAME = "MAIN DEBUG MENU";
    public const int BUTTON_COLUMNS_DEFAULT = 6;
    public const int BUTTON_ROWS_DEFAULT = 4;
    public const float REFERENCE_SCREEN_HEIGHT = 768f;

    /// <summary>
    /// Static, so pages can be registered without going through a manager instance. List order is
    /// the order of the buttons on the main page.
    /// </summary>
    private static readonly RuntimeLocal<List<TavrelDebugMenu>> _rootMenus = new(() => new List<TavrelDebugMenu>());

    /// <summary>
    /// The three areas are fractions of the screen, stacked from the top: 0.06 + 0.54 + 0.4 fills
    /// the height exactly. Changing one means adjusting its neighbours.
    /// </summary>
    [Authored] public Rect _titleArea = new(0f, 0f, 1f, 0.06f);
    [Authored] public Rect _infoDisplayArea = new(0f, 0.06f, 1f, 0.54f);
    [Authored] public Rect _buttonArea = new(0f, 0.6f, 1f, 0.4f);
    [Authored] public int _buttonColoumns = BUTTON_COLUMNS_DEFAULT;
    [Authored] public int _buttonRows = BUTTON_ROWS_DEFAULT;
    [Authored] public float _holdTimeToShowMenu = 1f;
    [Authored] public float _buttonSpacing = 5f;
    [Authored] public float _scrollBarWidth = 20f;
    [Authored] public GuiStyle _titleTextStyle = new("DebugMenuTitle") { FontSize = 24, Alignment = TextAnchor.MiddleCenter };
    [Authored] public GuiStyle _infoTextStyle = new("DebugMenuInfo") { FontSize = 14, RichText = true };
    [Authored] public GuiStyle _buttonTextStyle = new("DebugMenuButton") { FontSize = 16, Alignment = TextAnchor.MiddleCenter, WordWrap = true };
    [Authored] public GuiSkin _debugMenuSkin = new();

    public Font? _monoSpaceFont;
    private Rect _infoTextDisplayArea;
    private TavrelDebugMenu_MainMenu? _mainMenu;
    /// <summary>
    /// Ordered from the first page opened to the current one at the end.
    /// </summary>
    private readonly List<TavrelDebugMenu> _navigationStack = new();
    private Texture2D? _blackPixel;
    /// <summary>
    /// The three base font sizes at the 768 reference height, read once from the styles.
    /// RecalculateMenuSizes overwrites the styles' sizes, so scaling from the styles themselves
    /// would compound with each call.
    /// </summary>
    private float _titleTextFontHeight = -1f;
    private float _infoTextFontHeight = -1f;
    private float _buttonTextFont = -1f;
    private float _lastScreenWidth = -1f;
    private float _lastScreenHeight = -1f;

    public static IReadOnlyList<TavrelDebugMenu> _pRootMenus => _rootMenus.Value;

    public int _pButtonColumnCountDefault => _buttonColoumns;

    public int _pButtonRowCountDefault => _buttonRows;

    public Rect _menuTitleArea { get; set; }

    public Rect _menuInfoDisplayArea { get; set; }

    public Rect _menuButtonArea { get; set; }

    public Rect _pMenuTitleArea => _menuTitleArea;

    public Rect _pMenuButtonArea => _menuButtonArea;

    public Rect _pInfoTextDisplayArea => _infoTextDisplayArea;

    public TavrelDebugMenu_MainMenu? _pMainMenu => _mainMenu;

    public IReadOnlyList<TavrelDebugMenu> _pNavigationStack => _navigationStack;

    public Texture2D? _pBlackPixel => _blackPixel;

    /// <summary>
    /// Derived from the stack, so it turns false as soon as the last page is popped.
    /// </summary>
    public bool _pIsShowing => _navigationStack.Count > 0;

    /// <summary>
    /// The duplicate check compares pages, not names, so adding the same page again changes
    /// nothing.
    /// </summary>
    public static void RegisterRootDebugMenu(TavrelDebugMenu menu)
    {
        if (!_rootMenus.Value.Contains(menu))
            _rootMenus.Value.Add(menu);
    }

    /// <summary>
    /// Removes the first page with this name and leaves any later one; an unknown name changes
    /// nothing.
    /// </summary>
    public static void UnregisterRootDebugMenu(string menuName)
    {
        var index = _rootMenus.Value.FindIndex(m => m._debugMenuName == menuName);
        if (index >= 0)
            _rootMenus.Value.RemoveAt(index);
    }

    public static void UnregisterRootDebugMenu(TavrelDebugMenu menu) => _rootMenus.Value.Remove(menu);

    public static bool HasRootDebugMenu(string menuName) => _rootMenus.Value.Exists(m => m._debugMenuName == menuName);

    /// <summary>Closes the top page when a manager exists; the back button's action.</summary>
    public static void NavigateBack()
    {
        if (_pExists)
            _pInstance?.NavigateToPrevious();
    }

    protected override void OnInitialise()
    {
        base.OnInitialise();
        _monoSpaceFont = Font.CreateDynamicFontFromOSFont(MONOSPACE_FONT_NAME, _infoTextStyle.FontSize);
        _infoTextStyle.Font = _monoSpaceFont;
        _mainMenu = new TavrelDebugMenu_MainMenu(MAIN_MENU_NAME);
        // Registration order decides button order, so the built-in pages come before the asset
        // report.
        RegisterBuiltInPages();
        RegisterRootDebugMenu(BuildAssetReportMenu());
        _blackPixel = new Texture2D(1, 1, "DebugMenuBlackPixel");
        _blackPixel.Fill(Color.Black);
        _titleTextFontHeight = _titleTextStyle.FontSize;
        _infoTextFontHeight = _infoTextStyle.FontSize;
        _buttonTextFont = _buttonTextStyle.FontSize;
        // Has to follow the three font height assignments: they start at -1, which would scale to
        // negative font sizes.
        RecalculateMenuSizes();
    }

    /// <summary>Rebuilds the main page (profiler toggle, then one button per root page) and opens it.</summary>
    public void OnShow()
    {
        // Needs OnInitialise to have run, since the main page is made there.
        var main = _mainMenu!;
        // The main page object is reused, so without clearing it each opening would add the same
        // buttons again. Rebuilding also picks up root pages registered or removed since the last
        // time.
        main.RemoveAllButtons();
        // The label is a function rather than a fixed string, so it can follow the profiler's
        // state after a click.
        main.AddButton(new TavrelDebugMenuButton(main,
            () => Profiling.MainProfiler._pInstance._pIsEnabled ? "PROFILER [X]" : "PROFILER [ ]",
            () => Profiling.MainProfiler._pInstance._pIsEnabled = !Profiling.MainProfiler._pInstance._pIsEnabled));
        foreach (var menu in _rootMenus.Value)
            main.AddButton(new TavrelDebugMenuButton(main, menu));
        NavigateTo(main);
    }

    public void NavigateTo(TavrelDebugMenu menu)
    {
        // Pushed before showing, because ShowMenu looks up the page's index in the stack: the
        // first page gets 0, one opened from it gets 1.
        _navigationStack.Add(menu);
        ShowMenu(menu, false);
    }

    /// <summary>
    /// Hides and pops the current page, then shows the one beneath. With main and a report page
    /// open, the report is hidden and main is shown again at index 0; with only main open, the
    /// stack ends up empty. An empty stack is left alone.
    /// </summary>
    public void NavigateToPrevious()
    {
        if (_navigationStack.Count == 0)
            return;
        var top = _navigationStack[^1];
        top.Hide();
        _navigationStack.RemoveAt(_navigationStack.Count - 1);
        if (_navigationStack.Count > 0)
            ShowMenu(_navigationStack[^1], true);
    }

    /// <summary>
    /// The depth handed to the page is its first index in the stack, or -1 for a page that is not
    /// on it.
    /// </summary>
    public void ShowMenu(TavrelDebugMenu menu, bool isNavigateBack) => menu.Show(_navigationStack.IndexOf(menu));

    public void HideMenu(TavrelDebugMenu menu, bool isNavigateBack)
    {
        if (isNavigateBack)
            menu.Hide();
    }

    /// <summary>
    /// There is one more gap than there are columns, as both edges get one too. With 6 columns,
    /// spacing 5 and an area 1235 wide, the gaps take 35 and each button is 200 wide. A null menu
    /// uses the manager's own column count.
    /// </summary>
    public float GetButtonWidth(TavrelDebugMenu? menu)
    {
        var cols = menu?._pColumnCount ?? _buttonColoumns;
        return (_menuButtonArea.Width - _buttonSpacing * (cols + 1)) / cols;
    }

    /// <summary>
    /// Same rule as the width: 4 rows with spacing 5 in an area 425 high leave 400, so 100 per
    /// button.
    /// </summary>
    public float GetButtonHeight(TavrelDebugMenu? menu)
    {
        var rows = menu?._pRowCount ?? _buttonRows;
        return (_menuButtonArea.Height - _buttonSpacing * (rows + 1)) / rows;
    }

    /// <summary>The cell of a button, relative to the button area's scroll view; past the grid it continues below.</summary>
    public Rect GetButtonPosition(int position, TavrelDebugMenu? menu)
    {
        // Cells fill row by row. Position 7 with 6 columns is column 1, row 1; with 200 by 100
        // buttons and spacing 5 its corner is at 210, 110. The column count must not be zero, as
        // position is divided by it.
        var cols = menu?._pColumnCount ?? _buttonColoumns;
        var w = GetButtonWidth(menu);
        var h = GetButtonHeight(menu);
        return new Rect(_buttonSpacing + (w + _buttonSpacing) * (position % cols), _buttonSpacing + (h + _buttonSpacing) * (position / cols), w, h);
    }

    public static Rect DecimaltoScreenRect(Rect fractions) =>
        new(fractions.X * Screen.Width, fractions.Y * Screen.Height, fractions.Width * Screen.Width, fractions.Height * Screen.Height);

    /// <summary>Areas in pixels, fonts and scroll bars scaled by screen height / 768, then every open page's sizes.</summary>
    public void RecalculateMenuSizes()
    {
        _menuTitleArea = DecimaltoScreenRect(_titleArea);
        _menuInfoDisplayArea = DecimaltoScreenRect(_infoDisplayArea);
        _menuButtonArea = DecimaltoScreenRect(_buttonArea);
        // Inset by the padding on all four sides, hence twice the padding off width and height.
        // The padding stays 5 pixels at any screen height.
        _infoTextDisplayArea = new Rect(_menuInfoDisplayArea.X + TEXT_AREA_PADDING, _menuInfoDisplayArea.Y + TEXT_AREA_PADDING,
            _menuInfoDisplayArea.Width - 2 * TEXT_AREA_PADDING, _menuInfoDisplayArea.Height - 2 * TEXT_AREA_PADDING);
        // At a height of 1080 the factor is 1.40625, so a base size of 24 becomes 33.75 and is
        // floored to 33.
        var m = Screen.Height / REFERENCE_SCREEN_HEIGHT;
        _titleTextStyle.FontSize = (int)MathF.Floor(m * _titleTextFontHeight);
        _infoTextStyle.FontSize = (int)MathF.Floor(m * _infoTextFontHeight);
        _buttonTextStyle.FontSize = (int)MathF.Floor(m * _buttonTextFont);
        var bar = MathF.Floor(m * _scrollBarWidth);
        _debugMenuSkin.VerticalScrollbar.FixedWidth = bar;
        _debugMenuSkin.VerticalScrollbarThumb.FixedWidth = bar;
        _debugMenuSkin.HorizontalScrollbar.FixedHeight = bar;
        _debugMenuSkin.HorizontalScrollbarThumb.FixedHeight = bar;
        // Sliders are based on a width 2 units below the scroll bars: at 1080 the defaults give 25
        // against 28 pixels.
        var slider = MathF.Floor(m * (_scrollBarWidth - 2f));
        _debugMenuSkin.VerticalSlider.FixedWidth = slider;
        _debugMenuSkin.VerticalSliderThumb.FixedWidth = slider;
        _debugMenuSkin.HorizontalSlider.FixedHeight = slider;
        _debugMenuSkin.HorizontalSliderThumb.FixedHeight = slider;
        // Comes after the areas and styles are set, so a page that reads them while resizing gets
        // the new values.
        foreach (var menu in _navigationStack)
            menu.RecalculateSizes();
        _lastScreenWidth = Screen.Width;
        _lastScreenHeight = Screen.Height;
    }

    public static bool IsMenuLaunchInputHeld_Keyboard() => Input.GetKey(Key.F12);

    /// <summary>
    /// Exactly three touches count; a fourth finger ends the gesture.
    /// </summary>
    public static bool IsMenuLaunchInputHeld_TouchScreen() => Input.TouchCount == 3;

    /// <summary>The desktop has no gyroscope, so this launch gesture never holds.</summary>
    public static bool IsMenuLaunchInputHeld_AppleTV() => false;

    public void OnRenderDpadUIButton(TavrelDebugMenu.IDpadUIButton button, Rect rect)
    {
    }

    public bool IsDpadUIButtonPressed(TavrelDebugMenu.IDpadUIButton button) => false;

    public void OnDpadUIButtonsChanged(TavrelDebugMenu menu)
    {
    }
}
