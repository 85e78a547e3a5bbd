/*
 * Checks how a single character takes damage, dies, is knocked back, and gains and loses power-ups
 * and weapons. Characters builds the usual scene, with one civilian at the origin and a spare in
 * its pool, and Victim0 fetches the one in play. Longer waits go through RunFrames at 60 frames a
 * second, while the knock-back and speed tests step Runtime.RunFrame by 0.02 seconds to follow
 * single physics steps. Victims have 2 health by default, which the damage amounts rely on.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Weapons;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Characters;

public class CharacterTests : GameTest
{
    private sealed class Victim : Character;

    /// <summary>Hands out a fresh weapon of each asked type, so power-up swaps can be seen in the hand.</summary>
    private sealed class TestArmory : Armory
    {
        public override Weapon? GetWeapon(eWeapon type)
        {
            var weapon = new SceneObject(type.ToString()).AddComponent<Weapon>();
            weapon._weaponType = type;
            return weapon;
        }

        public override void ReturnWeapon(Weapon? weapon) => weapon?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The zombies argument is the pool size, not the number standing: only zombieStarts places
    /// them, so a larger size leaves members free to rise.
    /// </summary>
    private static CharacterManager Characters(int zombies, Action<Victim>? victim = null, params Vector3[] zombieStarts)
    {
        Ground();
        var world = new CharacterWorld(World().SceneObject)
            .Pool(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 2, victim)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, zombies)
            .Start(CharacterManager.eCharacterType.CIVILIAN, Vector3.Zero);
        foreach (var start in zombieStarts)
        {
            world.Start(CharacterManager.eCharacterType.ZOMBIE, start);
        }

        return world.Build();
    }

    private static Character Victim0(CharacterManager manager) => manager._pCivilianPool!._pActive[0];

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    public void TouchingZombiesBiteAQuarterOfTheirMeleeDamagePerCheck(int zombies, int checksToDie)
    {
        // The first two stand at x 0.5 and -0.5 with z 0.6, both about 0.78 from the victim and so
        // within reach. Each bites for 0.5, so 2 health lasts four checks with one zombie and two
        // checks with two.
        var starts = Enumerable.Range(0, zombies).Select(i => new Vector3(0.5f - i, 0f, 0.6f)).ToArray();
        // One more than is placed, so that a zombie can rise from the victim.
        var manager = Characters(zombies + 1, null, starts);
        var victim = Victim0(manager);
        int died = 0;
        int zombiesWhenDied = -1;
        // The count is taken inside the event to show that the new zombie has not yet risen.
        victim._OnDied += _ => { died++; zombiesWhenDied = manager._pZombiePool!._pActive.Count; };
        for (int check = 1; check < checksToDie; check++)
        {
            victim.DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
        }

        Assert.Equal(Character.eState.ACTIVE, victim._pState);
        victim.DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
        // Bitten to death: the body leaves at once and a zombie rises in its place, after the death was raised.
        Assert.Equal(Character.eState.INACTIVE, victim._pState);
        Assert.Equal((1, zombies), (died, zombiesWhenDied));
        var risen = manager._pZombiePool!._pActive[^1];
        Assert.Equal(victim._pPosition, risen._pPosition);
    }

    [Fact]
    public void ShieldedCharactersTakeNothingAndBodiesBurstOnlyAfterTheirMinimumDeadTime()
    {
        var manager = Characters(1);
        var victim = Victim0(manager);
        victim.SetPowerup(ePowerup.SHIELD, 5f);
        victim.OnDamage(10f, Vector3.UnitX, eDamageType.SHOT);
        Assert.Equal(2f, victim._pHealth);
        Assert.False(victim._pPhysics._pIsKnockedBack);
        victim.SetPowerup(ePowerup.INVALID, 0f);
        Assert.False(victim._pIsShieldActive);

        victim.OnDamage(3f, Vector3.Zero, eDamageType.SHOT);
        Assert.Equal(Character.eState.DEAD, victim._pState);
        // One second after death a hit does nothing; 61 more frames take the body past two
        // seconds, when even a 0.5 hit starts it vanishing.
        RunFrames(60);
        victim.OnDamage(10f, Vector3.Zero, eDamageType.SHOT);
        Assert.Equal(Character.eState.DEAD, victim._pState);
        RunFrames(61);
        victim.OnDamage(0.5f, Vector3.Zero, eDamageType.SHOT);
        Assert.Equal(Character.eState.DISAPPEARING, victim._pState);
        RunFrames(121);
        Assert.Equal(Character.eState.INACTIVE, victim._pState);
    }

    [Fact]
    public void KnockBackMovesTheBodyPointSixThenPointTwoWhateverTheHit()
    {
        var manager = Characters(1);
        var victim = Victim0(manager);
        float x0 = victim._pPhysics._pRigidbody.Position.X;
        // A push of 50 is far larger than the distance moved, so only its direction counts.
        victim.OnDamage(0.1f, new Vector3(50f, 0f, 0f), eDamageType.SHOT);
        Runtime.RunFrame(0.02f);
        Runtime.RunFrame(0.02f);
        Assert.Equal(0.6f, victim._pPhysics._pRigidbody.Position.X - x0, 2);
        Runtime.RunFrame(0.02f);
        Assert.Equal(0.8f, victim._pPhysics._pRigidbody.Position.X - x0, 2);
        Assert.False(victim._pPhysics._pIsKnockedBack);
    }

    /// <summary>
    /// The body (radius 0.4) starts at the origin, 0.2 from a wall's face or another body's surface; it stops
    /// a skin (0.02) short and goes on along the face with what is left of the push, whose part along the
    /// ground is the same as in open ground.
    /// </summary>
    [Theory]
    [InlineData("wall", 1f, 0f, 0f, 0.18f, 0f)]
    [InlineData("wall", 1f, 0f, 1f, 0.18f, 0.566f)]
    [InlineData("body", 1f, 0f, 0f, 0.18f, 0f)]
    [InlineData("ground", 2f, -1f, 0f, 0.716f, 0f)]
    public void KnockBackStopsASkinShortOfWhatStandsInItsWayAndSlidesOn(string obstacle, float vx, float vy, float vz, float x, float z)
    {
        // The wall's face is at 1.1 - 0.5 = 0.6, which leaves 0.2 beyond the body's radius of 0.4.
        if (obstacle == "wall")
            Box(new Vector3(1.1f, 1.5f, 0f), new Vector3(1f, 3f, 10f), "Wall");
        Ground();
        var world = new CharacterWorld(World().SceneObject)
            .Pool<Victim>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 2)
            .Start(CharacterManager.eCharacterType.CIVILIAN, Vector3.Zero);
        if (obstacle == "body")
            world.Start(CharacterManager.eCharacterType.CIVILIAN, new Vector3(1f, 0f, 0f));
        var victim = Victim0(world.Build());
        var body = victim._pPhysics._pRigidbody;
        // A free push travels 0.8. Along (1, 0, 1) that is 0.8 × 0.707 = 0.566 on each axis, so z
        // keeps its share when x is stopped; (2, -1, 0) leaves 0.8 × 0.894 = 0.716 on x.
        victim.OnDamage(0.1f, new Vector3(vx, vy, vz), eDamageType.SHOT);
        for (int step = 0; step < 4; step++)
        {
            Runtime.RunFrame(0.02f);
            // Checked on each step, since a body that went into the obstacle and was pushed out
            // again would pass the final check.
            Assert.True(body.Position.X <= x + 0.01f && body.Position.Y > -0.01f, $"step {step}: the body went to {body.Position}");
        }

        Assert.Equal(x, body.Position.X, 0.01f);
        Assert.Equal(z, body.Position.Z, 0.01f);
    }

    [Fact]
    public void LivingBodiesAreSlowedToFifteenButDeadOnesAreNot()
    {
        var manager = Characters(1);
        var victim = Victim0(manager);
        var body = victim._pPhysics._pRigidbody;
        // High in the air, so that contact with the ground cannot change the speed.
        body.Position = new Vector3(0f, 20f, 0f);
        body.Velocity = new Vector3(20f, 0f, 0f);
        Runtime.RunFrame(0.02f);
        // Clamped to 15, then braked by one step of acceleration (40 × 0.02).
        Assert.Equal(14.2f, body.Velocity.X, 2);
        victim.OnDamage(5f, Vector3.Zero, eDamageType.SHOT);
        body.Velocity = new Vector3(20f, 0f, 0f);
        Runtime.RunFrame(0.02f);
        // Braking alone would have left 19.2, so this rules out the brake as well as the limit.
        Assert.Equal(20f, body.Velocity.X, 1);
    }

    [Fact]
    public void AWeaponPowerUpOverAShieldEndsTheShieldAndTheInitialWeaponReturns()
    {
        // Has to exist before the characters are built, since the civilian takes its initial
        // weapon from it.
        new SceneObject("Armory").AddComponent<TestArmory>();
        var manager = Characters(1, v =>
        {
            v._initialWeapon = eWeapon.REVOLVER;
            v._hand = new SceneObject("Hand", v.Transform).Transform;
        });
        var victim = Victim0(manager);
        int changes = 0;
        victim._OnPowerupChanged += _ => changes++;
        victim.SetPowerup(ePowerup.SHIELD, 5f);
        victim.SetPowerup(ePowerup.MACHINE_GUN, 10f);
        Assert.False(victim._pIsShieldActive);
        Assert.Equal(eWeapon.MACHINE_GUN, victim._pWeapon!._pWeaponType);
        // Ten seconds and one frame, just past the end of the machine gun.
        RunFrames(601);
        Assert.Equal(eWeapon.REVOLVER, victim._pWeapon!._pWeaponType);
        Assert.Equal(ePowerup.INVALID, victim._pPowerup);
        // Shield on, machine gun on and machine gun over: replacing the shield counts as one
        // change, not two.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void ARecycledCloneDoesNotKeepItsShield()
    {
        var manager = Characters(1);
        var pool = manager._pCivilianPool!;
        var victim = Victim0(manager);
        victim.SetPowerup(ePowerup.SHIELD, 1000f);
        victim.Deactivate();
        // The pool has two civilians, and the first spawn takes the spare, so the second has to
        // bring the victim back.
        pool.Spawn(false, Vector3.Zero, Quaternion.Identity, Vector3.Zero);
        var again = pool.Spawn(false, Vector3.Zero, Quaternion.Identity, Vector3.Zero)!;
        Assert.Same(victim, again);
        Assert.False(again._pIsShieldActive);
        Assert.Equal(ePowerup.INVALID, again._pPowerup);
    }

    [Fact]
    public void SetWeaponWithoutAnArmoryOrAHandIsLoggedAndLeavesTheCharacterUnarmed()
    {
        // The hand is there, so the missing armory is what stops the weapon.
        var manager = Characters(1, v => v._hand = new SceneObject("Hand", v.Transform).Transform);
        var victim = Victim0(manager);
        victim.SetWeapon(eWeapon.SHOTGUN, Character.UNLIMITED_AMMO);
        Assert.Null(victim._pWeapon);
        Assert.Contains("Can't set weapon - no SHOTGUN weapon available", Errors);
    }

    [Fact]
    public void PowerUpOfZeroDurationEndsOnTheNextFrame()
    {
        var manager = Characters(1);
        var victim = Victim0(manager);
        // A duration of zero does not mean endless; the shield holds until the next update takes
        // it away.
        victim.SetPowerup(ePowerup.SHIELD, 0f);
        Assert.True(victim._pIsShieldActive);
        RunFrames(1);
        Assert.False(victim._pIsShieldActive);
    }
}
