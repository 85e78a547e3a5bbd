/*
 * Drives scene changes with a loading screen frame by frame and checks which screen shows, which
 * scenes are loaded and what is logged. The constructor registers scene builders by name, and Boot
 * loads the boot scene and runs it until start-up has finished. A test then makes a request
 * through ScreenHelper or DefaultSceneLoader, steps a fixed number of frames and inspects the
 * facade. SlowJob and CreationProbe share the journal of the running test through static fields,
 * which are set before a scene is built and cleared in Dispose.
 */
using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Outbreak.UI.Loading;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI.Loading;

public class ScreenHelperTests : ScreenTest
{
    public ScreenHelperTests()
    {
        // Scene builders create these components where no test can hand them anything, so the
        // journal reaches them through statics that must be set before the first scene load.
        SlowJob.Journal = Journal;
        CreationProbe.Journal = Journal;
        // Only names registered here count as valid scenes, which is why the refusal cases can use
        // "Nowhere" as an unknown one.
        SceneManager.AddToBuildList("Boot", BuildBoot);
        SceneManager.AddToBuildList("Scenario1", _ =>
        {
            new SceneObject("ScenarioProbe").AddComponent<CreationProbe>();
            // Three frames of work keep start-up going after the scene is built, so the end of the
            // load and the end of start-up can be told apart.
            new SceneObject("ScenarioJob").AddComponent<SlowJob>().FramesToRun = 3;
        });
        SceneManager.AddToBuildList("Plain", _ => new SceneObject("PlainProbe").AddComponent<CreationProbe>());
        SceneManager.AddToBuildList("WithFlowInit", _ =>
        {
            var holder = new SceneObject("FlowInit");
            // The holder stays inactive until the screen name is set, so that activation finds the
            // component fully configured.
            holder.SetActive(false);
            holder.AddComponent<ScreenFlowInit>()._screenName = "ScreenTitle";
            holder.SetActive(true);
        });
    }

    public override void Dispose()
    {
        // The statics outlive the test instance; left set, they would tie components of a later
        // test to this journal.
        SlowJob.Journal = null;
        CreationProbe.Journal = null;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Builds a screen template with its canvas parts and fader in place before the screen
    /// component is added. The fades are kept short because the tests wait a fixed number of
    /// frames, and a longer fade could still be running when they assert.
    /// </summary>
    private static ScreenBase Template<T>(string name)
        where T : TestScreen, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Canvas>();
        template.AddComponent<CanvasGroup>();
        var fade = template.AddComponent<ScreenFadeTweener>();
        fade._tweenInDuration = 0.125f;
        fade._tweenOutDuration = 0.125f;
        return template.AddComponent<T>();
    }

    /// <summary>The boot scene: the screen facade, a screen loader with the loading and title screens, and a scene object that goes with the scene.</summary>
    private static void BuildBoot(Scene scene)
    {
        new SceneObject("Facade").AddComponent<ScreenFacade>();
        var holder = new SceneObject("ScreenLoader");
        // Both screens must be in the list before the loader wakes, hence the inactive holder.
        holder.SetActive(false);
        var loader = holder.AddComponent<ScreenLoader>();
        loader.screensToLoad.Add(new ScreenLoaderInfo(Template<TestScreen>(ScreenHelper.LOADING_SCREEN_NAME)));
        loader.screensToLoad.Add(new ScreenLoaderInfo(Template<OtherTestScreen>("ScreenTitle")));
        holder.SetActive(true);
        // A marker without behaviour: its absence from the first scene later proves that the boot
        // scene's objects went away with it.
        _ = new SceneObject("BootOnly");
    }

    /// <summary>
    /// Ten frames must be enough for start-up; the assertion stops the test here if they are not,
    /// instead of letting a later check fail for an unclear reason. Callers go on using the
    /// returned facade after the boot scene has been replaced.
    /// </summary>
    private ScreenFacade Boot()
    {
        SceneManager.LoadScene("Boot");
        Step(10);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
        return Facades<ScreenFacade>.Instance!;
    }

