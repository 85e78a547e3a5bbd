/*
 * Checks the player together with its deputies: steering by drag, deputies spent as lives, the
 * shield and the formation around the player. Each test starts from Match, which builds a world
 * with one player and pools of deputies and zombies, spawns the wanted deputies and makes the
 * controller's count agree. Drags and damage go straight into the player's own methods, and frames
 * are run only where state has to refresh between hits.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;

namespace Outbreak.Tests.Game.Characters;

public class PlayerAndFormationTests : GameTest
{
    /// <summary>
    /// No zombie is started, so a test that later finds one active knows it appeared during the
    /// test. The player is read from its static instance, which is there only once the world has
    /// been built.
    /// </summary>
    private static (CharacterPlayer Player, CharacterManager Manager, GameController Controller) Match(GameController.eState state, int deputies = 0)
    {
        Ground();
        var controller = Controller(state);
        var world = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 8)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 4)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero);
        var manager = world.Build();
        for (int i = 0; i < deputies; i++)
        {
            manager._pDeputyPool!.Spawn(true, new Vector3(3f + i, 0f, 0f), Quaternion.Identity, Vector3.Zero);
        }

        // Written after the spawns, so the count equals the requested number whatever spawning did
        // to it.
        controller._pNumDeputies = deputies;
        return (CharacterPlayer._pInstance!, manager, controller);
    }

    /// <summary>
    /// Both lengths must give the same unit vector, so the drag sets only the direction and not how
    /// far or how fast the player goes.
    /// </summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(500f)]
    public void ADragOfAnyLengthSteersAlongItsDirection(float pixels)
    {
        var (player, _, _) = Match(GameController.eState.PLAYING);
        player.OnControlAreaHeld(new Vector2(pixels, 0f));
        Assert.Equal(CharacterPhysics.eMoveMode.MOVE_TO_POSITION, player._pPhysics._moveMode);
        Assert.Equal(Vector3.UnitX, player._pPhysics._pMoveToDirection);
        player.OnControlAreaReleased();
        Assert.Equal(CharacterPhysics.eMoveMode.STOP, player._pPhysics._moveMode);
    }

    [Fact]
    public void InTheTitleModeDragsMoveNothing()
    {
        var (player, _, _) = Match(GameController.eState.TITLE_SCREEN);
        var before = player._pPhysics._moveToPosition;
        player.OnControlAreaHeld(new Vector2(0f, 300f));
        Assert.Equal(before, player._pPhysics._moveToPosition);
        Assert.Equal(CharacterPhysics.eMoveMode.STOP, player._pPhysics._moveMode);
    }

    [Fact]
    public void DeputiesAreLivesAndTheLastBiteWithoutThemKillsThePlayer()
    {
        var (player, manager, controller) = Match(GameController.eState.PLAYING, deputies: 1);
        var deputy = manager._pDeputyPool!._pActive[0];
        // Health is refreshed once a frame, so a frame has to pass after the deputy is spawned and
        // before the first bite.
        RunFrames(1);
        player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
        Assert.Equal(Character.eState.DEAD, deputy._pState);
        Assert.Equal(Character.eState.ACTIVE, player._pState);
        Assert.Equal(0, controller._pNumDeputies);
        // Same frame: the health is refreshed only once a frame, so a second bite lands on the body.
        player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
        Assert.Equal(Character.eState.ACTIVE, player._pState);
        RunFrames(1);
        player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
        // An infected player goes INACTIVE rather than DEAD, and one zombie becomes active. The
        // world started with none, so the single zombie below comes from this bite.
        Assert.Equal(Character.eState.INACTIVE, player._pState);
        Assert.Equal(GameController.eState.ENDING_DELAY, controller._pState);
        Assert.Equal(GameController.eGameOverReason.PLAYER_DIED, controller._pGameOverReason);
        Assert.Single(manager._pZombiePool!._pActive);
    }

    /// <summary>
    /// The shield protects the player, not the deputies: the first hit still costs one. The second
    /// hit finds no deputy left and would kill an unshielded player, as the test above shows, but
    /// here the player stays active.
    /// </summary>
    [Fact]
    public void AShieldedPlayerStillSpendsADeputyPerHit()
    {
        var (player, manager, controller) = Match(GameController.eState.PLAYING, deputies: 1);
        player.SetPowerup(ePowerup.SHIELD, 10f);
        RunFrames(1);
        player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
        Assert.Equal((Character.eState.DEAD, 0), (manager._pDeputyPool!._pActive[0]._pState, controller._pNumDeputies));
        RunFrames(1);
        player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
        Assert.Equal(Character.eState.ACTIVE, player._pState);
    }

    /// <summary>
    /// Radii allowed for each deputy count. The outer circle's area grows by 2 per deputy, so 8
    /// deputies give the root of 16/pi, about 2.26. For 6 the same formula gives about 1.95, less
    /// than the inner radius of 2, and only the inner circle is expected.
    /// </summary>
    public static TheoryData<int, float[]> Rings => new()
    {
        { 1, [2f] },
        { 6, [2f] },
        { 8, [2f, MathF.Sqrt(2f * 8f / MathF.PI)] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void FormationPlacesLieOnTheInnerOrTheGrowingOuterCircle(int deputies, float[] radii)
    {
        var (player, _, _) = Match(GameController.eState.PLAYING, deputies);
        var formation = player._pFormation!;
        // Offsets may differ from call to call, so many are drawn and each has to lie on one of
        // the allowed circles. Which circle it lands on is left open.
        for (int i = 0; i < 200; i++)
        {
            float length = formation.GetNewFormationOffset().Length();
            Assert.Contains(radii, r => MathF.Abs(r - length) < 1e-4f);
        }
    }

    [Fact]
    public void InFormationCountsOnlyTheDistanceFromThePlayer()
    {
        var (player, manager, _) = Match(GameController.eState.PLAYING, deputies: 1);
        var deputy = manager._pDeputyPool!._pActive[0];
        deputy._pPhysics._pRigidbody.Position = new Vector3(0f, 0f, -2.2f);
        deputy._pPhysics.Transform.Position = new Vector3(0f, 0f, -2.2f);
        // The deputy is 2.2 from the player but about 2.97 from the place passed in, and still
        // counts as in formation. The limit lies between 2.2 and 2.3, and moving the transform
        // alone is enough to cross it.
        Assert.True(player._pFormation!.IsInFormation(deputy, new Vector3(2f, 0f, 0f)));
        deputy._pPhysics.Transform.Position = new Vector3(0f, 0f, -2.3f);
        Assert.False(player._pFormation.IsInFormation(deputy, new Vector3(2f, 0f, 0f)));
    }

    [Fact]
    public void TheWholeDeputyPoolJoinsAndLeavesTheFormationWithoutAllocating()
    {
        var (player, manager, _) = Match(GameController.eState.PLAYING);
        var formation = player._pFormation!;
        // The copy is made before the first reading, because building the list allocates memory
        // itself.
        var deputies = manager._pDeputyPool!._pInactive.ToList();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var deputy in deputies)
        {
            formation.AddToFormation(deputy);
            // Adding the same deputy twice must leave one entry, hence 8 joined and not 16.
            formation.AddToFormation(deputy);
        }

        int joined = formation._pCharactersInFormation.Count;
        foreach (var deputy in deputies)
        {
            formation.RemoveFromFormation(deputy);
        }

        // The tuple takes the second reading before Assert.Equal runs, so the assertion's own
        // allocations are not counted. The counter covers only this thread, which keeps tests
        // running in parallel out of the result.
        Assert.Equal((8, 0, 0L), (joined, formation._pCharactersInFormation.Count, GC.GetAllocatedBytesForCurrentThread() - before));
    }
}
