using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Weapons;
using Platform.Core;

namespace Outbreak.Game.Characters;

public partial class Character
{
    /// <summary>Gives back the held weapon, then takes one of the type into the hand (INVALID: unarmed).</summary>
    public void SetWeapon(eWeapon type, int ammo)
    {
        var armory = Armory._pInstance;
        if (_weapon is { } held)
        {
            held._OnFire -= _weaponFired;
            armory?.ReturnWeapon(held);
            _weapon = null;
            _OnWeaponChanged?.Invoke(this);
        }

        if (type == eWeapon.INVALID)
            return;
        if (_hand is null)
        {
            Log.Error("Can't set weapon - _hand is null", this);
            return;
        }

        var weapon = armory?.GetWeapon(type);
        if (weapon is null)
        {
            Log.Error("Can't set weapon - no " + type + " weapon available", this);
            return;
        }

        weapon.Transform.SetParent(_hand, false);
        weapon.Transform.LocalPosition = Vector3.Zero;
        weapon.Transform.LocalRotation = Quaternion.Identity;
        weapon._OnFire += _weaponFired;
        weapon.Initialise(this, ammo);
        _weapon = weapon;
        _OnWeaponChanged?.Invoke(this);
    }

    public void Weapon_OnFire(Weapon weapon)
    {
        if (weapon._pAmmo <= 0)
            SetWeapon(_initialWeapon, UNLIMITED_AMMO);
    }

    /// <summary>
    /// Starts a timed power-up. The effect of a power-up still running is ended first, so a shield does not
    /// outlive a weapon power-up picked up over it, nor a power-up weapon a shield.
    /// </summary>
    public void SetPowerup(ePowerup powerup, float duration)
    {
        EndPowerupEffect(_powerup, powerup);
        _powerup = powerup;
        _powerupDurationInitial = _powerupTimeRemaining = duration;
        if (powerup == ePowerup.SHIELD)
            _pIsShieldActive = true;
        else if (GlobalDefines.IsWeapon(powerup))
            SetWeapon(GlobalDefines.PowerupToWeapon(powerup), UNLIMITED_AMMO);
        _OnPowerupChanged?.Invoke(this);
    }

    private void UpdatePowerupTimer(float dt)
    {
        if (_powerup == ePowerup.INVALID)
            return;
        _powerupTimeRemaining = MathF.Max(0f, _powerupTimeRemaining - dt);
        if (_powerupTimeRemaining != 0f)
            return;
        EndPowerupEffect(_powerup, ePowerup.INVALID);
        _powerup = ePowerup.INVALID;
        _OnPowerupChanged?.Invoke(this);
    }

    /// <summary>Undoes what <paramref name="ending"/> gave, unless <paramref name="next"/> gives the same kind of effect anew.</summary>
    private void EndPowerupEffect(ePowerup ending, ePowerup next)
    {
        if (GlobalDefines.IsWeapon(ending) && !GlobalDefines.IsWeapon(next))
            SetWeapon(_initialWeapon, UNLIMITED_AMMO);
        else if (ending == ePowerup.SHIELD && next != ePowerup.SHIELD)
            _pIsShieldActive = false;
    }

    private void ClearPowerup()
    {
        _powerup = ePowerup.INVALID;
        _powerupDurationInitial = _powerupTimeRemaining = 0f;
        if (_isShieldActive)
            _pIsShieldActive = false;
    }
}
