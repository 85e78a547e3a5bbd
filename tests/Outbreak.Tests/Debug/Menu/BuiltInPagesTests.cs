/*
 * Tests the pages that the debug menu manager registers by itself, mostly by pressing buttons by
 * caption and reading the captions, title and text that result. The Page helper fetches a
 * registered page by type; a few tests construct a page directly when they need their own target
 * or scene list. Show has to run before the content of a registered page is read, and a press may
 * rebuild the buttons, so captions are read again after each step.
 */
using Outbreak.Debug.Menu;
using Outbreak.Debug.Menu.Pages;
using Outbreak.Services.BuildInfo;
using Outbreak.Tests.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Debug.Menu;

public class BuiltInPagesTests : EngineTest
{
    private static TavrelDebugMenuManager Manager => TavrelDebugMenuManager._pInstance!;

    private static T Page<T>() where T : TavrelDebugMenu
    {
        // Touching Manager comes first because the pages are registered when the manager comes
        // into being; the static list could otherwise lack them.
        Assert.NotNull(Manager);
        // Single also fails if a page type was registered twice.
        return TavrelDebugMenuManager._pRootMenus.OfType<T>().Single();
    }

    private static string[] Captions(TavrelDebugMenu page) => page._pButtons.Select(b => b._buttonText).ToArray();

    /// <summary>
    /// First takes the earliest of several equal captions and throws when none matches, so a
    /// missing button fails the test here.
    /// </summary>
    private static void Press(TavrelDebugMenu page, string caption) => page._pButtons.First(b => b._buttonText == caption).Press();

    [Fact]
    public void ManagerRegistersTheBuiltInPagesInOrder()
    {
        Assert.NotNull(Manager);
        Assert.Equal(new[] { "SYSTEM INFO", "BUILD INFO", "SCENE HIERARCHY", "SCENE LOADER", "ASSET REPORT" },
            TavrelDebugMenuManager._pRootMenus.Select(m => m._debugMenuName));
    }

    [Fact]
    public void HierarchyListsRootsByNameThenBrowsesAnObjectAndBack()
    {
        var b = new SceneObject("b");
        var a = new SceneObject("A");
        var child = new SceneObject("child");
        child.Transform.SetParent(a.Transform);
        var page = Page<TavrelDebugMenu_SceneHierarchy>();
        page.Show(0);
        // The filter ignores any other root objects in the scene. "b" was created first, so seeing
        // "A" ahead of it proves the sorting, and "child" must not count as a root.
        Assert.Equal(new[] { "...", "A", "b" }, Captions(page).Where(c => c is "..." or "A" or "b"));

        Press(page, "A");
        Assert.Equal("SCENE HIERARCHY: /A", page._debugMenuName);
        Assert.Equal(new[] { "...", "[ON]", "^", "child", "# Transform" }, Captions(page));
        Press(page, "[ON]");
        Assert.False(a.ActiveSelf);
        // The caption changed with the press, so the toggle is found by its place after the back
        // button.
        Assert.Equal("[OFF]", page._pButtons[1]._buttonText);

        Press(page, "^");
        Assert.Equal("SCENE HIERARCHY", page._debugMenuName);
        Assert.Null(page._pCurrObj);
        Assert.Contains("b", Captions(page));
    }

    [Fact]
    public void ComponentBrowserStepsIntoFieldsAndElementsAndBackOneLevelAtATime()
    {
        var level = new SceneObject("Level");
        var player = new SceneObject("Player");
        player.Transform.SetParent(level.Transform);
        var probe = player.AddComponent<BrowsedProbe>();
        probe.items.AddRange(new[] { "x", "y", "z" });
        var hierarchy = Page<TavrelDebugMenu_SceneHierarchy>();
        hierarchy.Show(0);
        Press(hierarchy, "Level");
        Press(hierarchy, "Player");
        Press(hierarchy, "# BrowsedProbe");

        var component = hierarchy._pComponentMenu;
        // Pressing a component pushes the component page onto the navigation stack, whose last
        // entry is the page on top.
        Assert.Same(component, Manager._pNavigationStack[^1]);
        Assert.Equal("/Level/Player/BrowsedProbe (BrowsedProbe)", component._debugMenuName);
        // At the component itself there is no level above to step to, so "<--" appears only after
        // entering a field.
        Assert.DoesNotContain("<--", Captions(component));
        Press(component, "items");
        Assert.EndsWith(".items", component._pCurrentPath);
        Assert.Equal(new[] { "...", "Refresh Info", "<--", "Element 0", "Element 1", "Element 2" }, Captions(component));
        Press(component, "Element 2");
        Assert.EndsWith(".items[2]", component._pCurrentPath);
        Assert.Equal("z", component._pDebugText);

        // Setting a target with the path already on top replaces that level instead of adding one.
        // The depth stays 3 (component, items, element), so a single "<--" still leads to items.
        component.SetTarget(component._pCurrentPath, typeof(string), "other");
        Assert.Equal(3, component._pDepthOfPath);
        Press(component, "<--");
        Assert.EndsWith(".items", component._pCurrentPath);
        Press(component, "<--");
        Assert.Equal("/Level/Player/BrowsedProbe", component._pCurrentPath);
    }

