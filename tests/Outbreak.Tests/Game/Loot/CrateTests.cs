/*
 * Covers the crate cycle: a timer shows a crate at one of several spots, damage opens it, and
 * opening releases coins and a pick-up that the player can take. The Crates builder assembles a
 * whole small match around one CrateController, and the tests then damage or open the crate, move
 * the pick-up, or let frames pass. The match starts in title mode, so the crate timer stands still
 * until a test calls Play. Static values, such as the forced power-up and the singletons, are
 * shared with the code under test.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Loot;

public class CrateTests : GameTest
{
    private CharacterManager _manager = null!;

    /// <summary>
    /// Builds the services first and the crate controller last, since the controller relies on the
    /// player, the armory and the coin pool. Without given spots there is one at x = 8, which lies
    /// outside the default minimum distance of 5 from the player at the origin.
    /// </summary>
    private CrateController Crates(float interval = 5f, float minDistance = 5f, params Vector3[] spots)
    {
        Ground();
        LootWorld.Armory(4, (eWeapon.REVOLVER, null), (eWeapon.GRENADE, null), (eWeapon.MACHINE_GUN, null), (eWeapon.ROCKET_LAUNCHER, null), (eWeapon.SHOTGUN, null));
        var (grid, _) = LootWorld.Coins(30);
        // The characters start without a weapon. One deputy and the civilian stay unspawned in
        // their pools, so a test can place a civilian where it needs one.
        _manager = new CharacterWorld(World().SceneObject)
            .Pool(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, LootWorld.Armed<CharacterPlayer>(eWeapon.INVALID), GameLayers.CHARACTER_PLAYER)
            .Pool(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 3, LootWorld.Armed<Character>(eWeapon.INVALID), GameLayers.CHARACTER_CIVILIAN)
            .Pool(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 1, LootWorld.Armed<Character>(eWeapon.INVALID), GameLayers.CHARACTER_CIVILIAN)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Start(CharacterManager.eCharacterType.DEPUTY, new Vector3(-3f, 0f, 0f))
            .Start(CharacterManager.eCharacterType.DEPUTY, new Vector3(-3f, 0f, 2f))
            .Build();
        var controller = Controller(GameController.eState.TITLE_SCREEN);
        controller._coinCollisionGrid = grid;
        var holder = new SceneObject("Crates");
        // Nothing under this holder wakes until it is switched on at the end, when the crate, the
        // pick-up and the spots are all connected.
        holder.SetActive(false);
        var crates = holder.AddComponent<CrateController>();
        crates._appearInterval = interval;
        crates._minDistanceFromPlayer = minDistance;
        crates._maxHitPoints = 10f;
        crates._numCoinsToSpawn = 6;
        crates._coinSpawnRadius = 2;
        crates._powerupDuration = 10f;
        // Shield is the only kind passed on to deputies, which the sharing test depends on.
        crates._powerupsToAwardToDeputies = [ePowerup.SHIELD];
        var spotsObject = new SceneObject("Spots", holder.Transform);
        // Each child of the container is one possible crate position.
        foreach (var spot in spots.Length > 0 ? spots : [new Vector3(8f, 0f, 0f)])
        {
            new SceneObject("Spot", spotsObject.Transform).Transform.Position = spot;
        }

        crates._locationsContainer = spotsObject.Transform;
        var crate = new SceneObject("Crate", holder.Transform).AddComponent<Crate>();
        // The model is a child object with its own layer and collider, apart from the crate
        // component that keeps the hit points.
        crate._model = new SceneObject("Model", crate.Transform) { Layer = GameLayers.CRATE };
        crate._model.AddComponent<BoxCollider>();
        crate._renderers = [Primitives.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!];
        crate._renderers[0].Transform.SetParent(crate._model.Transform, false);
        crates._crate = crate;
        var pickup = new SceneObject("Pickup", holder.Transform) { Layer = GameLayers.PICKUP };
        var trigger = pickup.AddComponent<SphereCollider>();
        // A trigger reports the character walking into it without blocking the way.
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        crates._pickup = pickup.AddComponent<Pickup>();
        holder.SetActive(true);
        return crates;
    }

    private static CharacterPlayer Player => CharacterPlayer._pInstance!;

    [Fact]
    public void TenHitPointsHitForFourOpenOnTheThirdHitWhichStillFlashes()
    {
        var crates = Crates();
        var crate = crates._pCrate!;
        crates.ShowCrateAtRandomLocation();
        crate.OnDamage(4f, Vector3.Zero, eDamageType.SHOT);
        crate.OnDamage(4f, Vector3.Zero, eDamageType.SHOT);
        Assert.True(crate._pIsShowing);
        Assert.Equal(2f, crate._pCurrentHitPoints);
        // The flash of the second hit has to fade out first, so that the full flash seen after the
        // third hit can only come from that one.
        RunFrames(20);
        Assert.Equal(0f, crate._pNormFlash);
        crate.OnDamage(4f, Vector3.Zero, eDamageType.SHOT);
        Assert.False(crate._pIsShowing);
        // Two points are left when a hit of four arrives, and the total stops at 0 instead of
        // going to -2.
        Assert.Equal(0f, crate._pCurrentHitPoints);
        Assert.Equal(1f, crate._pNormFlash);
        Assert.True(crates._pPickup!._pIsShowing);
        Assert.Equal(6, Coin._allCoins.Count);
        // Hitting an opened crate must not pay out again, so the coin count stays at six.
        crate.OnDamage(4f, Vector3.Zero, eDamageType.SHOT);
        Assert.Equal(6, Coin._allCoins.Count);
        // The flash goes on fading after the crate has closed its run, and is gone within 13
        // frames.
        RunFrames(13);
        Assert.Equal(0f, crate._pNormFlash);
    }

    [Fact]
    public void TheTimerRunsOnlyDuringTheMatchAndStopsWhileACrateOrPickUpShows()
    {
        var crates = Crates(interval: 1f);
        // One and a half seconds in title mode is longer than the interval, yet no crate appears.
        RunFrames(90);
        Assert.False(crates._pCrate!._pIsShowing);
        GameController._pInstance!.Play();
        // The interval of one second is 60 frames, so the checks after 59 and 61 frames lie on
        // either side of it.
        RunFrames(59);
        Assert.False(crates._pCrate._pIsShowing);
        RunFrames(2);
        Assert.True(crates._pCrate._pIsShowing);
        Assert.Equal(new Vector3(8f, 0f, 0f), crates._pCrate.Transform.Position);
        crates._pCrate.Open();
        // Opening the crate leaves the pick-up showing, which holds the timer at 0 however long it
        // lies there. Hiding it starts a new full interval.
        RunFrames(120);
        Assert.Equal(0f, crates._pShowCrateTimer);
        crates._pPickup!.Hide();
        RunFrames(62);
        Assert.True(crates._pCrate._pIsShowing);
    }

    [Fact]
    public void WithEverySpotNearThePlayerTheCrateStillShowsAtOne()
    {
        // Both spots are less than 3 units from the player, far inside the minimum of 20. The
        // distance rule then gives way, because a crate must still appear.
        var near = new[] { new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, 2f) };
        var crates = Crates(minDistance: 20f, spots: near);
        crates.ShowCrateAtRandomLocation();
        Assert.Contains(crates._pCrate!.Transform.Position, near);
        var far = Crates(minDistance: 5f, spots: [new Vector3(1f, 0f, 1f), new Vector3(30f, 0f, 0f), new Vector3(2f, 0f, 0f)]);
        // The choice is random, so it is repeated. Only the spot at x = 30 is more than 5 units
        // away and may be drawn.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(new Vector3(30f, 0f, 0f), far.GetRandomValidCratePosition());
        }
    }

    [Fact]
    public void AForcedPowerUpComesOnceAndThenTheyAreRandom()
    {
        var crates = Crates();
        CrateController._forceNextPowerup = ePowerup.GRENADE;
        crates.ShowCrateAtRandomLocation();
        crates._pCrate!.Open();
        Assert.Equal(ePowerup.GRENADE, crates._pPickup!._pPowerupType);
        // The forced kind is used up by the opening, otherwise the later crates would all give the
        // same one.
        Assert.Equal(ePowerup.INVALID, CrateController._forceNextPowerup);
        var kinds = new HashSet<ePowerup>();
        // Every option has to turn up at least once and nothing outside the list may. The 41
        // openings ask for 246 coins from a pool of 30, so opening cannot depend on a free coin
        // for each request.
        for (int i = 0; i < 40; i++)
        {
            crates._pPickup.Hide();
            crates.ShowCrateAtRandomLocation();
            crates._pCrate.Open();
            kinds.Add(crates._pPickup._pPowerupType);
        }

        Assert.Equal(CrateController._pickupPowerupOptions.ToHashSet(), kinds);
    }

    [Theory]
    [InlineData(ePowerup.SHIELD, true)]
    [InlineData(ePowerup.GRENADE, false)]
    public void OnlyThePlayerTakesThePickUpAndListedKindsReachTheLivingDeputies(ePowerup kind, bool shared)
    {
        var crates = Crates();
        var deputies = _manager._pDeputyPool!._pActive;
        // The second deputy is killed before the pick-up is taken, to show that sharing passes
        // over the dead.
        deputies[1].OnDamage(999f, Vector3.Zero, eDamageType.MELEE);
        var civilian = _manager._pCivilianPool!.Spawn(false, new Vector3(10f, 0f, 10f), Quaternion.Identity, Vector3.Zero)!;
        var pickup = crates._pPickup!;
        pickup.Show(civilian._pPosition, Quaternion.Identity, kind);
        // The pick-up was moved through its transform, and physics must learn of the new position
        // before overlaps are tested.
        Physics.SyncTransforms();
        RunFrames(5);
        Assert.True(pickup._pIsShowing);
        Assert.Equal(ePowerup.INVALID, civilian._pPowerup);

        pickup.Show(Player._pPosition, Quaternion.Identity, kind);
        Physics.SyncTransforms();
        RunFrames(3);
        Assert.False(pickup._pIsShowing);
        Assert.Equal(kind, Player._pPowerup);
        // The first deputy is alive, so what it holds depends only on whether the kind is in the
        // award list.
        Assert.Equal(shared ? kind : ePowerup.INVALID, deputies[0]._pPowerup);
        Assert.Equal(ePowerup.INVALID, deputies[1]._pPowerup);
        Assert.Equal(ePowerup.INVALID, civilian._pPowerup);
    }

    [Fact]
    public void ThePickUpSpinsAQuarterTurnPerSecondOfGameTime()
    {
        var holder = new SceneObject("Pickup");
        var pickup = holder.AddComponent<Pickup>();
        pickup._iconsContainer = new SceneObject("Icons", holder.Transform).Transform;
        RunFrames(120);
        // The angle follows from the total game time, not from a sum of frame steps. After two
        // seconds it is about 180 degrees, and the remainder keeps it below a full turn.
        Assert.Equal(Platform.Core.Time.GameTime * 90f % 360f, pickup._iconsContainer.LocalEulerAngles.Y, 1);
    }
}
