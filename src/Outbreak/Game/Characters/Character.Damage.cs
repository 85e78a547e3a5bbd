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

    /// <summary>
    /// The victim's side of touch attacks: every living attacker of the allegiance in reach deals a quarter of its
    /// melee damage, in the pools' walk order, until this character is no longer alive. Only attackers within the
    /// longest reach among them (plus this character's radius) on x and z are looked at at all.
    /// </summary>
    public void DoMeleeDamageCheck(CharacterManager.ePoolAllegiance poolAllegiance)
    {
        var grid = CharacterManager._pInstance?.GetGridForAllegiance(poolAllegiance);
        if (grid is null)
            return;
        var type = poolAllegiance == CharacterManager.ePoolAllegiance.ENEMY ? eDamageType.INFECTION : eDamageType.MELEE;
        float meleeCheckReach = grid._pLargestMeleeReach + _radius;
        grid.Near(_physics._pPosition, meleeCheckReach, _nearby);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var attacker = grid.Member(_nearby[i]);
            if (attacker._state != eState.ACTIVE)
                continue;
            var d = _physics._pPosition - attacker._physics._pPosition;
            float reach = attacker._meleeDamageRadius + _radius;
            if (d.LengthSquared() < reach * reach)
                OnDamage(attacker._meleeDamage * 0.25f, attacker._physics._pVelocity, type);
            if (_state != eState.ACTIVE)
                return;
        }
    }
}
