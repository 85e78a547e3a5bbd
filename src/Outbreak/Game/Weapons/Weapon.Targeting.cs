using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Platform.Core;
using Platform.Physics;

namespace Outbreak.Game.Weapons;

public partial class Weapon
{
    /// <summary>A newcomer must be at most this fraction of the current target's distance to replace it.</summary>
    public const float RETARGET_DISTANCE_FACTOR = 0.75f;

    /// <summary>Enemies in range that a weapon has room for from the start; the armory makes room for a larger crowd when the pools fill.</summary>
    private const int EXPECTED_ENEMIES_IN_RANGE = 64;

    private readonly List<int> _nearby = new(EXPECTED_ENEMIES_IN_RANGE);
    private readonly List<long> _candidates = new(EXPECTED_ENEMIES_IN_RANGE);

    /// <summary>Makes room for a crowd of <paramref name="enemies"/> in range, so that retargeting in it allocates nothing.</summary>
    internal void ReserveTargets(int enemies)
    {
        _nearby.EnsureCapacity(enemies);
        _candidates.EnsureCapacity(enemies);
        Outbreak.Core.Extensions.PrepareSort<long>();
    }

    /// <summary>
    /// At most once per retarget delay: the crate first, then the current target (which newcomers must beat
    /// by a quarter of its distance), then every active enemy; the later of equally near candidates wins.
    /// </summary>
    private void UpdateShootTarget()
    {
        if (_retargetTimer < _retargetDelay)
        {
            _retargetTimer += Time.DeltaTime;
            return;
        }

        _retargetTimer = 0f;
        float bestSqr = _maxShootRange * _maxShootRange;
        bool aheadOnly = !_pCanTurnAndTarget;
        IShootTarget? best = null;

        if (CrateController._pInstance?._pCrate is { } crate && IsAcceptable(crate, bestSqr, aheadOnly, out float crateSqr))
        {
            best = crate;
            bestSqr = crateSqr;
        }

        var current = _pShootTarget;
        if (current is not null && IsAcceptable(current, bestSqr, aheadOnly, out float currentSqr))
        {
            best = current;
            bestSqr = currentSqr * RETARGET_DISTANCE_FACTOR * RETARGET_DISTANCE_FACTOR;
        }

        if (CharacterManager._pInstance?.GetGridForAllegiance(CharacterManager.ePoolAllegiance.ENEMY) is { } grid)
            best = NearestAcceptableEnemy(grid, best, bestSqr, aheadOnly) ?? best;
        _pShootTarget = best;
    }

    /// <summary>
    /// Of the living enemies within the best distance so far (the crate's or the current target's), the nearest
    /// that is acceptable, the later in the pools' walk order among equally near ones: the one a walk over every
    /// enemy that takes each acceptable candidate no farther than the best so far ends with. Candidates are
    /// tried nearest first, so a sight ray is cast only until one is clear.
    /// </summary>
    private Character? NearestAcceptableEnemy(CharacterGrid grid, IShootTarget? best, float bestSqr, bool aheadOnly)
    {
        var position = _pPosition;
        grid.Near(position, MathF.Sqrt(bestSqr), _nearby);
        _candidates.Clear();
        for (int i = 0; i < _nearby.Count; i++)
        {
            var enemy = grid.Member(_nearby[i]);
            if (ReferenceEquals(enemy, best) || !enemy._pIsAlive)
                continue;
            float distanceSqr = (enemy._pPosition - position).LengthSquared();
            if (distanceSqr > bestSqr)
                continue;
            // Nearest first; among equals the later in walk order first. Squared distances are never negative,
            // so their bits sort as the values do.
            _candidates.Add(((long)BitConverter.SingleToUInt32Bits(distanceSqr) << 32) | (uint)(int.MaxValue - _nearby[i]));
        }

        _candidates.Sort();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var enemy = grid.Member(int.MaxValue - (int)(uint)_candidates[i]);
            if (IsAcceptable(enemy, bestSqr, aheadOnly, out _))
                return enemy;
        }

        return null;
    }

    /// <summary>Alive, in range (equal passes), ahead while running, and in sight: the cheap tests first, the ray last.</summary>
    private bool IsAcceptable(IShootTarget candidate, float bestSqr, bool aheadOnly, out float distanceSqr)
    {
        distanceSqr = 0f;
        if (!candidate._pIsAlive)
            return false;
        var position = _pPosition;
        var difference = candidate._pPosition - position;
        distanceSqr = difference.LengthSquared();
        if (distanceSqr > bestSqr)
            return false;
        if (aheadOnly && !IsWithinAimArc(_pPhysics?._pVelocity ?? Vector3.Zero, difference))
            return false;
        float length = MathF.Sqrt(distanceSqr);
        if (length <= 0f)
            return true;
        return !Physics.Raycast(position + Vector3.UnitY, difference / length, length, GlobalDefines.LAYER_MASK_WORLD_GEOMETRY,
            QueryTriggerInteraction.Ignore);
    }
}