    [Fact]
    public void BrowsedNumberFromAFieldSurvivesACollection()
    {
        var page = new TavrelDebugMenu_SystemObject("COMPONENT");
        page.SetTarget("/probe", typeof(BrowsedProbe), new BrowsedProbe());
        // The field holds an int, so the page gets a boxed copy that the probe does not reference.
        // Only the page can keep that box alive through the collection.
        Press(page, "count");
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(7, page._pCurrentTarget);
        page.RefreshText();
        Assert.Equal("7", page._pDebugText);
    }

    [Fact]
    public void BuildInfoShowsEveryKeyWithTheSplitFlagAsTrueOrFalse()
    {
        HoltrumBuildInfo.Initialize("APP_NAME=Outbreak\nSPLIT_APK=true");
        var page = Page<TavrelDebugMenu_BuildInfo>();
        page.Show(0);

        var lines = page._pDebugText.Split("\n\r");
        // Fifteen lines each end with the separator, so splitting gives a sixteenth, empty part.
        Assert.Equal(16, lines.Length);
        Assert.Equal("AppName: Outbreak", lines[0]);
        Assert.Equal("SplitApk: True", lines[12]);
        Assert.Equal("", lines[15]);
        Assert.Equal(new[] { "..." }, Captions(page));
    }

    [Fact]
    public void SystemInfoHasTwoColumnsAndItsSubPages()
    {
        var page = Page<TavrelDebugMenu_SystemInfo>();
        page.Show(0);

        Assert.Equal(new[] { "...", "QUALITY", "DEVICE ANALYSER" }, Captions(page));
        Assert.StartsWith("DeviceModel: ", page._pDebugText);
        // Each line ends with the separator, so the number of parts less one is the number of
        // lines: 14 here and 16 in the second column.
        Assert.Equal(14, page._pDebugText.Split("\n\r").Length - 1);
        Assert.StartsWith("SupportsImageEffects: False\n\r", page._pSecondColumnText);
        Assert.Equal(16, page._pSecondColumnText.Split("\n\r").Length - 1);

        Press(page, "DEVICE ANALYSER");
        var analyser = Manager._pNavigationStack[^1];
        Assert.Matches(@"^OVERALL SCORE: -?\d+\n\rProcessor Score: -?\d+\n\rRAM Score: -?\d+\n\rGraphics RAM Score: -?\d+$", analyser._pDebugText);
        // Reading the property twice must give one page, not a new one per read.
        Assert.Same(page.analyser, page.analyser);
    }

    [Fact]
    public void SceneLoaderHasOneButtonPerSceneOfTheBuild()
    {
        // The scenes join the build list before the page is constructed, because its buttons are
        // read without a Show call.
        SceneManager.AddToBuildList("Scenario1", _ => { });
        SceneManager.AddToBuildList("Other", _ => { });
        var page = new TavrelDebugMenu_SceneLoader();

        Assert.Equal(new[] { "...", "Scenario1", "Other" }, Captions(page));
        Press(page, "Other");
        // Frames run before the check so that the requested scene load can complete.
        RunFrames();
        Assert.Equal("Other", SceneManager.GetActiveScene().Name);
    }

    private sealed class BrowsedProbe : Behaviour
    {
        public List<string> items = new();
        public int count = 7;
    }
}
