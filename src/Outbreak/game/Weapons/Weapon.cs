using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Weapons;

/// <summary>
/// A weapon held in a character's hand. This part carries what the holder relies on (binding, the per-frame
/// call, the target, ammunition and the fire event); aiming and firing are the weapon work's own.
/// </summary>
public partial class Weapon : Behaviour
{
    [Authored] public eWeapon _weaponType = eWeapon.INVALID;

    protected Character? _character;
    protected int _ammo;
    protected int _maxAmmo;

    /// <summary>Raised once after each shot; the holder falls back to its initial weapon when the ammunition runs out.</summary>
    public event Action<Weapon>? _OnFire;

    public eWeapon _pWeaponType => _weaponType;

    public Character? _pCharacter => _character;

    /// <summary>The current target or null: the holder looks and aims at it.</summary>
    public IShootTarget? _pShootTarget { get; protected set; }

    public int _pAmmo => _ammo;

    public int _pMaxAmmo => _maxAmmo;

    /// <summary>Binds the weapon to its holder and readies it.</summary>
    public virtual void Initialise(Character character, int ammo)
    {
        _character = character;
        _ammo = _maxAmmo = ammo;
        _pShootTarget = null;
    }

    /// <summary>Called once per frame by the holder's per-frame update while the holder is active.</summary>
    public virtual void ManualUpdate()
    {
    }

    protected void RaiseOnFire() => _OnFire?.Invoke(this);
}
