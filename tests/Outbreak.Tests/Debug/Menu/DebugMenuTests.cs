/*
 * Covers the core of the debug menu: pages and their buttons, the registry of root pages, the
 * navigation stack, the button grid, scaling and drawing. Pages can be built and inspected alone,
 * while navigation and layout go through the single manager instance. The registry is static and
 * already holds the built-in pages, so tests on it compare with an earlier count or look for
 * particular pages. Scaling needs a runtime with its own screen size, and drawing needs a
 * component that calls the page during the UI pass, so each has a separate class.
 */
using System.Numerics;
using Outbreak.Debug.Menu;
using Outbreak.Tests.Core;
using Platform.Core;
using Platform.Device;
using Platform.UI;
using TestSupport;

namespace Outbreak.Tests.Debug.Menu;

public class DebugMenuTests : EngineTest
{
    private static TavrelDebugMenuManager Manager => TavrelDebugMenuManager._pInstance!;

    /// <summary>
    /// Single makes a duplicate caption fail as well as a missing one.
    /// </summary>
    private static TavrelDebugMenuButton Button(TavrelDebugMenu page, string caption) => page._pButtons.Single(b => b._buttonText == caption);

    [Fact]
    public void NewPageHasOnlyTheBackButtonAndIdsKeepCountingAfterRemoval()
    {
        var page = new TavrelDebugMenu("SCENE LOADER");
        Assert.Equal("SCENE LOADER_Button_0", Assert.Single(page._pButtons)._buttonId);
        Assert.Equal("...", page._pButtons[0]._buttonText);

        // The back button took number 0, so these four take 1 to 4.
        for (var i = 0; i < 4; i++)
            page.AddButton(new TavrelDebugMenuButton(page, "b" + i, null));
        Assert.Equal("SCENE LOADER_Button_4", page._pButtons[^1]._buttonId);
        // Removing everything puts a fresh back button in place. It gets number 5 because the
        // counter is not set back, so an id is not handed out twice by one page.
        page.RemoveAllButtons();

        Assert.Equal("SCENE LOADER_Button_5", Assert.Single(page._pButtons)._buttonId);
    }

    [Fact]
    public void RegistryAndButtonListCompareObjectsNotTitles()
    {
        var page = new TavrelDebugMenu("P");
        var button = new TavrelDebugMenuButton(page, "x", null);
        page.AddButton(button);
        // The button list accepts the same object twice, unlike the registry below. The count
        // stays 2 with the back button and this one.
        page.AddButton(button);
        Assert.Equal(2, page._pButtons.Count);

        var first = new TavrelDebugMenu("Coins");
        var second = new TavrelDebugMenu("Coins");
        var before = TavrelDebugMenuManager._pRootMenus.Count;
        TavrelDebugMenuManager.RegisterRootDebugMenu(first);
        // Registering the same object again changes nothing, whereas second is added despite its
        // equal title, hence two more entries and not one or three.
        TavrelDebugMenuManager.RegisterRootDebugMenu(first);
        TavrelDebugMenuManager.RegisterRootDebugMenu(second);
        Assert.Equal(before + 2, TavrelDebugMenuManager._pRootMenus.Count);

        // Removal by title takes out just the first match, so second remains and the title is
        // still found.
        TavrelDebugMenuManager.UnregisterRootDebugMenu("Coins");
        Assert.DoesNotContain(first, TavrelDebugMenuManager._pRootMenus);
        Assert.Contains(second, TavrelDebugMenuManager._pRootMenus);
        Assert.True(TavrelDebugMenuManager.HasRootDebugMenu("Coins"));
    }

    [Fact]
    public void ButtonGridCellsFollowTheAreaColumnsRowsAndSpacing()
    {
        var page = new TavrelDebugMenu("P");
        Manager._menuButtonArea = new Rect(0f, 0f, 1025f, 400f);

        // The grid has 6 columns and 4 rows with gaps of 5: 6 x 165 + 7 x 5 = 1025 and 4 x 93.75 +
        // 5 x 5 = 400. Cells fill row by row, so index 7 is column 1, row 1, at x = 5 + 170 and y
        // = 5 + 98.75.
        Assert.Equal(new Rect(175f, 103.75f, 165f, 93.75f), Manager.GetButtonPosition(7, page));
        // In a single column the cell takes the full width less both gaps, 1025 - 10 = 1015, and
        // the index is simply the row.
        page._pIsSingleColumn = true;
        Assert.Equal(new Rect(5f, 5f + 2 * 98.75f, 1015f, 93.75f), Manager.GetButtonPosition(2, page));
    }

