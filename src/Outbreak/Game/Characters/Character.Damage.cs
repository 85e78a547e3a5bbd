using System.Numerics;
using Outbreak.Game.Definitions;
using Platform.Core;

namespace Outbreak.Game.Characters;

public partial class Character
{
    /// <summary>Applies a hit: nothing through a shield; death at 0 health while alive; bodies are pushed and may burst.</summary>
    public virtual void OnDamage(float damage, Vector3 velocity, eDamageType damageType)
    {
        if (_isShieldActive)
            return;
        _health -= damage;
        _visual.OnDamage();
        switch (_state)
        {
            case eState.ACTIVE:
                if (_health <= 0f)
                {
                    OnDead(damage, velocity, damageType);
                    return;
                }

                _physics.OnDamage(velocity);
                break;
            case eState.DEAD:
                if (_stateTimer > _minimumDeadTime && _health <= _explodeHealth)
                    OnDisappear();
                _physics.OnDamage(velocity);
                break;
        }
    }

    /// <summary>Counts down to the next melee check; true (and the timer set to the interval) when one is due.</summary>
    public bool CheckMeleeUpdate()
    {
        _meleeUpdateTimer -= Time.DeltaTime;
        if (_meleeUpdateTimer > 0f)
            return false;
        _meleeUpdateTimer = MELEE_CHECK_INTERVAL;
        return true;
    }

    /// <summary>The victim's side of touch attacks: every living attacker of the allegiance in reach deals a quarter of its melee damage.</summary>
    public void DoMeleeDamageCheck(CharacterManager.ePoolAllegiance poolAllegiance)
    {
        var pools = CharacterManager._pInstance?.GetPoolListForAllegiance(poolAllegiance);
        if (pools is null)
            return;
        var type = poolAllegiance == CharacterManager.ePoolAllegiance.ENEMY ? eDamageType.INFECTION : eDamageType.MELEE;
        for (int p = 0; p < pools.Count; p++)
        {
            var active = pools[p]._pActive;
            for (int i = 0; i < active.Count; i++)
            {
                var attacker = active[i];
                if (attacker._state != eState.ACTIVE)
                    continue;
                var d = _physics._pPosition - attacker._physics._pPosition;
                if (d.X < -6f || d.X > 6f || d.Z < -6f || d.Z > 6f)
                    continue;
                float reach = attacker._meleeDamageRadius + _radius;
                if (d.LengthSquared() < reach * reach)
                    OnDamage(attacker._meleeDamage * 0.25f, attacker._physics._pVelocity, type);
                if (_state != eState.ACTIVE)
                    return;
            }
        }
    }
}
