/*
 * Tests explosions and the grenades that cause them: damage by distance, who is spared, how far
 * loose bodies fly, the arc of a throw and the life of a grenade. Damage tests call Explode
 * directly and read the targets' Hits or the characters' health. Body and grenade tests need a
 * ground and let physics run for a number of frames before they look. The throw test uses no scene
 * and checks the velocity against the equations of free fall.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Projectiles;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Projectiles;

public class ExplosionTests : GameTest
{
    /// <summary>
    /// At multiplier 1 the radius is 4, so at 2.5 units the factor is (4 - 2.5) / (4 - 1) = 0.5. At
    /// 1.5 the radius is 6, and (6 - 2.5) / (6 - 1) = 0.7 times 1.5 gives 1.05.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f, 1f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(4.2f, 1f, 0f)]
    [InlineData(2.5f, 1.5f, 1.05f)] // radius 6: fall-off 0.7, times the multiplier
    public void DamageFallsOffLinearlyFromOneUnitToTheScaledRadius(float distance, float multiplier, float expectedFactor)
    {
        var target = LootWorld.Target(new Vector3(distance, 0f, 0f), size: 0.4f);
        LootWorld.Explosion(Vector3.Zero).Explode(10f, multiplier);
        // An empty list sums to 0, so the row beyond the radius passes without any hit being
        // recorded.
        float dealt = target.Hits.Sum(h => h.Damage);
        Assert.Equal(10f * expectedFactor, dealt, 3);
        Assert.All(target.Hits, h => Assert.Equal(eDamageType.EXPLOSION, h.Type));
    }

    [Fact]
    public void FriendlyCharactersAreSparedWhileEnemiesAndCratesTakeTheBlast()
    {
        Ground();
        // Civilian, zombie and crate stand at the same horizontal distance of 1.5 from the blast,
        // so distance cannot explain why one of them is spared.
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<Character>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 1, layer: GameLayers.CHARACTER_CIVILIAN)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 1, z => z._maxHealth = 100f, GameLayers.CHARACTER_ENEMY)
            .Start(CharacterManager.eCharacterType.CIVILIAN, new Vector3(1.5f, 0f, 0f))
            .Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(-1.5f, 0f, 0f))
            .Build();
        var crate = LootWorld.Target(new Vector3(0f, 0f, 1.5f), GameLayers.CRATE, 0.5f);
        // Brings physics in line with the positions just set, before the blast looks for what it
        // reaches.
        Physics.SyncTransforms();
        var civilian = manager._pCivilianPool!._pActive[0];
        var zombie = manager._pZombiePool!._pActive[0];
        var civilianVelocity = civilian._pPhysics._pVelocity;
        LootWorld.Explosion(new Vector3(0f, 0.9f, 0f)).Explode(10f, 1f);
        RunFrames(2);
        Assert.Equal(2f, civilian._pHealth);
        // Being spared covers the push as well as the damage, so the velocity must stay as it was.
        Assert.Equal(civilianVelocity, civilian._pPhysics._pVelocity);
        Assert.True(zombie._pHealth < 100f);
        Assert.NotEmpty(crate.Hits);
    }

    /// <summary>
    /// Both masses must meet the same limits, so the throw may not die away for a heavy body or
    /// send a light one out of sight.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(80f)]
    public void TheBlastThrowsALooseBodyVisiblyAndItLandsNearby(float mass)
    {
        Ground();
        var body = new SceneObject("Barrel") { Layer = GameLayers.PHYSICS_OBJECT };
        body.Transform.Position = new Vector3(1.5f, 0.5f, 0f);
        body.AddComponent<BoxCollider>().Size = Vector3.One;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = mass;
        Physics.SyncTransforms();
        // The box settles first; otherwise its own drop would count towards the measured height.
        RunFrames(10);
        var start = rigidbody.Position;
        LootWorld.Explosion(new Vector3(0f, 0.5f, 0f)).Explode(1f, 1f);
        float peak = 0f;
        // 180 frames are about 3 s, enough to follow the flight and the landing; the peak has to
        // be caught on the way.
        for (int i = 0; i < 180; i++)
        {
            RunFrames();
            peak = MathF.Max(peak, rigidbody.Position.Y - start.Y);
        }

        float thrown = Vector3.Distance(rigidbody.Position with { Y = 0f }, start with { Y = 0f });
        Assert.InRange(thrown, 1.5f, 12f);
        Assert.InRange(peak, 0.2f, 3f);
        Assert.True(rigidbody.Position.Y > -0.1f, $"fell through to {rigidbody.Position}");
    }

    /// <summary>
    /// The targets lie below the start, above it, and straight beneath it, where the throw has no
    /// sideways part.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 6f, 0f, 2f)]
    [InlineData(0f, 1f, 0f, -3f, 2f, 5f)]
    [InlineData(0f, 3f, 0f, 0f, 0f, 0f)]
    public void AThrowPeaksTwoUnitsAboveTheHigherEndAndLandsOnTheTarget(float sx, float sy, float sz, float tx, float ty, float tz)
    {
        var start = new Vector3(sx, sy, sz);
        var target = new Vector3(tx, ty, tz);
        const float g = -9.81f;
        var v = Grenade.ThrowVelocity(start, target, 2f, g);
        // The rise is v² / (2 * 9.81). From height 1 to a target at 0 the apex must be 3, a rise
        // of 2, which takes an upward speed of about 6.26.
        float apex = start.Y + v.Y * v.Y / (-2f * g);
        Assert.Equal(MathF.Max(sy, ty) + 2f, apex, 3);
        // The path crosses the target's height twice; with g negative, this root is the later
        // crossing, on the way down. In the first row it is about 1.42 s.
        float flight = (-v.Y - MathF.Sqrt(v.Y * v.Y + 2f * g * (ty - sy))) / g;
        var landing = start + v * flight + new Vector3(0f, 0.5f * g * flight * flight, 0f);
        Assert.Equal(target.X, landing.X, 3);
        Assert.Equal(target.Y, landing.Y, 3);
        Assert.Equal(target.Z, landing.Z, 3);
    }

    [Fact]
    public void AGrenadeExplodesAfterItsFuseAndGoesBackAfterTheBlast()
    {
        Ground();
        var pool = LootWorld.Projectiles(LootWorld.Grenades(2, g => g._fuseTime = 0.5f))._pGrenadePool!;
        var target = LootWorld.Target(new Vector3(3f, 0.5f, 0f), size: 0.5f);
        var grenade = (Grenade)pool.Spawn(new Vector3(0f, 1f, 0f), Vector3.UnitX, 1f)!;
        grenade.ThrowAtTarget(target._pPosition, 2f);
        // 25 frames are about 0.42 s, just short of the 0.5 s fuse; the next 10 take it to about
        // 0.58 s.
        RunFrames(25);
        Assert.Equal(Grenade.eState.ACTIVE, grenade._pState);
        Assert.Empty(target.Hits);
        RunFrames(10);
        Assert.Equal(Grenade.eState.EXPLODING, grenade._pState);
        Assert.NotEmpty(target.Hits);
        // About two more seconds let the blast finish, and only then does the grenade leave the
        // active list.
        RunFrames(125);
        Assert.Equal(Grenade.eState.INACTIVE, grenade._pState);
        Assert.Empty(pool._pActive);
    }
}
