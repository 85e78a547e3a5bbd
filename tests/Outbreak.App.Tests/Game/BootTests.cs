/*
 * Boots the game from its real boot scene and checks what a player meets first: an empty data
 * folder leading to the title, the loading state along the way, and the Escape key. Most of it
 * runs in-process through BootRun, which steps frames by hand and takes scripted input; the last
 * test starts the program itself and reads its output. Each test has its own temporary data
 * folder, deleted after the run inside the test has been disposed.
 */
using Outbreak.App.Boot;
using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Services.BackButton;
using Platform.Core;
using Platform.Input;

namespace Outbreak.App.Tests.Game;

public sealed class BootTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-boot-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void EmptyDataFolderBootsToTheTitleInTitleModeWithPoliceUnlocked()
    {
        using var run = new BootRun(_dataDir);
        Assert.True(run.FramesUntil(() => run.CurrentScreen == GlobalDefines.NAME_SCREEN_TITLE, 10f), "no title screen; shown: " + run.CurrentScreen);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
        Assert.Equal(GameController.eState.TITLE_SCREEN, run.Controller._pState);
        Assert.True(PlayerData.IsCharacterUnlocked(eCharacter.Police));
        Assert.Equal(eCharacter.Police, PlayerData._pPlayerCharacterModel);
        Assert.Equal(0, PlayerData._pCoins);
        Assert.Single(EngineObject.FindAllByType<GameData>());
        Assert.Empty(run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void TheGameIsLoadingEveryFrameUntilTheTitleIsAskedForAndAgainWhileAMatchLoads()
    {
        using var run = new BootRun(_dataDir);
        run.Frames(1);
        // The request for the title is visible only as a log message, so changing that message's
        // wording breaks this test and the one that starts the program.
        bool TitleAskedFor() => run.Log.Texts(LogLevel.Message).Exists(t => t.Contains("attempting to show screen: " + GlobalDefines.NAME_SCREEN_TITLE, StringComparison.Ordinal));
        // Frame 1 has already run, so the counter names the frame about to run. The limit of 600
        // frames is ten seconds of game time.
        for (int frame = 2; !TitleAskedFor(); frame++)
        {
            Assert.True(LoadingState.IsLoading(), $"not loading before boot frame {frame}; screen {run.CurrentScreen}");
            Assert.True(frame < 600, "the title was never asked for");
            run.Frames(1);
        }

        // The title's entrance and the title itself are paced.
        Assert.False(LoadingState.IsLoading());
        // Until waits for the entrance tween to finish, so the checks on either side cover the
        // title both entering and at rest.
        run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        Assert.False(LoadingState.IsLoading());

        run.Tap("BtnPlay");
        Assert.True(run.FramesUntil(LoadingState.IsLoading, 2f), "not loading after Play");
        run.Until(GlobalDefines.NAME_SCREEN_HUD);
        Assert.False(LoadingState.IsLoading());
    }

    [Fact]
    public void EscapeIsTheBackKeyAndNoGameScreenTakesIt()
    {
        using var run = new BootRun(_dataDir);
        run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        var unhandled = 0;
        // Counts only the presses that reach this handler with isHandled still false, so the count
        // stays behind if a handler before it takes the key.
        BackButtonHandler.DOnDeviceBackButtonPressed after = (ref bool isHandled) => unhandled += isHandled ? 0 : 1;
        BackButtonHandler._pOnDeviceBackButtonPressed += after;
        try
        {
            PressEscape(run);
            Assert.Equal(1, unhandled);
            Assert.True(run.IsShown(GlobalDefines.NAME_SCREEN_TITLE));

            run.PlayFromTitle();
            PressEscape(run);
            Assert.Equal(2, unhandled);
            Assert.True(run.IsShown(GlobalDefines.NAME_SCREEN_HUD));
            Assert.Equal(GameController.eState.PLAYING, run.Controller._pState);
        }
        finally
        {
            // The event is static and outlives the run, so a handler left on it would go on
            // counting in later tests.
            BackButtonHandler._pOnDeviceBackButtonPressed -= after;
        }
    }

    /// <summary>
    /// The key is held for one whole frame and then seen released for another, so that two calls
    /// make two separate presses.
    /// </summary>
    private static void PressEscape(BootRun run)
    {
        run.Input.Press(Key.Escape);
        run.Frames(1);
        run.Input.Release(Key.Escape);
        run.Frames(1);
    }

    [Fact]
    public void TheProgramStartsTheBootSceneAndShowsTheTitle()
    {
        var run = AppProcess.Run(["--headless", "--frames", "240", "--seed", "5", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Scene Load Complete, attempting to show screen: " + GlobalDefines.NAME_SCREEN_TITLE, run.Output);
        Assert.DoesNotContain("Error", run.Errors);
    }
}
