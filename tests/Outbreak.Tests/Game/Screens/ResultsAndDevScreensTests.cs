/*
 * Tests the results screen, the development front end, the splash screen and the safe-area
 * fitting. The results tests end a match through the game controller first, because the screen
 * takes its outcome and numbers from that match. The timed tests advance the runtime by frames and
 * compare labels, slider values or the facade's current screen. Expected numbers follow from the
 * rates and sizes given in each test, so changing a rate means reworking them.
 */
using System.Numerics;
using Outbreak.Core.Singletons;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class ResultsAndDevScreensTests : ScreenTest
{
    /// <summary>
    /// Opens the inherited rescue count for writing, so a test can set how many civilians were
    /// saved without playing an extraction.
    /// </summary>
    private sealed class Rescue : ExtractionController
    {
        public int Saved { set => _civiliansSaved = value; }
    }

    /// <summary>
    /// A 540 by 960 screen whose safe area can be replaced during a test, which stands for the
    /// device changing it while a screen is open.
    /// </summary>
    private sealed class FixedScreen(Platform.UI.Rect safeArea) : IScreenSource
    {
        public int Width => 540;

        public int Height => 960;

        public Platform.UI.Rect SafeArea { get; set; } = safeArea;
    }

    /// <summary>
    /// Builds the screen inactive with its labels and record badges attached; ShowScreen is left to
    /// the test. The kills and rescued labels sit in a vertical layout group, so showing them
    /// involves a layout rebuild. Passing a parent moves the whole screen off the canvas.
    /// </summary>
    private ScreenResults Results(Transform? parent = null)
    {
        var o = Ui("ScreenResults", parent ?? Root);
        o.SetActive(false);
        var results = o.AddComponent<ScreenResults>();
        var list = Ui("List", o.Transform);
        list.AddComponent<VerticalLayoutGroup>();
        results._txtResult = NewLabel("Result", o.Transform);
        results._txtKills = NewLabel("Kills", list.Transform);
        results._txtRescued = NewLabel("Rescued", list.Transform);
        results._txtTotalScore = NewLabel("Score", o.Transform);
        results._txtCoins = NewLabel("Coins", o.Transform);
        results._txtXp = NewLabel("Xp", o.Transform);
        results._newRecord_Kills = Ui("RecordKills", o.Transform);
        results._newRecord_Rescues = Ui("RecordRescues", o.Transform);
        return results;
    }

    [Theory]
    [InlineData(GameController.eGameOverReason.PLAYER_DIED, 3, "You Died!", "0", "0", "XP: 25")]
    [InlineData(GameController.eGameOverReason.PLAYER_EXTRACTED, 4, "Congratulations!\nYou Escaped!", "4", "1,000", "XP: 100")]
    [InlineData(GameController.eGameOverReason.PLAYER_EXTRACTED, 0, "Congratulations!\nYou Escaped!", "0", "0", "XP: 25")]
    public void ResultsTellOutcomeCountsScoreAndRecords(GameController.eGameOverReason reason, int rescued, string text, string rescuedText, string score, string xp)
    {
        // One level that needs 100,000 points, far more than any row awards, so no level-up mixes
        // into the results.
        CreateGameData([100000]);
        // Dying rescues nobody: the extraction never took anyone out.
        new SceneObject("Extraction").AddComponent<Rescue>().Saved = reason == GameController.eGameOverReason.PLAYER_DIED ? 0 : rescued;
        var game = Controller(GameController.eState.PLAYING);
        game._pNumZombiesKilled = 250;
        game._pNumCoinsCollected = 1234;
        game.GameOver(reason);
        var results = Results();
        results.ShowScreen(null, false, null);

        Assert.Equal(text, results._txtResult!.Text);
        // The rows fit a score of kills times rescued, 250 × 4 = 1,000, and XP of a tenth of that
        // product with rescued counted as at least 1: 1,000 / 10 = 100, and 250 / 10 = 25 when
        // nobody was saved.
        Assert.Equal(("250", rescuedText, score, "1,234", xp),
            (results._txtKills!.Text, results._txtRescued!.Text, results._txtTotalScore!.Text, results._txtCoins!.Text, results._txtXp!.Text));
        Assert.True(results._newRecord_Kills!.ActiveSelf);
        // A rescue record needs both an escape and at least one civilian, whereas 250 kills set a
        // kill record in each row, even after dying.
        Assert.Equal(rescued > 0 && reason == GameController.eGameOverReason.PLAYER_EXTRACTED, results._newRecord_Rescues!.ActiveSelf);
    }

    [Fact]
    public void ShowingTheResultsAgainWritesTheNumbersAndStartsItsRebuildWithoutAllocating()
    {
        CreateGameData([100000]);
        var game = Controller(GameController.eState.PLAYING);
        game._pNumZombiesKilled = 1250;
        game.GameOver(GameController.eGameOverReason.PLAYER_DIED);
        // Off the canvas: the test's renderer keeps a string of every text it is given.
        var results = Results(new SceneObject("OffCanvas").Transform);
        // This first showing and the two frames after it do the one-time work, so that the
        // measured showing below meets warm objects.
        results.ShowScreen(null, false, null);
        RunFrames(2);
        results.SceneObject.SetActive(false);

        // Only the ShowScreen call lies between the two readings. The counter covers the current
        // thread, so work on other threads cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        results.ShowScreen(null, false, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(("1,250", "XP: 125"), (results._txtKills!.Text, results._txtXp!.Text));
    }

    /// <summary>
    /// Shows the screen through ShowScreen with a null argument, as no earlier screen exists, and
    /// returns it ready to count.
    /// </summary>
    private ScreenDevFrontEnd DevFrontEnd()
    {
        var o = Ui("ScreenDevFrontEnd", Root);
        o.SetActive(false);
        var dev = o.AddComponent<ScreenDevFrontEnd>();
        dev._countText = NewLabel("Count", o.Transform);
        dev._textInfo = NewLabel("Info", o.Transform);
        dev._progressSlider = Ui("Bar", o.Transform).AddComponent<Slider>();
        dev.ShowScreen(null, false, null);
        return dev;
    }

    [Fact]
    public void RescuedCountMovesTwoCiviliansASecond()
    {
        var dev = DevFrontEnd();
        Assert.Same(dev, ScreenDevFrontEnd._pInstance);
        dev.SetCivlianCount(10);
        // At two a second, 2.5 s give 5. The next 2.6 s bring the total to 5.1 s, just past the 5
        // s that 10 civilians need, and the bar then stands at 10/100 = 0.1.
        RunSeconds(2.5f);
        Assert.Equal("Civilians Rescued: 5/100", dev._countText!.Text);
        RunSeconds(2.6f);
        Assert.Equal("Civilians Rescued: 10/100", dev._countText.Text);
        Assert.Equal(0.1f, dev._progressSlider!.Value, 3);
    }

    [Fact]
    public void CountAboveTheTotalFillsTheBar()
    {
        var dev = DevFrontEnd();
        dev.SetCivlianCount(120);
        // 120 civilians take 60 s, so one second is spare. The label may pass the total, but the
        // bar stops at 1 instead of reaching 1.2.
        RunSeconds(61f);
        Assert.Equal("Civilians Rescued: 120/100", dev._countText!.Text);
        Assert.Equal(1f, dev._progressSlider!.Value);
        Assert.Equal(string.Empty, dev._textInfo!.Text);
    }

    /// <summary>
    /// The rows lie on both sides of the two limits: a touch at 0.5 s is ignored and one at 1.2 s
    /// counts, while without input 3.9 s is too early and 4.1 s is enough.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(1.2f, true, true)]
    [InlineData(3.9f, false, false)]
    [InlineData(4.1f, false, true)]
    public void SplashMovesOnAfterFourSecondsOrOnInputAfterOne(float seconds, bool touch, bool movedOn)
    {
        var facadeObject = new SceneObject("Screens");
        facadeObject.AddComponent<RectTransform>();
        facadeObject.AddComponent<ScreenFacade>();
        var splash = Ui("ScreenPrototype", facadeObject.Transform).AddComponent<ScreenPrototype>();
        var dev = Ui("ScreenDevFrontEnd", facadeObject.Transform);
        dev.AddComponent<ScreenDevFrontEnd>();
        RunFrames(1);
        var facade = Facades<ScreenFacade>.Instance!;
        facade.ShowScreen(splash, true, false, null);
        RunFrames(2);
        Assert.Same(splash, facade._pCurrentScreen);

        var input = (ScriptedInputSource)Runtime.InputSource;
        // Time already on the show timer is subtracted, so the seconds count from the moment the
        // splash appeared. The two frames run afterwards add about 0.03 s, which keeps the 3.9 s
        // row below 4 s.
        RunSeconds(seconds - splash._pShowTimer);
        if (touch)
            input.SetTouch(0, new Vector2(100f, 100f));
        RunFrames(2);
        Assert.Equal(movedOn ? "ScreenDevFrontEnd" : "ScreenPrototype", facade._pCurrentScreen?._pScreenName);
    }

    [Fact]
    public void SafeRectFollowsTheSafeAreaWhenShownAndWhenItChanges()
    {
        var source = new FixedScreen(new Platform.UI.Rect(0f, 54f, 540f, 864f));
        Runtime.ScreenSource = source;
        var results = Results();
        results._screenSafeRect = Ui("Safe", results.Transform).GetComponent<RectTransform>();
        results.ShowScreen(null, false, null);
        // Anchors are fractions of the screen: 54 / 960 = 0.05625 at the bottom and (54 + 864) /
        // 960 = 0.95625 at the top.
        Assert.Equal(new Vector2(0f, 0.05625f), results._screenSafeRect!.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95625f), results._screenSafeRect.AnchorMax);

        source.SafeArea = new Platform.UI.Rect(27f, 0f, 486f, 960f);
        // One frame without another ShowScreen must be enough to pick up the change: 27 / 540 =
        // 0.05 and (27 + 486) / 540 = 0.95.
        RunFrames(1);
        Assert.Equal(new Vector2(0.05f, 0f), results._screenSafeRect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), results._screenSafeRect.AnchorMax);
    }
}