    [Fact]
    public void WrittenInfoTextShowsUntilTheNextShowRefreshesFromTheFunction()
    {
        var page = new TavrelDebugMenu("P");
        page.AddInfoTextFunction(() => "from function", true);
        // Writing goes to the displayed text, while reading _pInfoText calls the function. The two
        // differ until Show copies the function's result over the written text.
        page._pInfoText = "written";
        Assert.Equal("written", page._pDebugText);
        Assert.Equal("from function", page._pInfoText);

        page.Show(0);
        Assert.Equal("from function", page._pDebugText);
        Assert.Equal(new[] { "...", "Refresh Info" }, page._pButtons.Select(b => b._buttonText));
    }

    [Fact]
    public void GoingBackHidesTheTopAndShowsTheOneBelowAgainWithScrollReset()
    {
        var a = new TavrelDebugMenu("A");
        var b = new TavrelDebugMenu("B");
        var events = new List<string>();
        a._onShown += p => events.Add("shown " + p._debugMenuName);
        b._onHidden += p => events.Add("hidden " + p._debugMenuName);

        Manager.NavigateTo(a);
        // A non-zero scroll is set before A is covered, so the zero found later must come from
        // showing it again.
        a._pInfoScrollPosition = new Vector2(0f, 50f);
        Manager.NavigateTo(b);
        // A page that is covered by another still counts as showing; it is not hidden on the way
        // forward.
        Assert.True(a._pIsShowing);
        Assert.Equal(1, b._pMenuDepth);
        b._pButtons[0].Press(); // the back button "..."

        Assert.Equal(new[] { "shown A", "hidden B", "shown A" }, events);
        Assert.False(b._pIsShowing);
        Assert.Equal(-1, b._pMenuDepth);
        Assert.Equal(0, a._pMenuDepth);
        Assert.Equal(Vector2.Zero, a._pInfoScrollPosition);
        // A is at depth 0, so two steps back ask for more than the stack holds. Neither may throw,
        // and the menu ends up hidden.
        Manager.NavigateToPrevious();
        Manager.NavigateToPrevious();
        Assert.False(Manager._pIsShowing);
    }

    [Fact]
    public void MainPageListsTheProfilerToggleThenTheRootPagesInOrder()
    {
        // The main page is read only after OnShow has run, since _pMainMenu can be null before.
        Manager.OnShow();
        var main = Manager._pMainMenu!;

        Assert.Equal(new[] { "...", "PROFILER [ ]", "SYSTEM INFO", "BUILD INFO", "SCENE HIERARCHY", "SCENE LOADER", "ASSET REPORT" },
            main._pButtons.Select(b => b._buttonText));
        Button(main, "PROFILER [ ]").Press();
        Assert.True(Outbreak.Debug.Profiling.MainProfiler._pInstance._pIsEnabled);
        // The caption carries the state, so the old caption no longer finds the button and the
        // index is used.
        Assert.Equal("PROFILER [X]", main._pButtons[1]._buttonText);
        Button(main, "ASSET REPORT").Press();
        Assert.Equal("ASSET REPORT", Manager._pNavigationStack[^1]._debugMenuName);
    }

