using Outbreak.Core.Pools;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Weapons;

/// <summary>The scene's weapon pools, one per weapon type; characters hold clones between taking and giving back.</summary>
public class Armory : Behaviour
{
    private static readonly SceneInstance<Armory> s_instance = new();

    [Authored] public PrefabPool? _pool_Revolver;
    [Authored] public PrefabPool? _pool_MachineGun;
    [Authored] public PrefabPool? _pool_RocketLauncher;
    [Authored] public PrefabPool? _pool_Grenade;
    [Authored] public PrefabPool? _pool_Shotgun;
    [Authored] public PrefabPool? _pool_P18;

    public static Armory? _pInstance => s_instance.Value;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        _pool_Revolver?.Initialize();
        _pool_MachineGun?.Initialize();
        _pool_RocketLauncher?.Initialize();
        _pool_Grenade?.Initialize();
        _pool_Shotgun?.Initialize();
        _pool_P18?.Initialize();
        if (CharacterManager._pInstance is { } characters)
            ReserveTargets(characters._pCrowd);
    }

    /// <summary>
    /// Gives every weapon of the pools room for a crowd of <paramref name="enemies"/> in range. Runs when
    /// both the armory and the character pools are filled, whichever is made last.
    /// </summary>
    public void ReserveTargets(int enemies)
    {
        var weapons = new List<Weapon>();
        SceneObject.GetComponentsInChildren(true, weapons);
        foreach (var weapon in weapons)
        {
            weapon.ReserveTargets(enemies);
        }
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>A free weapon of the type, or null when the type has no pool or its pool hands out nothing.</summary>
    public virtual Weapon? GetWeapon(eWeapon type)
    {
        var pool = GetPool(type);
        // Characters placed at scene start take their weapons from creation hooks that may run before the armory's.
        pool?.Initialize();
        return pool?.AllocateFromPool()?.GetComponent<Weapon>();
    }

    /// <summary>Gives the clone back to the pool of its type; null and types without a pool are ignored.</summary>
    public virtual void ReturnWeapon(Weapon? weapon)
    {
        if (weapon is not null)
            PoolOf(weapon._pWeaponType)?.ReturnToPool(weapon.SceneObject);
    }

    /// <summary>The pool of the weapon type; any other value is logged and gives none.</summary>
    public PrefabPool? GetPool(eWeapon type)
    {
        if (type is >= eWeapon.REVOLVER and <= eWeapon.P18)
            return PoolOf(type);
        Log.Error("Couldn't get pool for weapon type " + type, this);
        return null;
    }

    private PrefabPool? PoolOf(eWeapon type) => type switch
    {
        eWeapon.REVOLVER => _pool_Revolver,
        eWeapon.MACHINE_GUN => _pool_MachineGun,
        eWeapon.ROCKET_LAUNCHER => _pool_RocketLauncher,
        eWeapon.GRENADE => _pool_Grenade,
        eWeapon.SHOTGUN => _pool_Shotgun,
        eWeapon.P18 => _pool_P18,
        _ => null,
    };
}
