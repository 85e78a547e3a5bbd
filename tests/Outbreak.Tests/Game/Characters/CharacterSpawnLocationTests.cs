/*
 * Checks when a spawn location spawns and which type it picks. Spawner configures a location at
 * the origin and activates it; Pools supplies a manager with one zombie and one civilian pool of a
 * given size. After that the tests run frames and read the active lists or the next spawn time.
 * The pools are built first, because the location draws its characters from them.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Characters;

public class CharacterSpawnLocationTests : GameTest
{
    private sealed class Walker : Character;

    private static CharacterSpawnLocation Spawner(CharacterManager manager, params (CharacterManager.eCharacterType Type, float Weight)[] types)
    {
        var holder = new SceneObject("Spawner");
        // Inactive until configured, because activation already checks the spawn types;
        // ASpawnerWithoutTypesIsReportedAndSpawnsZombies sees its message before a frame runs.
        holder.SetActive(false);
        var spawner = holder.AddComponent<CharacterSpawnLocation>();
        spawner._firstSpawnTime = 0f;
        spawner._spawnInterval = 0.5f;
        spawner._forceSpawn = false;
        spawner._spawnTypes = [.. types.Select(t => new CharacterSpawnLocation.CharacterSpawnSettings { _type = t.Type, _probability = t.Weight })];
        holder.SetActive(true);
        return spawner;
    }

    private static CharacterManager Pools(int size)
    {
        Ground();
        return new CharacterWorld(World().SceneObject)
            .Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, size)
            .Pool<Walker>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, size)
            .Build();
    }

    [Fact]
    public void WeightsPickTypesInProportion()
    {
        var manager = Pools(1);
        var spawner = Spawner(manager, (CharacterManager.eCharacterType.ZOMBIE, 3f), (CharacterManager.eCharacterType.CIVILIAN, 1f));
        // Shorter than a frame, so a spawn is due on each of the 400 frames.
        spawner._spawnInterval = 0.001f;
        int zombies = 0, civilians = 0;
        for (int i = 0; i < 400; i++)
        {
            RunFrames(1);
            foreach (var pool in manager._pAllPools)
            {
                if (pool._pActive.Count == 0)
                    continue;
                if (pool == manager._pZombiePool)
                    zombies++;
                else
                    civilians++;
                // Frees the only slot; otherwise the next pick of this type would find the pool
                // full.
                pool._pActive[0].Deactivate();
            }
        }

        Assert.InRange(zombies + civilians, 300, 400);
        // The expected share is 3 / (3 + 1) = 0.75, with room for chance.
        Assert.InRange(zombies / (float)(zombies + civilians), 0.68f, 0.82f);
    }

    [Fact]
    public void AnEmptyPoolWithoutForceIsTriedAgainASecondLater()
    {
        var manager = Pools(0);
        var spawner = Spawner(manager, (CharacterManager.eCharacterType.ZOMBIE, 1f));
        RunFrames(40);
        float now = Platform.Core.Time.GameTime;
        // 40 frames are about 0.67 seconds, so a retry one second after the first attempt is still
        // about 0.33 away.
        Assert.InRange(spawner._pNextSpawnTime - now, 0.3f, 1f);
    }

    [Fact]
    public void APlayerNearbyPausesTheSpawnerButAttemptsAreCounted()
    {
        Ground();
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 5)
            .Start(CharacterManager.eCharacterType.PLAYER, new Vector3(10f, 0f, 0f))
            .Build();
        var spawner = Spawner(manager, (CharacterManager.eCharacterType.ZOMBIE, 1f));
        // Set before the first frame, so no zombie can appear ahead of the check.
        spawner._playerNotInRadius = true;
        float first = spawner._pNextSpawnTime;
        RunFrames(200);
        Assert.Empty(manager._pZombiePool!._pActive);
        // 200 frames are about 3.3 seconds; the time moves on although nothing spawns.
        Assert.True(spawner._pNextSpawnTime > first + 2f);
    }

    [Fact]
    public void ASpawnerWithoutTypesIsReportedAndSpawnsZombies()
    {
        var manager = Pools(2);
        var spawner = Spawner(manager);
        Assert.Single(Errors, e => e == "[CharacterSpawnLocation] No spawn types setup for spawn location: Spawner");
        RunFrames(40);
        Assert.Single(manager._pZombiePool!._pActive);
    }
}
