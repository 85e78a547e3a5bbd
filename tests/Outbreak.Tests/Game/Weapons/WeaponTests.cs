/*
 * Runs weapons in a small physics scene to pin down how a held weapon picks its target, fires,
 * takes its rate and damage from upgrades, and goes back to the armory. Arena() builds the world
 * and arms the player; a test then places zombies or a crate, lets frames pass and reads the held
 * weapon's target, ammunition or the zombie's health. Arena() has to run before Zombie(), Held or
 * Player are used, since it creates the pool and the player they rely on. The aim arc and armory
 * tests work without it.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Outbreak.Game.Progress;
using Outbreak.Game.Weapons;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Weapons;

public class WeaponTests : GameTest
{
    private CharacterManager _manager = null!;

    private static CharacterPlayer Player => CharacterPlayer._pInstance!;

    private static Weapon Held => Player._pWeapon!;

    /// <summary>An armed player at the origin facing +z, standing zombies without brains, and a bullet pool.</summary>
    private void Arena(GameController.eState state = GameController.eState.PLAYING, int zombies = 4, float retargetDelay = 0f)
    {
        // Bullets and armory are set up ahead of the characters, because the player starts out
        // armed and needs a weapon to be handed out. With the default retarget delay of 0 a new
        // target can be picked within a frame or so, which the short runs below count on.
        Ground();
        Controller(state);
        LootWorld.Projectiles(LootWorld.Bullets(40, b => b._speed = 100f));
        LootWorld.Armory(3, (eWeapon.REVOLVER, w => { w._retargetDelay = retargetDelay; w._fireRate = 2f; }));
        _manager = new CharacterWorld(World().SceneObject)
            .Pool(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, LootWorld.Armed<CharacterPlayer>(eWeapon.REVOLVER), GameLayers.CHARACTER_PLAYER)
            .Pool<Character>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, zombies, z => z._maxHealth = 1000f, GameLayers.CHARACTER_ENEMY)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Build();
        RunFrames(2);
    }

    /// <summary>
    /// Takes a zombie from the pool Arena() filled, four by default. The sync makes the new
    /// position visible to physics queries before the next frame. With 1000 health a zombie
    /// outlives the tests, so damage can be read as health lost.
    /// </summary>
    private Character Zombie(Vector3 position)
    {
        var zombie = _manager._pZombiePool!.Spawn(false, position, Quaternion.Identity, Vector3.Zero)!;
        Physics.SyncTransforms();
        return zombie;
    }

    /// <summary>
    /// The first zombie stands at 10, so the limit for a switch is 7.5. At 7.6 the newcomer is
    /// nearer yet loses; at 7.45 it takes over. The margin keeps the aim from flickering between
    /// targets at similar distances.
    /// </summary>
    [Theory]
    [InlineData(7.6f, false)]
    [InlineData(7.45f, true)]
    public void ANewcomerMustComeToThreeQuartersOfTheCurrentTargetsDistance(float newcomer, bool switches)
    {
        Arena();
        var first = Zombie(new Vector3(0f, 0f, 10f));
        RunFrames();
        Assert.Same(first, Held._pShootTarget);
        var second = Zombie(new Vector3(newcomer, 0f, 0f));
        RunFrames();
        Assert.Same(switches ? second : first, Held._pShootTarget);
    }

    [Fact]
    public void ATargetBehindAWallIsNeverChosen()
    {
        Arena();
        // The wall covers x from -2 to 2 at z = 3, right across the line to the zombie at z = 6.
        // The open one is twice as far away, so distance alone would pick the wrong target.
        Box(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.5f), "Wall");
        Zombie(new Vector3(0f, 0f, 6f));
        var open = Zombie(new Vector3(-12f, 0f, 0f));
        RunFrames(3);
        Assert.Same(open, Held._pShootTarget);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    public void WhileRunningOnlyTargetsAheadOfTheMovementAreChosen(float speed, bool chosen)
    {
        // The zombie stands at a right angle to the movement along x. At speed 2 the weapon may
        // not turn and passes it over; standing still, it may turn and takes it. Zero acceleration
        // keeps the player's own movement from changing the velocity set here.
        Arena();
        Player._pPhysics._acceleration = 0f;
        Player._pPhysics._pRigidbody.Velocity = new Vector3(speed, 0f, 0f);
        var side = Zombie(new Vector3(0f, 0f, 8f));
        RunFrames();
        Assert.Equal(speed >= 1f, !Held._pCanTurnAndTarget);
        Assert.Equal(chosen, ReferenceEquals(side, Held._pShootTarget));
    }

    /// <summary>
    /// Crate and zombie both at 8 is a tie, which goes to the zombie as the later candidate. Once
    /// the crate is the current target it counts as 8 * 0.75 = 6, so a zombie at 8 loses and one at
    /// 5.9 wins.
    /// </summary>
    [Theory]
    [InlineData(false, 8f, "zombie")]
    [InlineData(true, 8f, "crate")]
    [InlineData(true, 5.9f, "zombie")]
    public void TheCrateIsTriedFirstAndLaterCandidatesWinTies(bool crateIsCurrent, float zombieDistance, string expected)
    {
        Arena();
        var holder = new SceneObject("Crates");
        // The controller must have its crate before it wakes, hence the inactive holder.
        holder.SetActive(false);
        var crate = new SceneObject("Crate", holder.Transform).AddComponent<Crate>();
        crate._model = new SceneObject("Model", crate.Transform);
        holder.AddComponent<CrateController>()._crate = crate;
        holder.SetActive(true);
        crate.Show(new Vector3(8f, 0f, 0f), Quaternion.Identity, 1000f);
        if (crateIsCurrent)
        {
            RunFrames();
            Assert.Same(crate, Held._pShootTarget);
        }

        var zombie = Zombie(new Vector3(0f, 0f, zombieDistance));
        RunFrames();
        Assert.Same(expected == "crate" ? crate : zombie, Held._pShootTarget);
    }

    /// <summary>
    /// The limit is 20 degrees to either side, and exactly 20 is already outside.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(20f, false)]
    [InlineData(19.9f, true)]
    [InlineData(-19.9f, true)]
    public void TheAimArcIsStrictAndMeasuredOnTheGroundPlane(float degrees, bool inside)
    {
        var weapon = new SceneObject("Weapon").AddComponent<Weapon>();
        float r = degrees * MathF.PI / 180f;
        // A steep climb does not widen the angle: only x and z count.
        var direction = new Vector3(MathF.Sin(r), 5f, MathF.Cos(r));
        Assert.Equal(inside, weapon.IsWithinAimArc(Vector3.UnitZ, direction));
    }

    [Fact]
    public void TheWeaponFiresAtItsRateAndHitsWhatItAimsAt()
    {
        Arena();
        var zombie = Zombie(new Vector3(3f, 0f, 8f));
        RunFrames(300);
        // Two shots a second for five seconds, each a hit of 1.
        Assert.InRange(1000f - zombie._pHealth, 9f, 10f);
    }

    /// <summary>
    /// The second zombie at distance 4 is well under the 7.5 that would win it the aim during play,
    /// so keeping the first shows that retargeting has stopped. 61 frames are about a second, time
    /// enough for a shot at two per second.
    /// </summary>
    [Fact]
    public void OnTheTitleScreenTheTargetIsKeptAndStillShotAt()
    {
        Arena(GameController.eState.PLAYING);
        var kept = Zombie(new Vector3(0f, 0f, 10f));
        RunFrames();
        GameController._pInstance!.SetToTitleScreenMode();
        Zombie(new Vector3(4f, 0f, 0f));
        RunFrames(61);
        Assert.Same(kept, Held._pShootTarget);
        Assert.True(kept._pHealth < 1000f);
    }

    /// <summary>
    /// For the player the authored rate of 2 becomes 2 * (1 + 2 * 0.25) = 3 and the damage
    /// multiplier 1 + 1 * 0.5 = 1.5. Another holder gets the plain 2 and 1, with an interval of 1 /
    /// 2 second.
    /// </summary>
    [Fact]
    public void EachHolderStartsFromTheAuthoredRateWhateverTheClonesEarlierHolders()
    {
        var data = CreateGameData();
        data._logicalMultiplierIncreasePerUpgradeLevel_FireRate = 0.25f;
        data._logicalMultiplierIncreasePerUpgradeLevel_Damage = 0.5f;
        PlayerData._pUpgradeLevel_FireRate = 2;
        PlayerData._pUpgradeLevel_Damage = 1;
        Arena();
        var weapon = Held;
        // Repeated takes would compound if the rate were scaled in place: 3, then 4.5, then 6.75.
        for (int take = 0; take < 3; take++)
        {
            weapon.Initialise(Player, Character.UNLIMITED_AMMO);
            Assert.Equal(3f, weapon._pFireRate, 4);
            Assert.Equal(1.5f, weapon._pDamageMultiplier, 4);
        }

        var other = Zombie(new Vector3(20f, 0f, 20f));
        weapon.Initialise(other, Character.UNLIMITED_AMMO);
        Assert.Equal(2f, weapon._pFireRate, 4);
        Assert.Equal(1f, weapon._pDamageMultiplier, 4);
        Assert.Equal(0.5f, weapon._pFireInterval, 4);
    }

    [Fact]
    public void FiringWithoutAmmunitionIsLoggedAndTheShotStillGoes()
    {
        Arena();
        Held.Initialise(Player, 0);
        // Kept in a variable because Held refers to a different weapon once the holder has
        // swapped. The one shot without ammunition takes this weapon's count from 0 to -1, and the
        // swap is why the error appears a single time in 20 frames.
        var weapon = Held;
        var zombie = Zombie(new Vector3(0f, 0f, 5f));
        RunFrames(20);
        Assert.Equal(["Firing while out of ammo! Weapon = REVOLVER(Clone)"], Errors.Where(e => e.StartsWith("Firing", StringComparison.Ordinal)));
        Assert.True(zombie._pHealth < 1000f);
        // The holder fell back to a fresh weapon of its initial kind.
        Assert.True(Held._pAmmo > 0);
        Assert.Equal(-1, weapon._pAmmo);
    }

    [Fact]
    public void TheArmoryRefusesUnknownTypesAndTakesBackWhatItHandedOut()
    {
        // With a pool of one, the second request for a shotgun gets null until the first is
        // returned. Returning null is accepted and must not disturb the pool, so the same shotgun
        // comes out again.
        var armory = LootWorld.Armory(1, (eWeapon.SHOTGUN, null));
        Assert.Null(armory.GetWeapon(eWeapon.INVALID));
        Assert.Equal(["Couldn't get pool for weapon type INVALID"], Errors);
        Assert.Null(armory.GetWeapon(eWeapon.MACHINE_GUN));
        var shotgun = armory.GetWeapon(eWeapon.SHOTGUN)!;
        Assert.Null(armory.GetWeapon(eWeapon.SHOTGUN));
        armory.ReturnWeapon(shotgun);
        armory.ReturnWeapon(null);
        Assert.Same(shotgun, armory.GetWeapon(eWeapon.SHOTGUN));
    }
}
