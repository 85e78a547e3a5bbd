/*
 * Checks how a match is scored, recorded and ended, and how the controller moves between its
 * title, playing, ending and results states. Most tests build a controller directly, drive it
 * through its public calls or hand-fed Tick steps, and read the outcome back. Results land in
 * three places: the controller itself, static values on GameController, and the saved PlayerData,
 * so a test that sets up records must do so before GameOver runs. The last test goes through the
 * scene manager instead, to check the lifetime of the singleton.
 */
using Outbreak.Game.Characters;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Flow;

public class GameControllerTests : GameTest
{
    /// <summary>
    /// Subclassing gives the tests a way to set the rescue count directly, without playing through
    /// an extraction.
    /// </summary>
    private sealed class Rescue : ExtractionController
    {
        public int Saved { set => _civiliansSaved = value; }
    }

    /// <summary>
    /// Prepares a running match with its totals already in place, so that GameOver is the next
    /// call. The single level needs 1000 XP, which keeps the few points earned here far below a
    /// level-up.
    /// </summary>
    private static GameController Match(int kills, int rescues)
    {
        CreateGameData([1000]);
        new SceneObject("Extraction").AddComponent<Rescue>().Saved = rescues;
        var controller = Controller(GameController.eState.PLAYING);
        controller._pNumZombiesKilled = kills;
        return controller;
    }

    /// <summary>
    /// The rows fit a score of kills times rescues, 25 x 3 = 75, and XP of a tenth of that product
    /// rounded up: 7.5 gives 8. Without rescues the score is 0 but kills still earn XP on their
    /// own, 2.5 giving 3 and 0.7 giving 1. Rescues without kills earn nothing.
    /// </summary>
    [Theory]
    [InlineData(25, 3, GameController.eGameOverReason.PLAYER_EXTRACTED, 8, 75)]
    [InlineData(25, 0, GameController.eGameOverReason.PLAYER_DIED, 3, 0)]
    [InlineData(7, 0, GameController.eGameOverReason.PLAYER_DIED, 1, 0)]
    [InlineData(0, 4, GameController.eGameOverReason.PLAYER_EXTRACTED, 0, 0)]
    public void ExperienceAndScoreComeFromKillsAndRescues(int kills, int rescues, GameController.eGameOverReason reason, int xp, int score)
    {
        var controller = Match(kills, rescues);
        controller.GameOver(reason);
        Assert.Equal(xp, controller._pXpEarned);
        Assert.Equal(xp, GameController._pLastXpRewarded);
        Assert.Equal(xp, PlayerData._pXp);
        Assert.Equal(score, controller._pTotalScore);
        Assert.Equal(GameController.eState.ENDING_DELAY, controller._pState);
    }

    [Fact]
    public void EquallingARecordDoesNotBeatIt()
    {
        var controller = Match(10, 2);
        // The records are set after the match is built and before it ends, because GameOver
        // compares against them and then overwrites them. Ten kills only equal the record, while
        // two rescues pass the old one.
        PlayerData._pRecordKills = 10;
        PlayerData._pRecordRescues = 1;
        controller.GameOver(GameController.eGameOverReason.PLAYER_EXTRACTED);
        Assert.False(GameController._pDidBeatRecordKills);
        Assert.True(GameController._pDidBeatRecordRescues);
        Assert.Equal((10, 2), (PlayerData._pRecordKills, PlayerData._pRecordRescues));
    }

    [Fact]
    public void CoinsOfALostMatchAreSavedAndTheResultsFollowTheDelay()
    {
        var controller = Match(0, 0);
        var shown = new List<string>();
        // The screen callback is static and would carry over into later tests, hence the reset in
        // the finally block.
        GameController._pShowScreen = shown.Add;
        try
        {
            controller._pNumCoinsCollected = 6;
            controller.GameOver(GameController.eGameOverReason.PLAYER_DIED);
            // The coins are already saved when GameOver returns, before any delay has passed and
            // although the player died.
            Assert.Equal(6, PlayerData._pCoins);
            Assert.Equal(6, GameController._pLastCoinsRewarded);
            // The ending delay is three seconds: 2.9 shows nothing, and the further 0.1 reaches
            // the limit and opens the results.
            controller.Tick(2.9f);
            Assert.Empty(shown);
            controller.Tick(0.1f);
            Assert.Equal(["ScreenResults"], shown);
            Assert.Equal(GameController.eState.RESULTS, controller._pState);
        }
        finally
        {
            GameController._pShowScreen = null;
        }
    }

