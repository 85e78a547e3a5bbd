/*
 * Fills the static state during one run, disposes the runtime, creates another and checks that the
 * statics read as at a first start. The order is essential: the values must differ from their
 * defaults before the change, or the checks after it would prove nothing.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Services.Analytics;
using Platform.Core;
using TestSupport;

namespace Outbreak.Tests.Game;

/// <summary>The game's static state belongs to the runtime, so a new run starts as a new process would.</summary>
public class RunStateTests : GameTest
{
    [Fact]
    public void WhatOneRunLeavesInTheStaticsIsNotSeenByTheNextRun()
    {
        CreateGameData([1000]);
        var controller = Controller(GameController.eState.PLAYING);
        controller._pNumZombiesKilled = 12;
        controller._pNumCoinsCollected = 4;
        var coinsSeen = new List<int>();
        PlayerData._OnCoinsChanged += coinsSeen.Add;
        controller.GameOver(GameController.eGameOverReason.PLAYER_DIED);
        // Set by hand, since the game over above does not bring these to the values needed here.
        PlayerData._pCharactersUnlockedAtPlayerLevelThisSession[2] = eCharacter.Chef;
        PlayerData._pLevelUpAnalytics = null;
        GameController._pShowScreen = _ => { };
        GlobalDefines._pUseLowMemGameplay = true;
        Assert.Equal([4], coinsSeen);
        Assert.Equal((4, 2, true), (GameController._pLastCoinsRewarded, GameController._pLastXpRewarded, GameController._pDidBeatRecordKills));

        Runtime.Dispose();
        // The new data folder keeps saved progress of the first run out of the second.
        using var next = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = TestDataHome.NewFolder() });

        Assert.Equal((0, 0, false, false), (GameController._pLastCoinsRewarded, GameController._pLastXpRewarded,
            GameController._pDidBeatRecordKills, GameController._pDidBeatRecordRescues));
        Assert.Empty(PlayerData._pCharactersUnlockedAtPlayerLevelThisSession);
        // The hook returns to its default handler, not to the null left behind.
        Assert.Equal<Action<int>?>(ProjectAnalyticsFacade.OnLevelUp, PlayerData._pLevelUpAnalytics);
        Assert.Null(GameController._pShowScreen);
        Assert.False(GlobalDefines._pUseLowMemGameplay);
        // The handler from the first run is still referenced here, but must not hear this change:
        // the list keeps its single 4.
        PlayerData._pCoins = 9;
        Assert.Equal([4], coinsSeen);
    }
}
