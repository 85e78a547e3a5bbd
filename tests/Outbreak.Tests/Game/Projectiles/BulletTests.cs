/*
 * Follows bullets from the pool through flight, hit and return. Pool builds a projectile manager
 * with one bullet pool, Spawn fires a bullet along +Z, and Frame advances the runtime by a chosen
 * time, in which the bullet casts its rays and ages. A bullet that hits goes to DYING and then
 * INACTIVE, after which the pool can hand it out again. Targets record the damage they receive, so
 * the tests read their Hits.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Projectiles;
using Platform.Core;

namespace Outbreak.Tests.Game.Projectiles;

public class BulletTests : GameTest
{
    private static ProjectilePool Pool(int size = 8, Action<Bullet>? setup = null) => LootWorld.Projectiles(LootWorld.Bullets(size, setup))._pBulletPool!;

    private void Frame(float dt) => Runtime.RunFrame(dt);

    /// <summary>
    /// The rows work out at 20 units a second. The checked distance grows in whole steps of 2 and
    /// runs ahead of the bullet, so it counts the rays.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1, 1)]   // 0.33 travelled: the first ray already covers 2 units ahead
    [InlineData(0.25f, 1, 3)]      // 5 units in one frame: rays at 2, 4 and 6
    [InlineData(1f / 60f, 7, 2)]   // 2.33 travelled: the second ray once past 2 units
    public void RaysAreCastEveryTwoUnitsOfTravel(float dt, int frames, int rays)
    {
        var pool = Pool();
        var bullet = (Bullet)pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f)!;
        for (int i = 0; i < frames; i++)
        {
            Frame(dt);
        }

        Assert.Equal(rays * Bullet.DISTANCE_TRAVELED_FOR_COLLISION_CHECK, bullet._pTotalCollisionDistance, 4);
    }

    [Fact]
    public void TheFirstRayReachesBackBehindTheMuzzle()
    {
        var pool = Pool();
        // The target lies behind the start while the bullet flies away from it, so only a ray that
        // begins behind the muzzle can reach it.
        var behind = LootWorld.Target(new Vector3(0f, 0f, -1f), size: 0.5f);
        pool.Spawn(Vector3.Zero, Vector3.UnitZ, 2f);
        Frame(1f / 60f);
        Assert.Equal([(2f, eDamageType.SHOT)], behind.Hits);
    }

    [Fact]
    public void ABulletHitsOnceEvenWhenOneSlowFrameCoversSeveralRays()
    {
        var pool = Pool();
        // A deep target: each of the three rays of a 0.25 s frame would cross it.
        var target = LootWorld.Target(new Vector3(0f, 0f, 3f), size: 2.5f);
        var bullet = (Bullet)pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f)!;
        Frame(0.25f);
        Assert.Single(target.Hits);
        Assert.Equal(Bullet.eState.DYING, bullet._pState);
        // These frames let the dying bullet run out; the second look at Hits then shows that it
        // struck nothing more on the way.
        Frame(0.3f);
        Frame(0.3f);
        Assert.Equal(Bullet.eState.INACTIVE, bullet._pState);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void FriendlyLayersAreNotHitAndAMissRetiresAfterItsLife()
    {
        var pool = Pool(setup: b => b._maxLife = 1f);
        var friend = LootWorld.Target(new Vector3(0f, 0f, 3f), GameLayers.CHARACTER_CIVILIAN);
        var bullet = (Bullet)pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f)!;
        // 70 frames are about 1.17 s, past the life of 1 s set above. The friend stands in the
        // line of fire all the while.
        for (int i = 0; i < 70; i++)
        {
            Frame(1f / 60f);
        }

        Assert.Empty(friend.Hits);
        Assert.Equal(Bullet.eState.INACTIVE, bullet._pState);
        Assert.Empty(pool._pActive);
    }

    [Fact]
    public void AnExhaustedPoolWarnsAndReusesTheFirstBulletToDie()
    {
        var pool = Pool(5, b => b._maxLife = 0.1f);
        // No frame runs in this test, so despite the short life of 0.1 s all five bullets are
        // still out when the sixth is requested.
        var fired = Enumerable.Range(0, 5).Select(i => pool.Spawn(new Vector3(i * 10f, 0f, 0f), Vector3.UnitZ, 1f)).ToList();
        Assert.Null(pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f));
        Assert.Equal(["[ProjectilePool] Spawn() - Not enough projectiles of type: BULLET"], Warnings);
        // Freeing one from the middle leaves a single candidate, so the next Spawn must return
        // this same object.
        fired[2]!.Deactivate();
        Assert.Same(fired[2], pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f));
    }

    [Fact]
    public void ARocketImpactDamagesTheZombieItHitsTwice()
    {
        var pool = Pool(setup: b =>
        {
            // The impact hangs under its bullet and owns the explosion, so a hit on a character
            // sets off a blast as well as the shot.
            var impact = new Platform.Scenes.SceneObject("Impact", b.Transform).AddComponent<Impact_RocketLauncher>();
            impact._explosion = new Platform.Scenes.SceneObject("Explosion", impact.Transform).AddComponent<Explosion>();
            b._impactCharacter = impact;
            b._damage = 3f;
        });
        var zombie = LootWorld.Target(new Vector3(0f, 0f, 1.5f), size: 0.5f);
        pool.Spawn(Vector3.Zero, Vector3.UnitZ, 1f);
        Frame(1f / 60f);
        // The order matters to the check: the blast reaches the zombie before the bullet's own
        // damage does.
        Assert.Equal([eDamageType.EXPLOSION, eDamageType.SHOT], zombie.Hits.Select(h => h.Type));
    }

    [Fact]
    public void AnUnknownProjectileTypeHasNoPool()
    {
        var manager = LootWorld.Projectiles(LootWorld.Bullets());
        Assert.Null(manager.GetPoolForType((ProjectilesManager.eProjectileType)9));
        Assert.Equal(["Can't get pool for type 9"], Errors);
    }
}
