using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Navigation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Tests;

/// <summary>A match in the real town: steering, rescue, chase, bite, deputies as lives and death.</summary>
public sealed class Scenario1Tests : IDisposable
{
    private readonly Scenario1Run _run = new();

    public void Dispose() => _run.Dispose();

    private static void StopSpawners()
    {
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }
    }

    /// <summary>Nobody shoots: the zombies of a bite test must reach their victims.</summary>
    private void Disarm()
    {
        foreach (var pool in _run.Manager._pFriendlyPools)
        {
            foreach (var character in pool._pActive.Concat(pool._pInactive))
            {
                character._initialWeapon = eWeapon.INVALID;
                character.SetWeapon(eWeapon.INVALID, 0);
            }
        }
    }

    [Fact]
    public void TheTownLoadsWithItsStartersGraphAndPoolsAndNoErrors()
    {
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
        Assert.Equal(Character.eState.ACTIVE, _run.Player._pState);
        Assert.Equal(8, _run.Manager._pCivilianPool!._pActive.Count);
        Assert.Equal(Scenario1Scene.ZOMBIES, _run.Manager._pZombiePool!._pInactive.Count);
        var nodes = NodePathFinding._pInstance!._pNodes;
        Assert.All(nodes, n => Assert.NotEmpty(n._pConnections));
        // Every node reaches every other: the graph covers the streets in one piece.
        var route = new NodeBuffer(NodeBuffer.DEFAULT_ROUTE_SIZE);
        Assert.All(nodes, n => Assert.True(NodePathFinding._pInstance.GetRoute(route, nodes[0], n)));
        // Weapons and coins come from pools that never hand out nothing.
        Assert.All(EngineObject.FindAllByType<Outbreak.Core.Pools.PrefabPool>(true),
            p => Assert.NotEqual(Outbreak.Core.Pools.PrefabPool.EInstantiateFailedPolicy.FAIL, p._onInstantiateFailed));
    }

    [Fact]
    public void ACharacterSpawnedForTheFirstTimeShowsOnlyItsSpawnPuff()
    {
        StopSpawners();
        var zombies = _run.Manager._pZombiePool!;
        var zombie = zombies.Spawn(false, new Vector3(0f, 0f, 10f), Quaternion.Identity, Vector3.Zero)!;
        _run.Frames(2);

        var effects = new List<Platform.Rendering.ParticleSystem>();
        zombie.SceneObject.GetComponentsInChildren(false, effects);
        Assert.Equal(["Hit", "Puff"], effects.Select(e => e.SceneObject.Name).Order());
        // The puff marks a spawn; the red hit spray only a hit.
        Assert.True(effects.Single(e => e.SceneObject.Name == "Puff").Particles.Length > 0, "no spawn puff");
        Assert.Equal(0, effects.Single(e => e.SceneObject.Name == "Hit").Particles.Length);
    }

    [Fact]
    public void AMatchPlaysFromRescueToDeath()
    {
        StopSpawners();
        Disarm();
        _run.Controller.SetToTitleScreenMode();
        _run.Controller.Play();
        var player = _run.Player;

        // Steering: a drag to the right runs along +x, at full speed within about a quarter second.
        var start = player._pPosition;
        _run.Drag(new Vector2(120f, 0f));
        _run.Frames(18);
        Assert.True(player._pPhysics._pVelocity.X > 0.9f * player._pPhysics._pMaxSpeed, $"velocity {player._pPhysics._pVelocity}");
        Assert.True(player._pPosition.X > start.X + 1f);
        _run.Release();

        // Rescue: run close to a civilian; it runs to the player and turns deputy.
        var civilians = _run.Manager._pCivilianPool!;
        var civilian = civilians._pActive.OrderBy(c => Vector3.Distance(c._pPosition, player._pPosition)).First();
        _run.Drag(Vector2.Zero);
        Assert.True(_run.FramesUntil(() =>
        {
            var to = civilian._pPosition - player._pPosition;
            if (to.LengthSquared() < 36f)
                return true;
            _run.Input.SetTouch(0, new Vector2(270f + to.X * 20f, 480f + to.Z * 20f));
            return false;
        }, 6f), $"player at {player._pPosition} never reached the civilian at {civilian._pPosition}");
        _run.Release();
        Assert.True(_run.FramesUntil(() => _run.Controller._pNumDeputies == 1, 5f), "no deputy");
        var deputy = _run.Manager._pDeputyPool!._pActive.Single();
        Assert.Equal(Character.eState.INACTIVE, civilian._pState);

        // Formation: the deputy settles within its place's circle around the player.
        Assert.True(_run.FramesUntil(() => player._pFormation!.IsInFormation(deputy, ((CharacterAI)deputy)._pFormationOffset), 5f));

        // Chase: a zombie goes for the nearest friendly character.
        var other = civilians._pActive.OrderByDescending(c => Vector3.Distance(c._pPosition, player._pPosition)).First();
        var zombies = _run.Manager._pZombiePool!;
        var chaser = (CharacterAIZombie)zombies.Spawn(false, other._pPosition + new Vector3(3f, 0f, 0f), Quaternion.Identity, Vector3.Zero)!;
        Assert.True(_run.FramesUntil(() => ReferenceEquals(chaser._pAttackCharacter, other), 3.5f), "zombie chose no victim");

        // Bite: a civilian killed by a bite rises as a zombie where it stood.
        chaser._meleeDamage = 8f;
        int zombiesBefore = zombies._pActive.Count;
        other._pPhysics._pRigidbody.Position = chaser._pPosition + new Vector3(0.9f, 0f, 0f);
        Assert.True(_run.FramesUntil(() => other._pState == Character.eState.INACTIVE, 1f), "civilian was not bitten");
        Assert.Equal(zombiesBefore + 1, zombies._pActive.Count);

        // A bite on the player costs the deputy instead of the player's health.
        int lost = 0;
        _run.Controller._OnLostDeputy += () => lost++;
        var biter = (CharacterAIZombie)zombies.Spawn(true, player._pPosition + new Vector3(0f, 0f, 0.9f), Quaternion.Identity, Vector3.Zero)!;
        biter._meleeDamage = 8f;
        Assert.True(_run.FramesUntil(() => lost == 1, 1f), "no deputy was lost");
        Assert.Equal(Character.eState.DEAD, deputy._pState);
        Assert.Equal(Character.eState.ACTIVE, player._pState);
        Assert.Equal(0, _run.Controller._pNumDeputies);

        // With no deputy left the next bite kills the player, who turns.
        Assert.True(_run.FramesUntil(() => player._pState != Character.eState.ACTIVE, 2f), "player survived");
        Assert.Equal(GameController.eState.ENDING_DELAY, _run.Controller._pState);
        Assert.Equal(GameController.eGameOverReason.PLAYER_DIED, _run.Controller._pGameOverReason);
        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void ReloadingTheSceneLeavesNoStaleSingletons()
    {
        var first = _run.Controller;
        SceneManager.LoadScene(Scenario1Scene.NAME);
        _run.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, _run.Controller);
        Assert.True(EngineObject.IsAlive(CharacterPlayer._pInstance));
        Assert.Single(EngineObject.FindAllByType<Outbreak.Game.Progress.GameData>());
    }
}
