/*
 * Checks what a character pool does at its limits: too many start markers, a spawn with no free
 * member, a member leaving while the pool is updated, and a distance test that counts radii. The
 * tests build their pools through CharacterWorld and run frames only where time has to pass. Spawn
 * with true takes over a member already in play when none is free; with false it returns null.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;

namespace Outbreak.Tests.Game.Characters;

public class CharacterPoolTests : GameTest
{
    private sealed class Walker : Character;

    [Fact]
    public void ExtraStartMarkersAreReportedAndTheFirstOnesStand()
    {
        Ground();
        var world = new CharacterWorld(World().SceneObject).Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 3);
        for (int i = 0; i < 5; i++)
        {
            world.Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(i * 3f, 0f, 0f));
        }

        var pool = world.Build()._pZombiePool!;
        Assert.Equal([0f, 3f, 6f], pool._pActive.Select(c => c._pPosition.X));
        Assert.Empty(pool._pInactive);
        // Two markers are left over, yet the pool reports them in a single message.
        Assert.Equal(["[CharacterPool] Initialise() - Too many starting characters for pool size. Pool type: ZOMBIE"], Errors);
    }

    public static TheoryData<float[], float> Recycling => new()
    {
        { [5f, 25f, 40f], 25f },
        { [5f, -12f, 9f], -12f },
    };

    [Theory]
    [MemberData(nameof(Recycling))]
    public void AForcedSpawnOnAFullPoolRecyclesTheFirstFarOnXElseTheFarthest(float[] offsets, float recycledX)
    {
        Ground();
        var world = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, offsets.Length)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero);
        foreach (float x in offsets)
        {
            world.Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(x, 0f, 0f));
        }

        var pool = world.Build()._pZombiePool!;
        // Picked out before the spawn, which moves it. In the first row 25 is taken although 40 is
        // farther, since it comes first in the list; in the second row -12 is farther than 5 and 9
        // because the sign is ignored.
        var recycled = pool._pActive.Single(c => c._pPosition.X == recycledX);
        Assert.Null(pool.Spawn(false, new Vector3(1f, 0f, 1f), Quaternion.Identity, Vector3.Zero));
        var spawned = pool.Spawn(true, new Vector3(1f, 0f, 1f), Quaternion.Identity, Vector3.Zero);
        Assert.Same(recycled, spawned);
        Assert.Equal(new Vector3(1f, 0f, 1f), spawned!._pPosition);
    }

    [Fact]
    public void ARecycledLivingDeputyCountsAsGoneWithoutTheEffectsOfALossButARecycledBodyNotAtAll()
    {
        Ground();
        var controller = Controller(GameController.eState.PLAYING);
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 1)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Build();
        var pool = manager._pDeputyPool!;
        int lost = 0;
        controller._OnLostDeputy += () => lost++;
        var vibrator = Platform.Device.DeviceContext.Current.Vibrator;
        pool.Spawn(true, Vector3.UnitX, Quaternion.Identity, Vector3.Zero);
        // One deputy is on the count when the spawn below recycles it, so the drop to 0 comes from
        // the recycling, with neither the event nor a vibration.
        controller._pNumDeputies = 1;
        var second = pool.Spawn(true, Vector3.UnitZ, Quaternion.Identity, Vector3.Zero);
        Assert.Equal((0, 0, 0), (controller._pNumDeputies, lost, vibrator.Count));
        // The recycled deputy has to leave the formation before it joins again, or it would be
        // listed twice.
        Assert.Single(CharacterPlayer._pInstance!._pFormation!._pCharactersInFormation);

        controller._pNumDeputies = 1;
        // A real death takes the same one off the count but also raises the event and vibrates.
        // The body is then recycled, which must change none of the three.
        second!.OnDamage(999f, Vector3.Zero, Outbreak.Game.Definitions.eDamageType.MELEE);
        Assert.Equal((0, 1, 1), (controller._pNumDeputies, lost, vibrator.Count));
        pool.Spawn(true, Vector3.UnitX, Quaternion.Identity, Vector3.Zero);
        Assert.Equal((0, 1, 1), (controller._pNumDeputies, lost, vibrator.Count));
    }

    [Fact]
    public void AMemberLeavingDuringTheWalkMakesTheNextMissIt()
    {
        Ground();
        var world = new CharacterWorld(World().SceneObject).Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 3);
        for (int i = 0; i < 3; i++)
        {
            world.Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(i * 3f, 0f, 0f));
        }

        var pool = world.Build()._pZombiePool!;
        var members = pool._pActive.ToArray();
        members[0].OnDamage(5f, Vector3.Zero, Outbreak.Game.Definitions.eDamageType.SHOT);
        members[0].OnDisappear();
        // Vanishing takes two seconds, which is 120 frames; one more lets it end.
        RunFrames(121);
        // The first left in its own update of the frame that ended its vanishing; the second missed that frame.
        Assert.Equal(Character.eState.INACTIVE, members[0]._pState);
        // When member 0 leaves slot 0, member 1 moves into it while the walk goes on to slot 1,
        // which now holds member 2. Updating over a copy or backwards would make this fail.
        Assert.True(members[1]._pStateTimer < members[2]._pStateTimer);
    }

    [Fact]
    public void BlockingTestRejectsFarMembersAndCountsRadii()
    {
        Ground();
        var pool = new CharacterWorld(World().SceneObject)
            .Pool<Walker>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 1)
            .Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(1.4f, 0f, 0f))
            .Build()._pZombiePool!;
        // The limit is 1 plus the member's radius of 0.5: 1.4 lies inside it, and 1.6 from the
        // second point does not.
        Assert.True(pool.IsAnyCharacterWithinDistance(Vector3.Zero, 1f));
        Assert.False(pool.IsAnyCharacterWithinDistance(new Vector3(-0.2f, 0f, 0f), 1f));
    }
}
