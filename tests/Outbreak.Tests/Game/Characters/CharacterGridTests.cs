/*
 * Checks three lookups, the closest character, a weapon's target and melee bites, against plain
 * loops written out in the tests. Crowd builds a seeded random scene and stores it in _random and
 * _manager, so it has to run before Walk or Lattice is used. The seeded tests then work out the
 * expected answer by looping over the pools' active lists and compare it exactly with the real
 * lookup. Two fixed scenes at the end cover characters placed within a frame and attackers with a
 * long reach.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Weapons;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Characters;

/// <summary>
/// The lookups that ask the character grid must give what a walk over every member of the pools gives, ties
/// and order included: each test builds a random crowd (on a half-unit lattice, so that equal distances are
/// common; with bodies, walls and a reach beyond the old six-unit box) and compares with such a walk.
/// </summary>
public sealed class CharacterGridTests : GameTest
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>A civilian that records the bites it takes; each attacker's melee damage is its own, so a bite names its attacker.</summary>
    private sealed class Victim : Character
    {
        public readonly List<float> Bites = new();

        public override void OnDamage(float damage, Vector3 velocity, eDamageType damageType)
        {
            Bites.Add(damage);
            base.OnDamage(damage, velocity, damageType);
        }
    }

    private sealed class Dummy : Character;

    private Random _random = null!;
    private CharacterManager _manager = null!;

    /// <summary>
    /// Two draws, each mapped from 0..1 to a multiple of 0.5 within plus or minus half. With half =
    /// 12, a draw of 0.6 gives 0.2 × 12 × 2 = 4.8, rounds to 5 and becomes 2.5.
    /// </summary>
    private Vector3 Lattice(float half) =>
        new(MathF.Round((_random.NextSingle() * 2f - 1f) * half * 2f) / 2f, 0f, MathF.Round((_random.NextSingle() * 2f - 1f) * half * 2f) / 2f);

    /// <summary>
    /// Each draw depends on the ones before it, so adding, removing or reordering a _random call
    /// changes the crowd that a seed produces.
    /// </summary>
    private void Crowd(int seed)
    {
        _random = new Random(seed);
        Ground();
        for (int i = 0; i < 6; i++)
        {
            Box(Lattice(12f) + new Vector3(0f, 1f, 0f), new Vector3(0.5f + _random.NextSingle() * 3f, 2f, 0.5f + _random.NextSingle() * 3f), "Wall");
        }

        _manager = new CharacterWorld(World().SceneObject)
            .Pool<Victim>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 20, v => v._maxHealth = 3f)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 40)
            .Pool<Dummy>(CharacterManager.eCharacterType.BIG_ZOMBIE, Character.eAllegiance.ENEMY, 15)
            .Build();
        foreach (var pool in _manager._pAllPools)
        {
            // Pools other than the player's are left up to two short of full, and no count exceeds
            // the pool size, so Spawn without force has a free member each time the loop asks.
            int count = pool._pPoolSize - (pool._pCharacterType == CharacterManager.eCharacterType.PLAYER ? 0 : _random.Next(3));
            while (pool._pActive.Count < count)
            {
                pool.Spawn(false, Lattice(14f), Quaternion.Identity, Vector3.Zero);
            }
        }

        int attacker = 0;
        foreach (var pool in _manager._pEnemyPools)
        {
            foreach (var enemy in pool._pActive)
            {
                // Steps of 1/64 and their quarters are exact in a float, so bites can be compared
                // without tolerance: attacker 3 has 1.046875 and bites for 0.26171875.
                enemy._meleeDamage = 1f + attacker++ / 64f;
                enemy._meleeDamageRadius = _random.Next(10) == 0 ? 6.5f + _random.NextSingle() * 2f : 0.3f + _random.NextSingle();
            }
        }

        // Bodies stay in the active lists; every lookup must pass over them.
        foreach (var pool in _manager._pAllPools)
        {
            // ToList finishes the random choice before the first hit, so the loop does not depend
            // on whether a hit changes the active list.
            foreach (var member in pool._pActive.Where(_ => _random.Next(6) == 0).ToList())
            {
                // The player stays alive, which leaves excludePlayer someone to exclude. The
                // others are shot, because a civilian bitten to death leaves play instead of
                // staying as a body.
                if (member is not CharacterPlayer)
                    member.OnDamage(1e6f, Vector3.Zero, eDamageType.SHOT);
            }
        }

        Physics.SyncTransforms();
    }

    /// <summary>
    /// Pool order first, then each pool's active order. Both matter, since they settle ties and the
    /// sequence of bites.
    /// </summary>
    private IEnumerable<Character> Walk(CharacterManager.ePoolAllegiance allegiance) =>
        _manager.GetPoolListForAllegiance(allegiance)!.SelectMany(p => p._pActive);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ClosestCharacterIsTheOneAWalkOverEveryMemberFinds(int seed)
    {
        Crowd(seed);
        foreach (var zombie in _manager._pZombiePool!._pActive.Cast<CharacterAIZombie>())
        {
            float maxDistance = _random.Next(5) switch { 0 => 0f, 1 => 3f, 2 => 7.5f, _ => 20f };
            bool excludePlayer = _random.Next(2) == 0;

            // The walk: the last member no farther than the best so far wins.
            float expectedSqr = maxDistance > 0f ? maxDistance * maxDistance : float.MaxValue;
            Character? expected = null;
            foreach (var member in Walk(CharacterManager.ePoolAllegiance.FRIENDLY))
            {
                if (member._pState != Character.eState.ACTIVE || (excludePlayer && member is CharacterPlayer))
                    continue;
                float d = Vector3.DistanceSquared(member._pPosition, zombie._pPosition);
                if (d <= expectedSqr)
                    (expected, expectedSqr) = (member, d);
            }

            var found = zombie.GetClosestCharacter(CharacterManager.ePoolAllegiance.FRIENDLY, maxDistance, out float foundSqr, excludePlayer);
            Assert.Same(expected, found);
            // With nobody found, the lookup has to hand back the bound it started from: 9 for a
            // limit of 3, float.MaxValue for no limit.
            Assert.Equal(expectedSqr, foundSqr);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void WeaponTargetIsTheOneAWalkOverEveryEnemyChooses(int seed)
    {
        Crowd(seed);
        foreach (var holder in _manager._pCivilianPool!._pActive.Where(c => c._pIsAlive))
        {
            var weapon = new SceneObject("Weapon").AddComponent<Weapon>();
            weapon._maxShootRange = 6f + _random.Next(20);
            // No delay, so both rounds below can choose anew although no time passes between them.
            weapon._retargetDelay = 0f;
            weapon.Initialise(holder, Character.UNLIMITED_AMMO);
            if (_random.Next(3) == 0)
                holder._pPhysics._pRigidbody.Velocity = new Vector3(_random.NextSingle() * 6f - 3f, 0f, _random.NextSingle() * 6f - 3f);

            // Twice: the second choice starts from the first as the current target.
            for (int round = 0; round < 2; round++)
            {
                // Worked out before ManualUpdate, which replaces the target that the walk starts
                // from.
                var expected = WalkTarget(weapon, weapon._pShootTarget);
                weapon.ManualUpdate();
                Assert.Same(expected, weapon._pShootTarget);
            }
        }
    }

    /// <summary>The target choice as a walk over every enemy, each acceptable one no farther than the best so far taking over.</summary>
    private static IShootTarget? WalkTarget(Weapon weapon, IShootTarget? current)
    {
        float bestSqr = weapon._maxShootRange * weapon._maxShootRange;
        bool aheadOnly = !weapon._pCanTurnAndTarget;
        IShootTarget? best = null;
        // The current target is tested against the full range first. If it passes, its distance
        // times RETARGET_DISTANCE_FACTOR becomes the distance to beat; the factor is applied twice
        // because the distances are squared.
        if (current is not null && Acceptable(weapon, current, bestSqr, aheadOnly, out float currentSqr))
            (best, bestSqr) = (current, currentSqr * Weapon.RETARGET_DISTANCE_FACTOR * Weapon.RETARGET_DISTANCE_FACTOR);
        foreach (var enemy in CharacterManager._pInstance!._pEnemyPools.SelectMany(p => p._pActive))
        {
            if (!ReferenceEquals(enemy, best) && Acceptable(weapon, enemy, bestSqr, aheadOnly, out float enemySqr))
                (best, bestSqr) = (enemy, enemySqr);
        }

        return best;
    }

    /// <summary>
    /// Tests run from cheap to costly, with the ray last. distanceSqr is set even when the
    /// candidate is refused, and a distance equal to bestSqr passes, so that a later enemy wins a
    /// tie.
    /// </summary>
    private static bool Acceptable(Weapon weapon, IShootTarget candidate, float bestSqr, bool aheadOnly, out float distanceSqr)
    {
        var difference = candidate._pPosition - weapon._pPosition;
        distanceSqr = difference.LengthSquared();
        if (!candidate._pIsAlive || distanceSqr > bestSqr)
            return false;
        if (aheadOnly && !weapon.IsWithinAimArc(weapon._pPhysics!._pVelocity, difference))
            return false;
        float length = MathF.Sqrt(distanceSqr);
        // A target at the weapon's own position has no direction to divide out and counts as
        // visible. Otherwise the ray stops at the target's distance, so walls behind it do not
        // matter.
        return length <= 0f || !Physics.Raycast(weapon._pPosition + Vector3.UnitY, difference / length, length,
            GlobalDefines.LAYER_MASK_WORLD_GEOMETRY, QueryTriggerInteraction.Ignore);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void BitesComeFromEveryAttackerInReachInWalkOrderUntilTheVictimFalls(int seed)
    {
        Crowd(seed);
        int bitten = 0;
        // A copy, because a victim bitten to death leaves the active list during the loop.
        foreach (var victim in _manager._pCivilianPool!._pActive.Cast<Victim>().ToList())
        {
            // The walk: every living attacker in reach bites, in order, while the victim stands; the check stops
            // at the first living attacker within the largest reach on x and z once the victim is down (a body
            // takes at most that one bite).
            var expected = new List<float>();
            float health = victim._pHealth;
            bool standing = victim._pState == Character.eState.ACTIVE;
            // Read again for each victim, since a civilian's death can add a zombie to these
            // pools.
            var enemies = Walk(CharacterManager.ePoolAllegiance.ENEMY).ToList();
            // The largest radius is taken over bodies too, as they are still in the list. It
            // decides at which attacker the walk stops for a fallen victim.
            float box = enemies.Max(a => a._meleeDamageRadius) + victim._pRadius;
            foreach (var attacker in enemies.Where(a => a._pState == Character.eState.ACTIVE))
            {
                var d = victim._pPhysics._pPosition - attacker._pPhysics._pPosition;
                if (MathF.Abs(d.X) > box || MathF.Abs(d.Z) > box)
                    continue;
                float reach = attacker._meleeDamageRadius + victim._pRadius;
                if (d.LengthSquared() < reach * reach)
                {
                    expected.Add(attacker._meleeDamage * 0.25f);
                    health -= attacker._meleeDamage * 0.25f;
                }

                if (!standing || health <= 0f)
                    break;
            }

            // A victim shot in Crowd has that hit on record, which would otherwise count as a
            // bite.
            victim.Bites.Clear();
            victim.DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
            Assert.Equal(expected, victim.Bites);
            bitten += expected.Count;
        }

        // Without this, seeds where nobody is in reach would pass by comparing empty lists.
        Assert.True(bitten > 0, "the crowd bites someone");
    }

    [Fact]
    public void ACharacterSpawnedInTheFrameIsFoundWhereItNowStands()
    {
        Ground();
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 1)
            .Pool<Dummy>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 2)
            .Start(CharacterManager.eCharacterType.ZOMBIE, Vector3.Zero)
            .Start(CharacterManager.eCharacterType.CIVILIAN, new Vector3(30f, 0f, 0f))
            .Build();
        var zombie = (CharacterAIZombie)manager._pZombiePool!._pActive[0];
        var far = manager._pCivilianPool!._pActive[0];
        // This lookup comes before the spawns and in the same frame, so the later ones would
        // expose positions kept from here.
        Assert.Null(zombie.GetClosestCharacter(CharacterManager.ePoolAllegiance.FRIENDLY, 5f, out _, false));

        // Into play from the pool, then placed again while already in play: both are found at once.
        var spawned = manager._pCivilianPool.Spawn(false, new Vector3(3f, 0f, 0f), Quaternion.Identity, Vector3.Zero);
        Assert.Same(spawned, zombie.GetClosestCharacter(CharacterManager.ePoolAllegiance.FRIENDLY, 5f, out _, false));
        far.Spawn(new Vector3(1f, 0f, 0f), Quaternion.Identity, Vector3.Zero);
        Assert.Same(far, zombie.GetClosestCharacter(CharacterManager.ePoolAllegiance.FRIENDLY, 5f, out _, false));
    }

    [Fact]
    public void AnAttackerBitesFromAsFarAsItsReachEvenBeyondSixUnits()
    {
        Ground();
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<Victim>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 1)
            .Pool<Dummy>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 2, z => z._meleeDamageRadius = 7f)
            .Start(CharacterManager.eCharacterType.CIVILIAN, Vector3.Zero)
            .Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(6.5f, 0f, 6.5f))
            .Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(7.4f, 0f, 0f))
            .Build();
        var victim = (Victim)manager._pCivilianPool!._pActive[0];
        victim.DoMeleeDamageCheck(CharacterManager.ePoolAllegiance.ENEMY);
        // 7.4 is within 7 + 0.5; 6.5 on each axis (9.19 away) is not.
        Assert.Equal([0.5f], victim.Bites);
    }
}
