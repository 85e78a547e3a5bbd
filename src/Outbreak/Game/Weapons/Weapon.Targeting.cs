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

        var pools = CharacterManager._pInstance?.GetPoolListForAllegiance(CharacterManager.ePoolAllegiance.ENEMY);
        if (pools is not null)
        {
            for (int p = 0; p < pools.Count; p++)
            {
                var active = pools[p]._pActive;
                for (int i = 0; i < active.Count; i++)
                {
                    var enemy = active[i];
                    if (ReferenceEquals(enemy, best) || !IsAcceptable(enemy, bestSqr, aheadOnly, out float enemySqr))
                        continue;
                    best = enemy;
                    bestSqr = enemySqr;
                }
            }
        }

        _pShootTarget = best;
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
