using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Platform.Core;

namespace Outbreak.App.Tests;

/// <summary>A match in the real town played to its escape: shooting, coins, the crate and its power-up, the countdown and the helicopter.</summary>
public sealed class Scenario1MatchTests : IDisposable
{
    private readonly Scenario1Run _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void TheWeaponKillsLootFliesInTheCrateOpensAndTheHelicopterTakesThePlayerOut()
    {
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        var controller = _run.Controller;
        controller._timeToExtraction = 45f;
        var crates = CrateController._pInstance!;
        crates._appearInterval = 2f;
        CrateController._forceNextPowerup = ePowerup.MACHINE_GUN;
        controller.SetToTitleScreenMode();
        controller.Play();
        var player = _run.Player;
        Assert.Equal(eWeapon.REVOLVER, player._pWeapon!._pWeaponType);
        var deputy = _run.Manager._pDeputyPool!.Spawn(false, player._pPosition + new Vector3(1.5f, 0f, 0f), Quaternion.Identity, Vector3.Zero)!;

        // The weapons kill a zombie walking up to the player by themselves; it spills a coin.
        var zombie = _run.Manager._pZombiePool!.Spawn(false, player._pPosition + new Vector3(0f, 0f, 11f), Quaternion.Identity, Vector3.Zero)!;
        Assert.True(_run.FramesUntil(() => controller._pNumZombiesKilled == 1, 6f), "the zombie was not shot");
        Assert.Equal(Character.eState.DEAD, zombie._pState);
        Assert.True(_run.FramesUntil(() => Coin._allCoins.Count > 0 && Coin._allCoins.All(c => c._pState == Coin.eState.Idle), 2f), "no coin came to rest");

        // Walking over the coins pulls them in; each one counts.
        var coin = Coin._allCoins[0];
        Assert.True(_run.SteerThrough(() => controller._pNumCoinsCollected >= 1, 6f, () => coin.Transform.Position), "no coin was collected");

        // A crate shows up; shot open it spills coins and leaves the forced power-up, which the deputy shares.
        var crate = crates._pCrate!;
        Assert.True(_run.FramesUntil(() => crate._pIsShowing, 3f), "no crate appeared");
        int coinsBefore = Coin._allCoins.Count;
        var crateSpot = crate.Transform.Position;
        Assert.True(_run.SteerThrough(() => !crate._pIsShowing, 20f, _run.ByStreets(() => crateSpot, crateSpot.Z)), $"the crate at {crateSpot} was not opened");
        Assert.True(Coin._allCoins.Count >= coinsBefore + crates._numCoinsToSpawn - 2, "the crate spilled no coins");
        var pickup = crates._pPickup!;
        Assert.True(pickup._pIsShowing || player._pPowerup == ePowerup.MACHINE_GUN, "the crate left no power-up");
        Assert.Equal(ePowerup.MACHINE_GUN, pickup._pPowerupType);
        Assert.True(_run.SteerThrough(() => player._pPowerup == ePowerup.MACHINE_GUN, 6f, () => pickup.Transform.Position), "the power-up was not taken");
        Assert.Equal(eWeapon.MACHINE_GUN, player._pWeapon!._pWeaponType);
        Assert.Equal(ePowerup.MACHINE_GUN, deputy._pPowerup);
        Assert.Equal(eWeapon.MACHINE_GUN, deputy._pWeapon!._pWeaponType);

        // The countdown ends: the helicopter flies in and hovers above the chosen point.
        Assert.True(_run.FramesUntil(() => controller._pState == GameController.eState.EXTRACTION_AVAILABLE, 45f), "the countdown did not end");
        var extraction = ExtractionController._pInstance!;
        var helicopter = extraction._pHelicopter!;
        Assert.Equal(Helicopter.eState.TO_EXTRACTION, helicopter._pState);
        Assert.True(_run.FramesUntil(() => Vector3.Distance(helicopter.Transform.Position, helicopter._pExtractPosition) < 0.01f, 8f),
            $"the helicopter at {helicopter.Transform.Position} did not reach {helicopter._pExtractPosition}");

        // Reaching the point ends the match as escaped, once, with the deputies rescued.
        var point = extraction._pExtractionPosition;
        int gameOvers = 0;
        controller._OnGameOver += _ => gameOvers++;
        Assert.True(_run.SteerToTheExtractionPoint(() => controller._pState == GameController.eState.ENDING_DELAY, 30f),
            $"the player at {player._pPosition} did not reach the point at {point}");
        Assert.Equal(GameController.eGameOverReason.PLAYER_EXTRACTED, controller._pGameOverReason);
        Assert.Equal(Character.eState.INACTIVE, player._pState);
        // Civilians met on the way may have joined as well; every deputy leaves with the player.
        Assert.True(extraction._pCiviliansSaved >= 1);
        Assert.Empty(_run.Manager._pDeputyPool!._pActive);
        Assert.Equal(Character.eState.INACTIVE, deputy._pState);
        Assert.Equal(Helicopter.eState.LEAVE_MAP, helicopter._pState);
        _run.Frames(30);
        Assert.Equal(1, gameOvers);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }
}