    [Fact]
    public void CountdownOfSixtySecondsAtSixtyFramesEndsAfter3530Frames()
    {
        var controller = Controller(GameController.eState.PLAYING);
        int ready = 0;
        controller._OnExtractionReady += () => ready++;
        int frames = 0;
        // The cap of 4000 frames ends the loop if the countdown never finishes, so the test fails
        // instead of hanging.
        while (controller._pState == GameController.eState.PLAYING && frames < 4000)
        {
            controller.Tick(1f / 60f);
            frames++;
        }

        // Exact sixtieths of a second would need 3600 frames. The expected number matches steps of
        // 17 whole milliseconds: 60 / 0.017 = 3529.4, so frame 3530 is the first to reach the end.
        // The remaining time then stops at zero rather than going negative.
        Assert.Equal(3530, frames);
        Assert.Equal(TimeSpan.Zero, controller._pTimeUntilExtraction);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void CountersRaiseOnlyOnChangeAndDeputiesCountOnlyInAMatch()
    {
        var title = new SceneObject("Hidden in title");
        var controller = Controller();
        controller._objectsToDisableDuringTitleScreenMode = [title];
        controller.SetToTitleScreenMode();
        Assert.False(title.ActiveSelf);

        var counts = new List<int>();
        controller._OnNumCoinsCollectedChanged += counts.Add;
        // The counter already stands at 0, so this assignment must raise nothing and only the 2 is
        // recorded.
        controller._pNumCoinsCollected = 0;
        controller._pNumCoinsCollected = 2;
        Assert.Equal([2], counts);

        var world = new CharacterWorld(World().SceneObject);
        world.Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 2).Build();
        var deputies = world.Manager._pDeputyPool!;
        // A spawn and a death in title mode leave the deputy count alone. The same pair after Play
        // gives -1, so the death takes one off while a spawn straight from the pool adds none.
        deputies.Spawn(false, default, System.Numerics.Quaternion.Identity, default)!
            .OnDamage(999f, default, Outbreak.Game.Definitions.eDamageType.MELEE);
        Assert.Equal(0, controller._pNumDeputies);
        controller.Play();
        Assert.True(title.ActiveSelf);
        deputies.Spawn(false, default, System.Numerics.Quaternion.Identity, default)!
            .OnDamage(999f, default, Outbreak.Game.Definitions.eDamageType.MELEE);
        Assert.Equal(-1, controller._pNumDeputies);
    }

    [Fact]
    public void TitleModeAgainKeepsTheStateTimerAndLeavesTheTitleObjectsAlone()
    {
        var hidden = new SceneObject("Hidden in title");
        var controller = Controller();
        controller._objectsToDisableDuringTitleScreenMode = [hidden];
        controller.SetToTitleScreenMode();
        Assert.False(hidden.ActiveSelf);
        controller.Tick(1.5f);
        // Showing the object by hand reveals whether the second call hides it again. It must not,
        // since the controller is already in title mode.
        hidden.SetActive(true);

        controller.SetToTitleScreenMode();

        Assert.Equal(GameController.eState.TITLE_SCREEN, controller._pState);
        Assert.Equal(1.5f, controller._pStateTimer);
        Assert.True(hidden.ActiveSelf);
        controller.Play();
        Assert.Equal(0f, controller._pStateTimer);
    }

    [Fact]
    public void SceneSingletonsDoNotOutliveTheirScene()
    {
        SceneManager.AddToBuildList("MatchA", _ => new SceneObject("GameController").AddComponent<GameController>());
        SceneManager.AddToBuildList("Other", scene => { _ = new SceneObject("Nothing"); });
        SceneManager.LoadScene("MatchA");
        RunFrames(1);
        var first = GameController._pInstance;
        Assert.NotNull(first);
        // Loading a scene without a controller has to clear the static instance as well as destroy
        // the object. The first controller is kept in a local so its destroyed flag can still be
        // read.
        SceneManager.LoadScene("Other");
        RunFrames(1);
        Assert.Null(GameController._pInstance);
        Assert.True(first.IsDestroyed);
    }
}
