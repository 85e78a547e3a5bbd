/*
 * Plays complete matches from the boot scene and follows their outcome through the HUD, the
 * results screen, the saved PlayerData and the title's counters. The constructor starts a BootRun
 * on a fresh data folder; Play waits for the title and enters a match, and helpers such as Extract
 * and CollectACoin carry it to a known point. Time passes only while the run steps frames, so
 * every wait is bounded in game seconds. PlayerData is static, so tests set it up or read it
 * directly, after the run that loads it has started.
 */
using System.Globalization;
using System.Numerics;
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.Services.Analytics;
using Platform.Core;
using Platform.Device;
using Platform.Device.Analytics;

namespace Outbreak.App.Tests.Game;

/// <summary>The whole game from the real boot scene, headless, seeded, with scripted touches: title, matches, results and back.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-game-").FullName;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    /// <summary>
    /// Not readonly, because the restart test swaps in a second run; Dispose then closes whichever
    /// run is current.
    /// </summary>
    private BootRun _run;

    public WholeGameTests()
    {
        // Set before the run starts, so that numbers the game formats for the screen and numbers
        // the tests format with the current culture group their digits alike.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _run = new BootRun(_dataDir);
    }

    public void Dispose()
    {
        // The run goes first, since its disposal sends the application's quit message while the
        // data folder still exists.
        _run.Dispose();
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_dataDir, recursive: true);
    }

    private GameController Play(float? timeToExtraction = null)
    {
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        return _run.PlayFromTitle(timeToExtraction);
    }

    /// <summary>
    /// Waits out the countdown and walks the player to the extraction point. It returns in
    /// ENDING_DELAY, before the results, so callers wait for that screen themselves.
    /// </summary>
    private void Extract(GameController controller)
    {
        Assert.True(_run.FramesUntil(() => controller._pState == GameController.eState.EXTRACTION_AVAILABLE, 60f), "the countdown did not end");
        Assert.True(_run.SteerToTheExtractionPoint(() => controller._pState == GameController.eState.ENDING_DELAY, 40f),
            $"the player at {_run.Player._pPosition} did not reach the point at {ExtractionController._pInstance!._pExtractionPosition}");
    }

    /// <summary>Kills a zombie and walks over the coins it spilled until at least one is collected.</summary>
    private void CollectACoin(GameController controller)
    {
        _run.KillAZombie();
        // All is true for an empty list, so the count check keeps the wait from ending before any
        // coin has spilled.
        Assert.True(_run.FramesUntil(() => Coin._allCoins.Count > 0 && Coin._allCoins.All(c => c._pState == Coin.eState.Idle), 3f), "no coin came to rest");
        var coin = Coin._allCoins[0];
        // The target is read again at each call, so the player follows the coin if it moves. Any
        // coin picked up on the way ends the walk, not only this one.
        Assert.True(_run.SteerThrough(() => controller._pNumCoinsCollected >= 1, 8f, () => coin.Transform.Position), "no coin was collected");
    }

    [Fact]
    public void AMatchRescuesKillsAndABiteCostsADeputyInsteadOfHealth()
    {
        var controller = Play();
        var hud = _run.Screen<ScreenHUD>();
        var player = _run.Player;

        var deputy = _run.Rescue();
        Assert.Equal("1", hud._txtNumDeputies!.Text);
        _run.KillAZombie();
        Assert.Equal("1", hud._txtNumZombiesKilled!.Text);

        // Taken just before the bite and compared exactly afterwards: the deputy is lost in place
        // of health, so even a small loss fails.
        float health = player._pHealth;
        int lost = 0;
        controller._OnLostDeputy += () => lost++;
        _run.Biter();
        Assert.True(_run.FramesUntil(() => lost == 1, 2f), "no deputy was lost");
        Assert.Equal(Character.eState.DEAD, deputy._pState);
        Assert.Equal(Character.eState.ACTIVE, player._pState);
        Assert.Equal(health, player._pHealth);
        Assert.Equal(0, controller._pNumDeputies);
        Assert.Equal(GameController.eState.PLAYING, controller._pState);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void RescuingWithEveryDeputyOutTakesOneBackWithoutTheEffectsOfABite()
    {
        var controller = Play();
        var hud = _run.Screen<ScreenHUD>();
        var vignette = hud._animPainVignette!;
        var camera = EngineObject.FindFirstByType<CameraController>()!;
        var manager = CharacterManager._pInstance!;
        var deputies = manager._pDeputyPool!;
        // Deputizes a civilian spawned beside the player directly, without the walk that
        // BootRun.Rescue makes, so the pool can be filled in a few calls.
        void Rescue() => ((CharacterAICivilian)manager._pCivilianPool!.Spawn(true, _run.Player._pPosition + new Vector3(3f, 0f, 0f), Quaternion.Identity, Vector3.Zero)!).OnDeputize();
        // Once no deputy is inactive, the next rescue has to take back one that is alive.
        while (deputies._pInactive.Count > 0)
        {
            Rescue();
        }

        // A second passes before the baselines are taken, which keeps short effects of the rescues
        // above out of the comparison.
        _run.Frames(60);
        int lost = 0;
        controller._OnLostDeputy += () => lost++;
        int vibrations = DeviceContext.Current.Vibrator.Count;
        // Switched off by hand, so that finding it active later can only mean that something
        // played it again.
        vignette.SceneObject.SetActive(false);
        // Steps 20 frames and reports whether the camera was offset in any of them. It moves the
        // game on, so in the tuples below it comes last: values are read from left to right, and
        // the others are taken before those frames run.
        bool Shaken()
        {
            bool shaken = false;
            for (int frame = 0; frame < 20; frame++)
            {
                _run.Frames(1);
                shaken |= camera._pShakeOffset != Vector3.Zero;
            }

            return shaken;
        }

        // The pool takes a living deputy back for the new one: the count stays full, and nothing says a bite.
        Rescue();
        Assert.Equal((deputies._pPoolSize, 0, vibrations, false, false),
            (controller._pNumDeputies, lost, DeviceContext.Current.Vibrator.Count, vignette.SceneObject.ActiveSelf, Shaken()));
        Assert.Equal(deputies._pPoolSize.ToString(CultureInfo.InvariantCulture), hud._txtNumDeputies!.Text);

        // A bite brings them all.
        _run.Biter();
        Assert.True(_run.FramesUntil(() => lost == 1, 2f), "no deputy was lost");
        // The same signs as above, now expected to show, which proves that the earlier check could
        // have seen them.
        Assert.Equal((vibrations + 1, true, true), (DeviceContext.Current.Vibrator.Count, vignette.IsPlaying, Shaken()));
    }

    [Fact]
    public void ExtractingShowsTheResultsAndContinuingPlaysTheRewardsBackToTheStoredValues()
    {
        // One XP short of the 5 that the first level takes, so the smallest match is enough: 1
        // rescued x 1 killed / 10 rounds up to 1 XP and brings the level-up.
        PlayerData._pXp = 4;
        var controller = Play(timeToExtraction: 8f);
        _run.Rescue();
        _run.KillAZombie();
        Extract(controller);
        _run.Until(GlobalDefines.NAME_SCREEN_RESULTS);

        var results = _run.Screen<ScreenResults>();
        // Counts are read from the game rather than assumed to be 1, because another civilian may
        // join, or another zombie fall, on the way to the extraction point.
        int rescued = ExtractionController._pInstance!._pCiviliansSaved;
        int kills = controller._pNumZombiesKilled;
        int coins = controller._pNumCoinsCollected;
        // With nobody rescued the kills still count once towards XP, whereas the total score below
        // is the plain product and would be 0.
        int xp = (int)MathF.Ceiling(Math.Max(1, rescued) * kills / 10f);
        Assert.True(rescued >= 1 && kills >= 1, $"rescued {rescued}, kills {kills}");
        Assert.Equal(ScreenResults.TEXT_ESCAPED, results._txtResult!.Text);
        Assert.Equal(kills.ToString(CultureInfo.InvariantCulture), results._txtKills!.Text);
        Assert.Equal(rescued.ToString(CultureInfo.InvariantCulture), results._txtRescued!.Text);
        Assert.Equal((rescued * kills).ToString("N0", CultureInfo.CurrentCulture), results._txtTotalScore!.Text);
        Assert.Equal(coins.ToString("N0", CultureInfo.CurrentCulture), results._txtCoins!.Text);
        Assert.Equal("XP: " + xp, results._txtXp!.Text);
        Assert.True(results._newRecord_Kills!.ActiveSelf);
        Assert.True(results._newRecord_Rescues!.ActiveSelf);
        // The stored level counts from zero: 1 here is the level that the title shows as 2.
        Assert.Equal((coins, kills, rescued, 1), (PlayerData._pCoins, PlayerData._pRecordKills, PlayerData._pRecordRescues, PlayerData._pPlayerLevel));
        // The level-up went out through the analytics facade of the boot scene to the attribution back-end.
        var events = File.ReadAllLines(AdjustSdk.File.FilePath).Where(l => l.Contains("trackEvent", StringComparison.Ordinal));
        Assert.Contains(events, l => l.Contains(ProjectAnalyticsFacade.LEVEL_UP_EVENT, StringComparison.Ordinal)
            && l.Contains(ProjectAnalyticsFacade.LEVEL_OBTAINED_KEY, StringComparison.Ordinal));

        // Back on the title the rewards fly to their counters, which end on the stored values; the level
        // reached brought a skin, which the level-up popup shows.
        _run.Tap("BtnContinue");
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        var title = _run.Screen<ScreenTitle>();
        // The XP needed is looked up for the level already reached, so the counter must have moved
        // on to the new level's limit.
        int need = GameData._pInstance!.GetPlayerLevelData(PlayerData._pPlayerLevel)._xpToLevelUp;
        string storedXp = string.Format(CultureInfo.CurrentCulture, "{0:N0}/{1:N0} XP", PlayerData._pXp, need);
        Assert.True(_run.FramesUntil(() => title._popupLevelUp!._pIsShowing, 10f), "no level-up popup");
        Assert.True(_run.FramesUntil(() => title._coinsContainer!._txtCoins!.Text == PlayerData._pCoins.ToString("N0", CultureInfo.CurrentCulture)
            && title._xpContainer!._txtXp!.Text == storedXp, 10f), $"counters show {title._coinsContainer!._txtCoins!.Text} and {title._xpContainer!._txtXp!.Text}");
        Assert.Equal("2", title._xpContainer._txtPlayerLevelCurr!.Text);
        // Exactly one skin came with the level, and it must also be unlocked in the saved data,
        // not merely announced by the popup.
        var unlocked = Assert.Single(PlayerData._pCharactersUnlockedAtPlayerLevelThisSession);
        Assert.True(PlayerData.IsCharacterUnlocked(unlocked.Value));
        Assert.Equal(GameController.eState.TITLE_SCREEN, _run.Controller._pState);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void AMatchAtTheAuthoredTimingsScoresItsKillsAndRescuesAndSavesNoCoinThatArrivesAfterTheEnd()
    {
        var controller = Play();
        // The countdown so far, at 17 ms a frame (a sixtieth of a second rounded to the millisecond).
        int countdownFrom = Time.FrameCount - (int)(TimeSpan.FromSeconds(60) - controller._pTimeUntilExtraction).TotalMilliseconds / 17;
        // The start value of -1 cannot be mistaken for a real count if the game-over event never
        // comes. The handler keeps the coins held at that moment, before the late ones land.
        int readyAt = 0, gameOverAt = 0, coinsAtGameOver = -1;
        controller._OnExtractionReady += () => readyAt = Time.FrameCount;
        controller._OnGameOver += _ => (gameOverAt, coinsAtGameOver) = (Time.FrameCount, controller._pNumCoinsCollected);

        // Three rescues, then the town's other civilians are taken off the map so that none joins on the way out.
        for (int i = 0; i < 3; i++)
        {
            _run.Rescue();
        }

        // Walks a copy, so that the pool's active list may change while civilians are taken out of
        // it.
        foreach (var civilian in CharacterManager._pInstance!._pCivilianPool!._pActive.ToList())
        {
            civilian.OnRecycled();
        }

        for (int i = 0; i < 25; i++)
        {
            _run.KillAZombie();
        }

        Assert.True(_run.FramesUntil(() => controller._pState == GameController.eState.EXTRACTION_AVAILABLE, 60f), "the countdown did not end");
        // At 17 ms a frame, 3529 frames make 59,993 ms and 3530 make 60,010 ms, so this is the
        // first frame past the 60 seconds.
        Assert.Equal(3530, readyAt - countdownFrom);

        // Coins spilled on the extraction point are pulled in as the player arrives and land after the escape.
        controller.SpawnCoinRing_Linear(ExtractionController._pInstance!._pExtractionPosition, 5, 0f, false);
        Assert.True(_run.SteerToTheExtractionPoint(() => controller._pState == GameController.eState.ENDING_DELAY, 40f),
            $"the player at {_run.Player._pPosition} did not reach the point at {ExtractionController._pInstance._pExtractionPosition}");
        Assert.True(_run.FramesUntil(() => controller._pState == GameController.eState.RESULTS, 4f), "no results after the ending delay");
        // The ending delay is 180 frames, three seconds at a sixtieth each.
        Assert.Equal(180, Time.FrameCount - gameOverAt);
        _run.Until(GlobalDefines.NAME_SCREEN_RESULTS);

        // 3 rescued x 25 killed = 75 points; 75 / 10 rounded up = 8 XP, which takes level 1 (5 XP) and leaves 3 of level 2's 8.
        var results = _run.Screen<ScreenResults>();
        // The results screen counts the five late coins as well, while the saved coins and the
        // last reward checked below stop at the number held at game over.
        Assert.Equal(
            (ScreenResults.TEXT_ESCAPED, "25", "3", "75", "XP: 8", (coinsAtGameOver + 5).ToString("N0", CultureInfo.CurrentCulture)),
            (results._txtResult!.Text, results._txtKills!.Text, results._txtRescued!.Text, results._txtTotalScore!.Text, results._txtXp!.Text, results._txtCoins!.Text));
        Assert.True(results._newRecord_Kills!.ActiveSelf && results._newRecord_Rescues!.ActiveSelf);
        Assert.Equal((coinsAtGameOver, 3, 1, 25, 3), (PlayerData._pCoins, PlayerData._pXp, PlayerData._pPlayerLevel, PlayerData._pRecordKills, PlayerData._pRecordRescues));
        Assert.Equal((coinsAtGameOver, 8), (GameController._pLastCoinsRewarded, GameController._pLastXpRewarded));

        // The title plays the saved rewards back: the counters end on the saved coins and 3/8 XP at level 2.
        _run.Tap("BtnContinue");
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        var title = _run.Screen<ScreenTitle>();
        string savedCoins = coinsAtGameOver.ToString("N0", CultureInfo.CurrentCulture);
        Assert.True(_run.FramesUntil(() => title._coinsContainer!._txtCoins!.Text == savedCoins && title._xpContainer!._txtXp!.Text == "3/8 XP", 10f),
            $"counters show {title._coinsContainer!._txtCoins!.Text} and {title._xpContainer!._txtXp!.Text}");
        Assert.Equal("2", title._xpContainer._txtPlayerLevelCurr!.Text);
        Assert.Equal(coinsAtGameOver, PlayerData._pCoins);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void AnUpgradeBoughtOnTheTitleActsInTheNextMatch()
    {
        PlayerData._pPlayerLevel = 1;
        // The upgrade costs 50 of these 60 coins, which leaves the 10 checked after the purchase.
        PlayerData._pCoins = 60;
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        // Measured on the title before buying, as the base that the multiplier is applied to in
        // the match.
        float baseSpeed = _run.Player._pPhysics._pMaxSpeed;

        _run.Tap("Upgrade_" + eUpgradeType.SPEED);
        Assert.Equal(1, PlayerData._pUpgradeLevel_Speed);
        Assert.Equal(10, PlayerData._pCoins);

        // Called on the run directly, since the title is already showing and Play would only wait
        // for it again.
        _run.PlayFromTitle();
        float multiplier = GameData._pInstance!.GetLogicalUpgradeMultiplierForLevel_Speed(1);
        Assert.True(multiplier > 1f);
        Assert.Equal(baseSpeed * multiplier, _run.Player._pPhysics._pMaxSpeed, 4);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void DyingSavesTheMatchCoinsAndShowsTheDeath()
    {
        var controller = Play();
        // At least one coin is in hand before the death, so the saved amount cannot match merely
        // by being zero.
        CollectACoin(controller);
        int coins = controller._pNumCoinsCollected;
        // No deputy has been rescued in this match, so there is none to lose and the bites reach
        // the player.
        _run.Biter();
        Assert.True(_run.FramesUntil(() => controller._pState == GameController.eState.ENDING_DELAY, 3f), "the player survived");
        Assert.Equal(GameController.eGameOverReason.PLAYER_DIED, controller._pGameOverReason);
        // The coins are already saved in the ending delay, before the results screen appears.
        Assert.Equal(coins, PlayerData._pCoins);

        _run.Until(GlobalDefines.NAME_SCREEN_RESULTS);
        var results = _run.Screen<ScreenResults>();
        Assert.Equal(ScreenResults.TEXT_DIED, results._txtResult!.Text);
        // A zombie was killed but nobody was rescued, and 0 x 1 gives no score.
        Assert.Equal("0", results._txtTotalScore!.Text);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void ARestartOnTheSameDataFolderKeepsEverything()
    {
        var controller = Play();
        CollectACoin(controller);
        _run.Biter();
        _run.Until(GlobalDefines.NAME_SCREEN_RESULTS);
        _run.Tap("BtnContinue");
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        PlayerData._pName = "Ada";
        var before = Saved();
        // Makes sure there is something to lose: a comparison of untouched defaults would pass
        // even if nothing were stored.
        Assert.True(before.Coins >= 1 && before.RecordKills == 1, before.ToString());

        // Disposing sends the quit message and ends the first run before the second one opens the
        // same folder, as closing and reopening the game would.
        _run.Dispose();
        _run = new BootRun(_dataDir);
        _run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        Assert.Equal(before, Saved());
        var title = _run.Screen<ScreenTitle>();
        Assert.Equal("Ada", title._txtNameEntry!.Text);
        Assert.Equal(before.Coins.ToString("N0", CultureInfo.CurrentCulture), title._coinsContainer!._txtCoins!.Text);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Gathers the saved values into one tuple, which compares by value and prints every field when
    /// the check fails. A newly saved value is covered by the restart test only once it is added
    /// here.
    /// </summary>
    private static (string Name, int Coins, int Xp, int Level, int RecordKills, int RecordRescues, eCharacter Skin) Saved() =>
        (PlayerData._pName, PlayerData._pCoins, PlayerData._pXp, PlayerData._pPlayerLevel, PlayerData._pRecordKills, PlayerData._pRecordRescues, PlayerData._pPlayerCharacterModel);
}
