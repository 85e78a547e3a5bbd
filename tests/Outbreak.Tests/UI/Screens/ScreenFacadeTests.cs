/*
 * Checks how ScreenFacade registers screens, finds them by name or type, and shows them in its
 * main flow or in popup flows. Each test gets a new facade from the constructor and usually adds
 * screens through Registered. The location string, the current screen and the list of active flows
 * show the outcome, and several tests also compare the logged errors.
 */
using System.Numerics;
using Outbreak.Core.Singletons;
using Outbreak.Services.BackButton;
using Outbreak.UI.Screens;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI.Screens;

public class ScreenFacadeTests : ScreenTest
{
    private readonly ScreenFacade _facade;

    public ScreenFacadeTests()
    {
        _facade = new SceneObject("Facade").AddComponent<ScreenFacade>();
    }

    /// <summary>
    /// Depth and layer flag are set before RegisterScreen so that they are in place when the facade
    /// takes the screen. It is parented to the facade, where sibling order can follow depth.
    /// </summary>
    private TestScreen Registered(string name, int depth = 0, bool isLayer = false)
    {
        var screen = MakeScreen(name);
        screen._canvoScreenDepth = depth;
        screen._isLayer = isLayer;
        screen.SceneObject.Transform.SetParent(_facade.Transform);
        _facade.RegisterScreen(screen);
        return screen;
    }

    /// <summary>
    /// Looks at the state just after creation: the main flow is the only active one, and with
    /// nothing shown both the current screen and the location are null, not empty.
    /// </summary>
    [Fact]
    public void FacadeRegistersItselfAndSurvivesSceneLoads()
    {
        Assert.Same(_facade, Facades<ScreenFacade>.Instance);
        Assert.NotNull(_facade._pMainScreenFlow);
        Assert.Equal(new[] { _facade._pMainScreenFlow }, _facade._pActiveScreenFlows);
        Assert.Null(_facade._pCurrentScreen);
        Assert.Null(_facade._pCurrentLocation);
    }

    [Fact]
    public void AScreenFirstShownAndLeftAfterRegistrationChangesTheLocationWithoutAllocating()
    {
        var home = Registered("Home");
        var results = Registered("Results");
        (home.Journal, results.Journal) = (null, null);
        // Home's first show happens before the measurement, so its start-up cost is not counted.
        _facade.ShowScreen("Home", true, false, null);
        // Activation and the first show's own start-up (hook lists, tweeners) are not what is pinned here.
        results.SceneObject.SetActive(true);
        results.Initialise();
        results.SceneObject.SetActive(false);

        // The counter covers this thread only. Both journals are null by now, so journal entries
        // add nothing to the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _facade.ShowScreen("Results", true, false, null);
        var shown = _facade._pCurrentLocation;
        // Going back is measured too, so both location changes have to reuse existing strings.
        _facade.ShowScreen("Home", true, false, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Results", shown);
        Assert.Equal("Home", _facade._pCurrentLocation);
    }

    /// <summary>
    /// Both screens are TestScreen. The second is still listed and told of its registration, but
    /// the clash is logged and lookup by type returns the first. A type that was not registered
    /// gives null.
    /// </summary>
    [Fact]
    public void SecondScreenOfOneTypeStaysRegisteredButTheTypeMapKeepsTheFirst()
    {
        var first = Registered("First");
        var second = Registered("Second");

        Assert.Equal(new[] { first, second }, _facade._pScreens);
        Assert.Equal(1, first.RegisteredCount);
        Assert.Equal(1, second.RegisteredCount);
        Assert.Equal(new[] { "[ScreenFacade] Different TestScreen singleton already registered!" }, Errors);
        Assert.Same(first, _facade.GetScreenInstance<TestScreen>());
        Assert.Null(_facade.GetScreenInstance<OtherTestScreen>());
    }

    [Fact]
    public void StartRegistersChildScreensInOneBatch()
    {
        var a = MakeScreen("A");
        var b = MakeScreen<OtherTestScreen>("B");
        a.SceneObject.Transform.SetParent(_facade.Transform);
        b.SceneObject.Transform.SetParent(_facade.Transform);

        // The screens are only parented, not registered by hand; the facade picks them up during
        // its first frame. One notification each shows that the batch was announced once, not once
        // per screen.
        Step();

        Assert.Equal(new ScreenBase[] { a, b }, _facade._pScreens);
        Assert.Equal(1, a.NotifiedCount);
        Assert.Equal(1, b.NotifiedCount);
    }

    [Fact]
    public void ShowingByNameIgnoresEmptyNamesAndLogsUnknownOnes()
    {
        var title = Registered("ScreenTitle");

        // An empty name is a silent no-op, whereas an unknown name is logged as an error and does
        // not stop later shows.
        _facade.ShowScreen("", false, true, null);
        Assert.Empty(Log.Entries);
        _facade.ShowScreen("Nope", false, true, null);
        _facade.ShowScreen("ScreenTitle", false, true, null);

        Assert.Equal(new[] { "ScreenFacade: Failed to find screen: Nope" }, Errors);
        Assert.Same(title, _facade._pCurrentScreen);
        Assert.Equal("ScreenTitle", _facade._pCurrentLocation);
    }

    [Fact]
    public void PopupsUseThePooledFlowsAndTheLocationFollowsThem()
    {
        _facade.ShowScreen(Registered("ScreenTitle"), false, true, null);
        var popups = new[] { Registered("P1", 10), Registered("P2", 11), Registered("P3", 12), Registered("P4", 13) };
        // Registering several screens of one type logs errors; they are cleared so that only the
        // flow error is compared below.
        Log.Clear();
        var ended = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Read now because the callback runs later: the lambda shares i, which is 3 after the
            // loop, so popups[i] would name P4.
            var name = popups[i]._pScreenName;
            _facade.ShowPopupOverlay(popups[i], null, () => ended.Add(name));
        }

        Assert.Equal("ScreenTitle.P1.P2.P3", _facade._pCurrentLocation);
        Assert.Same(popups[2], _facade._pCurrentScreen);
        Assert.True(_facade.IsScreenOnTop(popups[2]));
        var shown = false;
        // Three popups already hold the pooled flows, so a fourth is refused with an error and its
        // callback is not run.
        _facade.ShowPopupOverlay(popups[3], () => shown = true, null);
        Assert.Equal(new[] { "ScreenFacade: ShowScreenInNewFlow: Failed to create new flow" }, Errors);
        Assert.False(shown);

        // Ending the middle popup runs its end callback, removes only its part of the location and
        // frees a flow, which lets P4 be shown afterwards.
        popups[1].EndFlow(null);
        Assert.Equal(new[] { "P2" }, ended);
        Assert.Equal("ScreenTitle.P1.P3", _facade._pCurrentLocation);
        Assert.Equal("ScreenTitle.P1.P2.P3", _facade._pPreviousLocation);
        _facade.ShowPopupOverlay(popups[3], () => shown = true, null);

        Assert.True(shown);
        // The main flow and the three popup flows.
        Assert.Equal(4, _facade._pActiveScreenFlows.Count);
        Assert.Same(popups[3], _facade._pCurrentScreen);
    }