    [Fact]
    public void AssetReportPageShowsSavesAndComparesSnapshots()
    {
        // A folder with a unique name guarantees that the single report file found below was
        // written by this test.
        DeviceContext.Current.DataFolder = Path.Combine(Path.GetTempPath(), "outbreak-assets-" + Guid.NewGuid().ToString("N"));
        Assert.NotNull(Manager); // the manager builds its pages when it comes into being
        var page = TavrelDebugMenuManager._pRootMenus.Single(m => m._debugMenuName == "ASSET REPORT");
        page.Show(0);
        Assert.Equal(new[] { "...", "Show asset report", "Save asset report to file", "Unload unused assets", "Save snapshot 1",
            "Diff with snapshot 1", "Save snapshot 2", "Diff with snapshot 2", "Save snapshot 3", "Diff with snapshot 3" },
            page._pButtons.Select(b => b._buttonText));

        // With no snapshot saved yet there is nothing to compare, and the text stays empty without
        // an error.
        Button(page, "Diff with snapshot 1").Press();
        Assert.Equal("", page._pDebugText);
        Button(page, "Save snapshot 1").Press();
        // Saving adds a second line to the caption, so the button is looked up by index: back,
        // show, save to file and unload come before it.
        Assert.StartsWith("Save snapshot 1\n", page._pButtons[4]._buttonText);
        Button(page, "Diff with snapshot 1").Press();
        Assert.StartsWith("Texture:     <color=#7F7F7F>", page._pDebugText);
        Button(page, "Show asset report").Press();
        Assert.StartsWith("Texture:         0 (", page._pDebugText);

        Button(page, "Save asset report to file").Press();
        var file = Assert.Single(Directory.GetFiles(DeviceContext.Current.DataFolder, "asset_report_*.txt"));
        Assert.Equal("File saved to \"" + file + "\"", page._pDebugText);
        Assert.StartsWith("Texture:", File.ReadAllText(file));
        Directory.Delete(DeviceContext.Current.DataFolder, true);
    }
}

/// <summary>
/// Builds its own runtime instead of deriving from EngineTest, because the screen size has to be
/// fixed before the manager computes its styles.
/// </summary>
public class DebugMenuScalingTests : IDisposable
{
    private readonly Runtime _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, ScreenWidth = 1000, ScreenHeight = 1536, DataDirectory = TestDataHome.NewFolder() });

    [Fact]
    public void FontsAndScrollBarsScaleWithScreenHeightOver768()
    {
        var manager = TavrelDebugMenuManager._pInstance!;

        // A height of 1536 is twice 768, so the expected 28, 40 and 36 are 14, 20 and 18 doubled.
        Assert.Equal(28, manager._infoTextStyle.FontSize);
        Assert.Equal(40f, manager._debugMenuSkin.VerticalScrollbar.FixedWidth);
        Assert.Equal(36f, manager._debugMenuSkin.HorizontalSliderThumb.FixedHeight);
        // The button area covers the full width and the lowest 40 percent of the screen, from y =
        // 921.6 with a height of 614.4.
        Assert.Equal(new Rect(0f, 0.6f * 1536f, 1000f, 0.4f * 1536f), manager._pMenuButtonArea);
        Assert.Equal("Droid Sans Mono", manager._infoTextStyle.Font!.Name);
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}

public class DebugMenuDrawingTests : EngineTest
{
    /// <summary>
    /// The grid has 24 cells, so 10 buttons leave 14 blanks, and 30 buttons overfill it and leave
    /// none rather than a negative number.
    /// </summary>
    [Theory]
    [InlineData(10, 14)]
    [InlineData(30, 0)]
    public void EmptyCellsOfTheGridAreDrawnAsHalfTransparentBlankButtons(int buttons, int blanks)
    {
        var ui = UiSystem.For(Runtime);
        var page = new TavrelDebugMenu("P");
        // Counting starts at 1 because the constructor has already added the back button.
        for (var i = 1; i < buttons; i++)
            page.AddButton(new TavrelDebugMenuButton(page, "b" + i, null));
        TavrelDebugMenuManager._pInstance!.NavigateTo(page);
        new Platform.Scenes.SceneObject("drawer").AddComponent<PageDrawer>().Page = page;
        RunFrames();

        var recorder = (RecordingUiRenderer)ui.Renderer;
        // All 30 buttons must be drawn even though the grid holds only 24.
        Assert.Equal(buttons, recorder.Commands.Count(c => c.Kind == UiDrawKind.Text && c.Text is "..." or ['b', ..]));
        // Half the colour's alpha, halved again by the disabled state.
        Assert.Equal(blanks, recorder.Commands.Count(c => c.Kind == UiDrawKind.Rect && c.Colour.A is > 0.2f and < 0.3f));
    }

    /// <summary>
    /// Forwards the UI callback to the page, since drawing has to happen inside the UI pass of a
    /// frame.
    /// </summary>
    private sealed class PageDrawer : Platform.Scenes.Behaviour
    {
        public TavrelDebugMenu? Page;

        protected override void OnGui() => Page?.OnGUI();
    }
}