    [Fact]
    public void BootShowsLoadingScreenLoadsSecondSceneAndShowsTheScreenThereOnceStartUpHasFinished()
    {
        var facade = Boot();
        var shownAt = new List<int>();
        // -1 means not seen yet, so the loop below records only the first frame in which each
        // event is visible.
        var sceneDoneAt = -1;
        var jobFinishedAt = -1;

        ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen("Scenario1", "ScreenTitle", () => shownAt.Add(Time.FrameCount));
        for (var i = 0; i < 40; i++)
        {
            Step();
            if (sceneDoneAt < 0 && SceneLoader.IsSceneLoadedLast("Scenario1"))
            {
                sceneDoneAt = Time.FrameCount;
                // Checked in the very frame the load is first seen: the loading screen must still
                // cover the new scene.
                Assert.Equal(ScreenHelper.LOADING_SCREEN_NAME, facade._pCurrentLocation);
            }

            if (jobFinishedAt < 0 && Journal.Any(e => e.StartsWith("ScenarioJob finished", StringComparison.Ordinal)))
            {
                jobFinishedAt = Time.FrameCount;
                // The end of the job alone must not have put the title on screen yet.
                Assert.False(facade.FindScreen("ScreenTitle")!._pIsShowing);
            }
        }

        Assert.Equal("ScreenTitle", facade._pCurrentLocation);
        Assert.Single(shownAt);
        // The load and the job may be noticed after the same step, so equality is allowed there,
        // but the callback must come in a strictly later frame than the end of the job.
        Assert.True(sceneDoneAt > 0 && jobFinishedAt >= sceneDoneAt && shownAt[0] > jobFinishedAt);
        // The history holds the screens that were left, so the current title screen is not in it.
        Assert.Equal(new[] { ScreenHelper.LOADING_SCREEN_NAME }, facade._pMainScreenFlow!._pScreenHistory.Select(s => s!._pScreenName));
        Assert.False(facade.FindScreen(ScreenHelper.LOADING_SCREEN_NAME)!._pIsShowing);
        Assert.NotNull(SceneManager.GetSceneByName("Scenario1"));
        Assert.DoesNotContain(SceneManager.GetSceneAt(0).GetRootObjects(), o => o.Name == "BootOnly");
        Assert.Contains("ScreenManager - Scene Load Complete, attempting to show screen: ScreenTitle", Log.Texts(LogLevel.Message));
        Assert.Empty(Errors);
    }

    // One request at a time: a second one while the first is in flight is refused, and the first still gets its own outcome and its screen on the new scene.
    [Fact]
    public void SecondRequestWhileOneIsInFlightIsRefusedAndTheFirstGoesOn()
    {
        var facade = Boot();
        var shown = new List<string>();
        ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen("Scenario1", "ScreenTitle", () => shown.Add("first"));
        Step();

        // Scene and screen are both valid here, so only the request in flight can be the reason
        // for the refusal.
        ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen("Plain", ScreenHelper.LOADING_SCREEN_NAME, () => shown.Add("second"));
        Assert.True(ScreenHelper._pIsRequestInFlight);
        Step(40);

        Assert.Equal(new[] { "first" }, shown);
        Assert.Equal("ScreenTitle", facade._pCurrentLocation);
        // Boot is absent because it was loaded directly through SceneManager and not through
        // SceneLoader.
        Assert.Equal(new[] { "Scenario1" }, SceneLoader._sLoadedSceneNames);
        Assert.Equal(new[] { "ScreenManager - a scene load is already in progress, request to load Plain ignored" }, Warnings);
        Assert.False(ScreenHelper._pIsRequestInFlight);
    }

