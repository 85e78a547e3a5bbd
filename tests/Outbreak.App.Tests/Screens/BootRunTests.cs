/*
 * Boots the app's start scene on a new temporary data folder and drives it by stepping frames,
 * pressing buttons through their handler methods and reading the texts on the screens. Each test
 * first waits for the title with Until, which steps the runtime until a screen has settled, and
 * then moves on to the HUD or the results. Game state is reached through static instances, so they
 * are read only after the wait that brings their screen up. Each test also expects an empty error
 * log.
 */
using Outbreak.App.Boot;
using Outbreak.Core.Singletons;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Tests.Screens;

/// <summary>The real boot scene run headless on an empty data folder: start-up, the title, and into a match.</summary>
public sealed class BootRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-boot-").FullName;
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    /// <summary>
    /// Loads the scene but steps no frame; the first one runs inside the test's own Until.
    /// </summary>
    public BootRunTests()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Seed = 5, ConsoleLog = false, DataDirectory = _dataDir });
        _log = LogCapture.Start();
        BootScene.Register();
        SceneManager.LoadScene(BootScene.NAME);
    }

    /// <summary>
    /// The folder goes last, because the runtime uses it as its data directory until disposed.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static ScreenFacade Facade => Facades<ScreenFacade>.Instance!;

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// A screen counts only once its tween is over, so a test never presses or reads one that is
    /// still moving in. The patterns give false while there is no facade or current screen yet, as
    /// can happen during boot.
    /// </summary>
    private static bool IsShown(string screen) =>
        Facades<ScreenFacade>.Instance is { } f && f._pCurrentScreen is { } current && current._pScreenName == screen && current._pIsShowing && !f._pIsAnyScreenTweening;

    /// <summary>Frames until the named screen is current and done showing; at most five seconds.</summary>
    private void Until(string screen)
    {
        // Tests the condition before each step, so a screen already shown costs no frame; 300
        // frames of a sixtieth make the five seconds.
        for (int i = 0; i < 300 && !IsShown(screen); i++)
        {
            Frames(1);
        }

        Assert.True(IsShown(screen), $"{screen} is not shown; current: {Facades<ScreenFacade>.Instance?._pCurrentScreen?._pScreenName}");
    }

    [Fact]
    public void FirstBootShowsTheTitleInTitleModeWithThePoliceSkinOpen()
    {
        Until(GlobalDefines.NAME_SCREEN_TITLE);
        Assert.Equal(GameController.eState.TITLE_SCREEN, GameController._pInstance!._pState);
        Assert.True(PlayerData.IsCharacterUnlocked(eCharacter.Police));
        Assert.Equal(eCharacter.Police, PlayerData._pPlayerCharacterModel);
        var title = (ScreenTitle)Facade._pCurrentScreen!;
        Assert.Equal("Player", title._txtNameEntry!.Text);
        Assert.Single(EngineObject.FindAllByType<GameData>(true));
        Assert.Empty(_log.Texts(LogLevel.Error));
    }

    [Fact]
    public void PlayShowsTheHudOverAFreshMatchAndReloadsKeepOneGameData()
    {
        Until(GlobalDefines.NAME_SCREEN_TITLE);
        ((ScreenTitle)Facade._pCurrentScreen!).OnPlayPressed();
        Until(GlobalDefines.NAME_SCREEN_HUD);
        Assert.Equal(GameController.eState.PLAYING, GameController._pInstance!._pState);
        Frames(60);
        var hud = ScreenHUD._pInstance!;
        // After the 60 frames the countdown must read between 0:50 and 0:59; the prefix leaves the
        // exact second open.
        Assert.StartsWith("0:5", hud._txtTimeUntilExtraction!.Text);
        Assert.Single(EngineObject.FindAllByType<GameData>(true));
        Assert.Empty(_log.Texts(LogLevel.Error));
    }

    [Fact]
    public void DeathShowsTheResultsKeepsTheCoinsAndTheTitlePlaysThemBack()
    {
        Until(GlobalDefines.NAME_SCREEN_TITLE);
        ((ScreenTitle)Facade._pCurrentScreen!).OnPlayPressed();
        Until(GlobalDefines.NAME_SCREEN_HUD);
        var game = GameController._pInstance!;
        // The counters are set directly instead of being earned by play; the frames that follow
        // let the HUD pick them up.
        game._pNumCoinsCollected = 25;
        game._pNumZombiesKilled = 12;
        Frames(2);
        Assert.Equal(("25", "12"), (ScreenHUD._pInstance!._txtCoins!.Text, ScreenHUD._pInstance._txtNumZombiesKilled!.Text));

        // One point of damage is enough here, and the state changes within the call, before
        // another frame runs.
        CharacterPlayer._pInstance!.OnDamage(1f, System.Numerics.Vector3.UnitX, eDamageType.SHOT);
        Assert.Equal(GameController.eState.ENDING_DELAY, game._pState);
        Until(GlobalDefines.NAME_SCREEN_RESULTS);
        var results = ScreenResults._pInstance!;
        Assert.Equal(("You Died!", "12", "0", "25", "XP: 2"), (results._txtResult!.Text, results._txtKills!.Text, results._txtTotalScore!.Text, results._txtCoins!.Text, results._txtXp!.Text));
        Assert.True(results._newRecord_Kills!.ActiveSelf);
        // The coins are already in the player data here, although the title's counter below still
        // starts from 0.
        Assert.Equal(25, PlayerData._pCoins);

        results.OnBtnContine();
        Until(GlobalDefines.NAME_SCREEN_TITLE);
        var title = (ScreenTitle)Facade._pCurrentScreen!;
        Assert.Equal("0", title._coinsContainer!._txtCoins!.Text);
        // Eight seconds of frames give the title time to count from 0 up to the stored 25 and to
        // bring in the XP.
        Frames(60 * 8);
        Assert.Equal("25", title._coinsContainer._txtCoins.Text);
        Assert.Equal((0, 2), (title._xpContainer!._pPlayerLevel, title._xpContainer._pXp));
        Assert.Equal(GameController.eState.TITLE_SCREEN, GameController._pInstance!._pState);
        Assert.Empty(_log.Texts(LogLevel.Error));
    }
}
