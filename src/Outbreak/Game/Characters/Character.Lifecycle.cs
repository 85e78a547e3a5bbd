using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Platform.Core;

namespace Outbreak.Game.Characters;

public partial class Character
{
    /// <summary>A target nearer than this (squared) gives no direction to face: the look stays as it was.</summary>
    private const float MIN_TARGET_LOOK_SQR = 0.1f;

    /// <summary>A steering vector shorter than this (squared) is standing still: the look stays as it was.</summary>
    private const float MIN_MOVE_LOOK_SQR = 0.01f;

    /// <summary>Brings an inactive clone into play at full health, facing along the rotation, with its initial weapon.</summary>
    public virtual void Spawn(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        SetState(eState.ACTIVE);
        SceneObject.SetActive(true);
        _pool?.SetActive(this, true);
        _health = _maxHealth;
        _lookVector = Vector3.Transform(Vector3.UnitZ, rotation);
        // A recycled clone must not carry the last life's power-up (a shield would otherwise last for ever).
        ClearPowerup();
        _visual.OnSpawn(position, rotation);
        _physics.OnSpawn(position, rotation, velocity);
        SetWeapon(_initialWeapon, UNLIMITED_AMMO);
    }

    /// <summary>Leaves play and goes back to the pool's inactive list.</summary>
    public virtual void Deactivate()
    {
        SetState(eState.INACTIVE);
        _pool?.SetActive(this, false);
        SceneObject.SetActive(false);
    }

    /// <summary>Taken out by the helicopter.</summary>
    public virtual void OnExtraction() => Deactivate();

    /// <summary>
    /// Taken back by its pool for a forced spawn elsewhere. Only a deputy's recycling matters to the match
    /// (it is a life); the base simply leaves play.
    /// </summary>
    public virtual void OnRecycled() => Deactivate();

    /// <summary>Called for every member of the pool's active list each frame, whatever its state.</summary>
    public virtual void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        _stateTimer += dt;
        switch (_state)
        {
            case eState.DISAPPEARING:
                if (_stateTimer > _disappearTime)
                    Deactivate();
                break;
            case eState.ACTIVE:
                UpdateLookVector();
                _physics.ManualUpdate();
                UpdatePowerupTimer(dt);
                UpdateHand();
                _weapon?.ManualUpdate();
                break;
        }
    }

    private void UpdateHand()
    {
        if (_hand is null)
            return;
        if (_weapon?._pShootTarget is { } target)
            _hand.LookAt(target._pCentreOfMass, Vector3.UnitY);
        else
            _hand.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Faces the weapon's target when there is one, else the way the body is steering.</summary>
    public virtual void UpdateLookVector()
    {
        if (_weapon?._pShootTarget is { } target)
        {
            var d = target._pPosition - _physics._pPosition;
            if (d.LengthSquared() > MIN_TARGET_LOOK_SQR)
                _lookVector = d;
            return;
        }

        var move = _physics._pMoveToVector;
        if (move.LengthSquared() > MIN_MOVE_LOOK_SQR)
            _lookVector = move;
    }

    public virtual void OnDead(float damage, Vector3 velocity, eDamageType damageType)
    {
        GameController._pInstance?.SpawnCoinRing_Arc(_physics._pPosition, _coinsToSpawnOnDeath, _coinSpawnRadius, 180f);
        SetState(eState.DEAD);
        _physics.OnDead(velocity);
        _visual.OnDead();
        _OnDied?.Invoke(this);
        if (damageType != eDamageType.INFECTION)
            return;

        Deactivate();
        var zombiePool = CharacterManager._pInstance?._pZombiePool;
        var zombie = zombiePool?.Spawn(true, _physics._pPosition, _physics._pRotation, _physics._pVelocity);
        (zombie as CharacterAIZombie)?.OnConversion();
    }

    public virtual void OnDisappear()
    {
        SetState(eState.DISAPPEARING);
        _physics.OnDisappear();
        _visual.OnDisappear();
    }
}