    /// <summary>
    /// The row with "Missing" and "Nowhere" is wrong twice and must report the screen, which proves
    /// that the screen is checked before the scene. The first row has valid names but no facade.
    /// </summary>
    [Theory]
    [InlineData(false, "ScreenTitle", "Scenario1", "ScreenManager - no screen facade, can not show loading screen to load level")]
    [InlineData(true, "Missing", "Nowhere", "ScreenManager - screen on complete not known by screen facade, Scene load request ignored")]
    [InlineData(true, "", "Scenario1", "ScreenManager - screen on complete not known by screen facade, Scene load request ignored")]
    [InlineData(true, "ScreenTitle", "Nowhere", "ScreenManager - scene name invalid, Scene load request ignored")]
    [InlineData(true, "ScreenTitle", "", "ScreenManager - scene name invalid, Scene load request ignored")]
    public void RequestChecksRunInOrderAndARefusedRequestChangesNothing(bool withFacade, string screen, string scene, string error)
    {
        if (withFacade)
        {
            Boot();
        }

        var ran = false;
        ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen(scene, screen, () => ran = true);
        Step(20);

        Assert.Equal(new[] { error }, Errors);
        // The request is logged before any check, so a refused one leaves this trace too.
        Assert.Equal("ScreenManager - Request To Show Loading Screen and Load Scene Recieved: " + scene + ", Screen on finish: " + screen,
            Log.Texts(LogLevel.Message).First(m => m.StartsWith("ScreenManager", StringComparison.Ordinal)));
        Assert.False(ran);
        Assert.Null(Facades<ScreenFacade>.Instance?._pCurrentScreen);
        Assert.Empty(SceneLoader._sLoadedSceneNames);
    }

    [Fact]
    public void WithoutStartUpJobsTheTargetIsRequestedInTheFrameTheLoadIsReported()
    {
        var facade = Boot();
        var reportedAt = -1;
        var requestedAt = -1;

        ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen("Plain", "ScreenTitle", null);
        for (var i = 0; i < 30; i++)
        {
            Step();
            if (reportedAt < 0 && SceneLoader.IsSceneLoadedLast("Plain"))
            {
                reportedAt = Time.FrameCount;
            }

            // The request for the target shows itself as the loading screen starting to fade out
            // while it is still the current screen of the flow.
            if (requestedAt < 0 && ReferenceEquals(facade._pMainScreenFlow!._pCurrentScreen, facade.FindScreen(ScreenHelper.LOADING_SCREEN_NAME))
                && facade._pMainScreenFlow._pIsTransitioningOut)
            {
                requestedAt = Time.FrameCount;
            }
        }

        // Without this check two events that never happened would both be -1 and pass as equal.
        Assert.True(reportedAt > 0);
        Assert.Equal(reportedAt, requestedAt);
        Assert.Equal("ScreenTitle", facade._pCurrentLocation);
    }

    [Fact]
    public void IgnoredFlowInitOfTheNewSceneShowsNothingAndTheRequestIsWithdrawnBeforeTheCallback()
    {
        var facade = Boot();
        // Starts as null so that a callback that never ran fails the assertion below, which
        // accepts only false.
        bool? disabledAtCallback = null;

        var started = DefaultSceneLoader.LoadLevel("WithFlowInit", true, false, true, () => disabledAtCallback = ScreenFlowInit._pIsDisableAll, true, true);
        Step(20);

        Assert.True(started);
        Assert.False(disabledAtCallback);
        Assert.False(facade.FindScreen("ScreenTitle")!._pIsShowing);
        // Being ignored must not leave the component unfinished, or start-up would go on waiting
        // for it.
        Assert.Equal(InitialisationState.FINISHED, EngineObject.FindFirstByType<ScreenFlowInit>()!._pInitialisationState);
    }

    [Fact]
    public void LoadLevelWithoutANameDoesNothing()
    {
        var ran = false;

        Assert.False(DefaultSceneLoader.LoadLevel("", true, false, true, () => ran = true, true, false));
        Step(10);

        Assert.False(ran);
        // The empty name is turned down before a loader instance is created.
        Assert.Null(DefaultSceneLoader._pInstance);
    }
}
