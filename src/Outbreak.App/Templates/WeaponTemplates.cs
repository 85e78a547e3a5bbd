/*
 * Builds the armory from the Weapons table: for each row, Build makes a pool with an inactive
 * weapon template beneath it and stores the pool in the armory field for that weapon. The armory
 * stays inactive until every row is done. Stats and looks come from the table, so tuning a weapon
 * means editing its row, while a new weapon also needs a case in Build's switch.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Game.Definitions;
using Outbreak.Game.Projectiles;
using Outbreak.Game.Weapons;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The armory: one pool of ready-made clones per weapon, enough for the player and every deputy.</summary>
public static class WeaponTemplates
{
    /// <summary>The player and a full deputy pool each hold one, with one spare.</summary>
    public const int CLONES_PER_WEAPON = 14;

    /// <summary>
    /// One row of the table. Color and Size shape only the box model and the muzzle position; the
    /// other values are copied to the weapon's fields.
    /// </summary>
    private sealed record Tuning(eWeapon Type, ProjectilesManager.eProjectileType Projectile, float FireRate, float Range, float Spread, int PerShot,
        Color Color, Vector3 Size);

    /// <summary>
    /// The shotgun is the one weapon with several projectiles per shot: 6 pellets over a spread of
    /// 24. Each projectile type named here needs a pool in ProjectileTemplates.
    /// </summary>
    private static readonly Tuning[] Weapons =
    [
        new(eWeapon.REVOLVER, ProjectilesManager.eProjectileType.BULLET, 2.5f, 15f, 2f, 1, new Color(0.3f, 0.3f, 0.32f), new Vector3(0.1f, 0.14f, 0.35f)),
        new(eWeapon.MACHINE_GUN, ProjectilesManager.eProjectileType.UZI_BULLET, 9f, 16f, 6f, 1, new Color(0.15f, 0.15f, 0.18f), new Vector3(0.12f, 0.16f, 0.55f)),
        new(eWeapon.ROCKET_LAUNCHER, ProjectilesManager.eProjectileType.ROCKET_LAUNCHER, 1f, 18f, 1f, 1, new Color(0.3f, 0.4f, 0.25f), new Vector3(0.18f, 0.18f, 0.8f)),
        new(eWeapon.GRENADE, ProjectilesManager.eProjectileType.GRENADE, 0.8f, 14f, 0f, 1, new Color(0.25f, 0.4f, 0.2f), new Vector3(0.2f, 0.2f, 0.2f)),
        new(eWeapon.SHOTGUN, ProjectilesManager.eProjectileType.SHOTGUN_BULLET, 1.4f, 10f, 24f, 6, new Color(0.45f, 0.3f, 0.2f), new Vector3(0.12f, 0.14f, 0.7f)),
        new(eWeapon.P18, ProjectilesManager.eProjectileType.BULLET, 1.8f, 14f, 3f, 1, new Color(0.35f, 0.35f, 0.4f), new Vector3(0.1f, 0.13f, 0.3f)),
    ];

    public static Armory Build()
    {
        var holder = new SceneObject("Armory");
        holder.SetActive(false);
        var armory = holder.AddComponent<Armory>();
        foreach (var tuning in Weapons)
        {
            var pool = Pool(holder.Transform, tuning);
            // Matches each pool to its field by type, so the order of the rows does not matter. A
            // type without a case would leave its pool unassigned.
            switch (tuning.Type)
            {
                case eWeapon.REVOLVER: armory._pool_Revolver = pool; break;
                case eWeapon.MACHINE_GUN: armory._pool_MachineGun = pool; break;
                case eWeapon.ROCKET_LAUNCHER: armory._pool_RocketLauncher = pool; break;
                case eWeapon.GRENADE: armory._pool_Grenade = pool; break;
                case eWeapon.SHOTGUN: armory._pool_Shotgun = pool; break;
                case eWeapon.P18: armory._pool_P18 = pool; break;
            }
        }

        holder.SetActive(true);
        return armory;
    }

    private static PrefabPool Pool(Transform armory, Tuning tuning)
    {
        var holder = new SceneObject(tuning.Type + " Pool", armory);
        var pool = holder.AddComponent<PrefabPool>();
        // Built under the pool's holder, and before the prefab entry that refers to it.
        var template = Template(holder.Transform, tuning);
        pool._prefabs = [new PrefabPool.PrefabInfo(template, CLONES_PER_WEAPON)];
        // A hand that finds its weapon pool empty gets a new clone rather than nothing.
        pool._onInstantiateFailed = PrefabPool.EInstantiateFailedPolicy.GROW_BY_ONE;
        return pool;
    }

    private static SceneObject Template(Transform parent, Tuning tuning)
    {
        var root = new SceneObject(tuning.Type.ToString(), parent);
        // Inactive before the weapon component is added, so the template only serves to be cloned.
        root.SetActive(false);
        var weapon = root.AddComponent<Weapon>();
        weapon._weaponType = tuning.Type;
        weapon._projectileType = tuning.Projectile;
        weapon._fireRate = tuning.FireRate;
        weapon._maxShootRange = tuning.Range;
        weapon._shotSpreadAngle = tuning.Spread;
        weapon._projectilesPerShot = tuning.PerShot;
        // Moved forward by half its length, the box starts at the root and extends along Z, so the
        // root is the point where the weapon is held. The revolver, 0.35 long, is centred at
        // 0.175.
        Effects.Model(root.Transform, PrimitiveType.Box, tuning.Color, new Vector3(0f, 0f, tuning.Size.Z * 0.5f), tuning.Size, tuning.Type + " Model");
        var muzzle = new SceneObject("Muzzle", root.Transform);
        // Sits 0.05 past the front of the box, at 0.4 for the revolver, so the flash appears clear
        // of the barrel. It follows Size, so a longer weapon needs no change here.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, tuning.Size.Z + 0.05f);
        weapon._muzzle = muzzle.Transform;
        weapon._muzzleFlash = [Effects.MuzzleFlash(muzzle.Transform)];
        return root;
    }
}
