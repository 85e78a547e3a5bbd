/*
 * Assembles the weapons, projectiles, coins and targets that combat and loot tests need, in place
 * of the game's own scenes. The pool builders share one order: create an inactive holder, add the
 * manager, hang pools and templates below it, then activate the holder so that everything wakes
 * fully configured. Bullets and Grenades only describe a pool; Projectiles turns such descriptions
 * into objects. The optional setup callbacks change a template before the pools start, so the
 * change reaches the clones.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Outbreak.Game.Projectiles;
using Outbreak.Game.Weapons;
using Platform.Physics;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game;

/// <summary>Builders for the armed side of a match: projectile pools, the armory, coins, and plain shootable targets.</summary>
public static class LootWorld
{
    /// <summary>A shootable box on a layer (the enemies' by default) that records every hit.</summary>
    public sealed class TestTarget : Behaviour, IShootTarget
    {
        /// <summary>
        /// Hits are kept in the order they arrive, so a test can check their number and damage as
        /// well as their type.
        /// </summary>
        public readonly List<(float Damage, eDamageType Type)> Hits = new();

        /// <summary>
        /// Damage never changes this flag. A test clears it by hand when it needs a dead target.
        /// </summary>
        public bool Alive = true;

        public Vector3 _pPosition => Transform.Position;

        /// <summary>
        /// The aiming point lies one unit above the position, while the collider is centred on the
        /// position itself.
        /// </summary>
        public Vector3 _pCentreOfMass => Transform.Position + Vector3.UnitY;

        public bool _pIsAlive => Alive;

        public void OnDamage(float damage, Vector3 velocity, eDamageType damageType) => Hits.Add((damage, damageType));
    }

    public static TestTarget Target(Vector3 position, int layer = GameLayers.CHARACTER_ENEMY, float size = 1f)
    {
        var holder = new SceneObject("Target") { Layer = layer };
        holder.Transform.Position = position;
        holder.AddComponent<BoxCollider>().Size = new Vector3(size);
        var target = holder.AddComponent<TestTarget>();
        // Makes the new collider known to physics at once, so a shot fired before the next frame
        // can hit it.
        Physics.SyncTransforms();
        return target;
    }

    /// <summary>A projectiles manager with one pool per given type; the template of each is made by its entry's Template in <paramref name="pools"/>.</summary>
    public static ProjectilesManager Projectiles(params (ProjectilesManager.eProjectileType Type, int Size, Action<SceneObject> Template)[] pools)
    {
        var holder = new SceneObject("Projectiles");
        holder.SetActive(false);
        var manager = holder.AddComponent<ProjectilesManager>();
        foreach (var (type, size, template) in pools)
        {
            // The pool is a child of the manager and the template a child of the pool. This
            // hierarchy is what ties them together, since no field is assigned for it here.
            var poolObject = new SceneObject(type + " Pool", holder.Transform);
            var pool = poolObject.AddComponent<ProjectilePool>();
            pool._projectileType = type;
            pool._poolSize = size;
            template(new SceneObject(type.ToString(), poolObject.Transform));
        }

        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Returns one entry for Projectiles. The template is built when that method calls the action,
    /// with the caller's setup applied last.
    /// </summary>
    public static (ProjectilesManager.eProjectileType, int, Action<SceneObject>) Bullets(int size = 8, Action<Bullet>? setup = null) =>
        (ProjectilesManager.eProjectileType.BULLET, size, o =>
        {
            var bullet = o.AddComponent<Bullet>();
            setup?.Invoke(bullet);
        });

    public static (ProjectilesManager.eProjectileType, int, Action<SceneObject>) Grenades(int size = 4, Action<Grenade>? setup = null) =>
        (ProjectilesManager.eProjectileType.GRENADE, size, o =>
        {
            // The layer, body and collider are in place before the grenade component is added, and
            // the explosion is its own child object. Setup runs after all of them and may override
            // any of these values.
            o.Layer = GameLayers.GRENADE;
            o.AddComponent<Rigidbody>().Mass = 0.5f;
            o.AddComponent<SphereCollider>().Radius = 0.15f;
            var grenade = o.AddComponent<Grenade>();
            grenade._explosion = new SceneObject("Explosion", o.Transform).AddComponent<Explosion>();
            setup?.Invoke(grenade);
        });

    /// <summary>
    /// Makes a standalone explosion, not tied to a grenade or a pool. Nothing sets it off here;
    /// that is left to the test.
    /// </summary>
    public static Explosion Explosion(Vector3 position, float radius = 4f)
    {
        var explosion = new SceneObject("Explosion").AddComponent<Explosion>();
        explosion.Transform.Position = position;
        explosion._radius = radius;
        return explosion;
    }

    /// <summary>An armory whose pools hold <paramref name="count"/> clones of a weapon template per given type.</summary>
    public static Armory Armory(int count, params (eWeapon Type, Action<Weapon>? Setup)[] weapons)
    {
        // While this holder is inactive the pools create no clones, which leaves time to configure
        // the templates.
        var holder = new SceneObject("Armory");
        holder.SetActive(false);
        var armory = holder.AddComponent<Armory>();
        foreach (var (type, setup) in weapons)
        {
            var poolObject = new SceneObject(type + " Pool", holder.Transform);
            var pool = poolObject.AddComponent<PrefabPool>();
            var template = new SceneObject(type.ToString(), poolObject.Transform);
            // The template is switched off itself, so it stays inactive even after the holder is
            // activated.
            template.SetActive(false);
            var weapon = template.AddComponent<Weapon>();
            weapon._weaponType = type;
            // Setup comes after the weapon type is assigned, so it can rely on the type or replace
            // it.
            setup?.Invoke(weapon);
            pool._prefabs = [new PrefabPool.PrefabInfo(template, count)];
            // The armory has one field per weapon type. A type without a case here still gets a
            // pool object, but the armory holds no reference to it, and a type given twice keeps
            // the later pool.
            switch (type)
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

    /// <summary>A coin grid over (-50, -50) to (50, 50) and a coin pool of <paramref name="coins"/>.</summary>
    public static (Outbreak.Game.World.CollisionGrid Grid, PooledObjects Pooled) Coins(int coins = 20)
    {
        var gridObject = new SceneObject("Coin Grid");
        gridObject.SetActive(false);
        var grid = gridObject.AddComponent<Outbreak.Game.World.CollisionGrid>();
        // The rectangle is given as corner and size, so -50 with a width of 100 ends at +50. With
        // cells of one unit that makes 100 by 100 cells.
        grid._minimumArea = new Rect(-50f, -50f, 100f, 100f);
        grid._cellSize = 1f;
        gridObject.SetActive(true);
        var holder = new SceneObject("Pooled Objects");
        holder.SetActive(false);
        var pooled = holder.AddComponent<PooledObjects>();
        var poolObject = new SceneObject("Coins", holder.Transform);
        var pool = poolObject.AddComponent<PrefabPool>();
        var template = new SceneObject("Coin", poolObject.Transform);
        template.SetActive(false);
        // The coin gets a separate child as its model, which can move without moving the coin
        // itself.
        template.AddComponent<Coin>()._model = new SceneObject("Model", template.Transform).Transform;
        pool._prefabs = [new PrefabPool.PrefabInfo(template, coins)];
        pooled._pool_Coin = pool;
        // Activation comes last because the pool fills from its prefab list and the list must be
        // complete by then.
        holder.SetActive(true);
        return (grid, pooled);
    }

    /// <summary>A character setup that gives it a hand and an initial weapon.</summary>
    public static Action<T> Armed<T>(eWeapon weapon) where T : Character => c =>
    {
        // The hand must exist before the character is given its first weapon. Passing INVALID
        // produces a character that starts unarmed.
        c._hand = new SceneObject("Hand", c.Transform).Transform;
        c._initialWeapon = weapon;
    };
}