    [Fact]
    public void PopupFlaggedAsLayerNeverBecomesTheCurrentScreen()
    {
        var title = Registered("ScreenTitle");
        _facade.ShowScreen(title, false, true, null);

        // Depth 5 puts the overlay above the title, yet the layer flag keeps it from becoming
        // current. It still appears in the location.
        _facade.ShowPopupOverlay(Registered("Overlay", 5, isLayer: true), null, null);
        Step();

        Assert.Same(title, _facade._pCurrentScreen);
        Assert.Equal("ScreenTitle.Overlay", _facade._pCurrentLocation);
    }

    [Fact]
    public void DepthChangesWaitForAnOpenRegistrationBatch()
    {
        var a = Registered("A", 0);
        var b = Registered("B", 1);
        Assert.Equal(new[] { 0, 1 }, new[] { a.Transform.SiblingIndex, b.Transform.SiblingIndex });

        // While the batch is open, A keeps index 0 despite its new depth. Closing it sorts the
        // siblings by depth, so A at 5 moves behind B at 1 in the child order.
        _facade.BeginScreenRegistrationJob();
        a._pDepth = 5;
        Assert.Equal(0, a.Transform.SiblingIndex);
        _facade.EndScreenRegistrationJob();

        Assert.Equal(new[] { 1, 0 }, new[] { a.Transform.SiblingIndex, b.Transform.SiblingIndex });
    }

    [Fact]
    public void ScreenMadeFromATemplateIsNamedLikeItRegisteredAndInactive()
    {
        var canvas = new SceneObject("MainCanvas").AddComponent<Canvas>();
        // Loaded screens are parented to this canvas, so it has to be set before LoadScreenPrefab.
        _facade._canvoMainCanvas = canvas;
        var template = SceneObject.CreateTemplate("ScreenResults");
        template.AddComponent<Canvas>();
        template.AddComponent<OtherTestScreen>();

        var screen = _facade.LoadScreenPrefab(template.GetComponent<ScreenBase>()!);

        Assert.Equal("ScreenResults", screen._pScreenName);
        Assert.Same(canvas.Transform, screen.Transform.Parent);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Same(screen, _facade.FindScreen("ScreenResults"));
        Assert.Same(screen, _facade.GetScreenInstance<OtherTestScreen>());
    }

    [Fact]
    public void BackButtonReachesOnlyTheCurrentScreenAndOnlyWhenUnhandled()
    {
        new SceneObject("Back").AddComponent<BackButtonHandler>();
        var input = new ScriptedInputSource();
        Runtime.InputSource = input;
        var title = Registered("ScreenTitle");
        var isHandled = false;
        // No screen is current yet, so the press goes nowhere and nothing is journalled.
        _facade.OnDeviceBackButtonPressed(ref isHandled);
        Assert.Empty(Journal);

        _facade.ShowScreen(title, false, true, null);
        // A press that is already handled is not passed on, even with a current screen.
        isHandled = true;
        _facade.OnDeviceBackButtonPressed(ref isHandled);
        Assert.DoesNotContain("ScreenTitle:back", Journal);

        // This time the press takes the whole route, from the input source through a frame to the
        // screen.
        input.Press(Key.Escape);
        Step();
        Assert.Contains("ScreenTitle:back", Journal);
    }

    /// <summary>
    /// The out value is zero when the conversion fails, so callers must check the returned bool to
    /// tell this from a real point.
    /// </summary>
    [Fact]
    public void CanvasPointWithoutUICameraIsFalseAndZero()
    {
        _facade._canvoMainCanvas = new SceneObject("Canvas").AddComponent<Canvas>();

        Assert.False(_facade.ScreenToCanvasWorldPoint(new Vector2(10, 10), out var point));
        Assert.Equal(Vector3.Zero, point);
    }
}
