/*
 * Builds the projectiles manager and, beneath it, one pool object per projectile type. Each Pool
 * call makes a holder, sets its type and size, and then runs a template function that builds the
 * projectile as the holder's child. Bullets, pellets and rockets share BulletBody and differ in
 * their numbers and impacts, while the grenade is a physics body built on its own. The pools get
 * no reference to their template, so its place in the hierarchy is what identifies it.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Projectiles;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The projectiles manager with one fixed pool per projectile type, each pool's template its first child.</summary>
public static class ProjectileTemplates
{
    public const int BULLETS = 80, UZI_BULLETS = 120, SHOTGUN_BULLETS = 100, ROCKETS = 20, GRENADES = 16;

    public static ProjectilesManager Build()
    {
        var holder = new SceneObject("Projectiles");
        var manager = holder.AddComponent<ProjectilesManager>();
        // The numbers are speed, life and damage. Speed times life bounds the flight: 30 for 1.5
        // reaches 45 units, well beyond the revolver's range of 15, while a pellet ends after
        // about 17.
        Pool(holder.Transform, ProjectilesManager.eProjectileType.BULLET, BULLETS, p => BulletTemplate(p, "Bullet", 30f, 1.5f, 1f, new Color(1f, 0.9f, 0.4f)));
        Pool(holder.Transform, ProjectilesManager.eProjectileType.UZI_BULLET, UZI_BULLETS, p => BulletTemplate(p, "Uzi Bullet", 35f, 1.2f, 0.6f, new Color(1f, 0.75f, 0.3f)));
        Pool(holder.Transform, ProjectilesManager.eProjectileType.SHOTGUN_BULLET, SHOTGUN_BULLETS, p => BulletTemplate(p, "Pellet", 28f, 0.6f, 0.7f, new Color(1f, 0.6f, 0.3f)));
        Pool(holder.Transform, ProjectilesManager.eProjectileType.ROCKET_LAUNCHER, ROCKETS, RocketTemplate);
        Pool(holder.Transform, ProjectilesManager.eProjectileType.GRENADE, GRENADES, GrenadeTemplate);
        return manager;
    }

    private static void Pool(Transform parent, ProjectilesManager.eProjectileType type, int size, Action<Transform> template)
    {
        var holder = new SceneObject(type + " Pool", parent);
        var pool = holder.AddComponent<ProjectilePool>();
        pool._projectileType = type;
        pool._poolSize = size;
        // The template has to be the holder's first child, so nothing may be added to the holder
        // before this call. Whatever the function builds is found by that position and not
        // returned.
        template(holder.Transform);
    }

    private static Bullet BulletTemplate(Transform pool, string name, float speed, float life, float damage, Color color)
    {
        var bullet = BulletBody(pool, name, speed, life, damage, color, new Vector3(0.12f, 0.12f, 0.5f));
        bullet._impactDefault = SparkImpact(bullet.Transform, "Impact", new Color(0.9f, 0.85f, 0.7f), new Color(0.5f, 0.5f, 0.5f, 0f));
        // A second impact for characters, red where the default one is pale, so a hit on a body
        // looks different from a hit on a wall.
        bullet._impactCharacter = SparkImpact(bullet.Transform, "Impact Character", new Color(0.9f, 0.1f, 0.1f), new Color(0.4f, 0f, 0f, 0f));
        return bullet;
    }

    private static void RocketTemplate(Transform pool)
    {
        var rocket = BulletBody(pool, "Rocket", 22f, 2f, 2f, new Color(0.4f, 0.45f, 0.4f), new Vector3(0.2f, 0.2f, 0.6f));
        var impactHolder = new SceneObject("Rocket Impact", rocket.Transform);
        var impact = impactHolder.AddComponent<Impact_RocketLauncher>();
        impact._explosion = Explosion(impactHolder.Transform, radius: 3.5f);
        // One impact serves both cases, so a rocket explodes the same way whatever it hits.
        rocket._impactDefault = rocket._impactCharacter = impact;
        // The explosion is a child of the rocket, so the rocket has to outlive the hit; 1 second
        // covers the blast's 0.6 lifetime.
        rocket._dyingDuration = 1f;
    }

    private static Bullet BulletBody(Transform pool, string name, float speed, float life, float damage, Color color, Vector3 size)
    {
        var root = new SceneObject(name, pool);
        var bullet = root.AddComponent<Bullet>();
        bullet._speed = speed;
        bullet._maxLife = life;
        bullet._damage = damage;
        // The mesh gets its own container beside the impacts, which hang on the root, so the mesh
        // can be hidden while an impact still plays.
        var container = new SceneObject("Mesh", root.Transform);
        bullet._bulletMeshContainer = container.Transform;
        var mesh = Effects.Model(container.Transform, PrimitiveType.Box, color, Vector3.Zero, size, name + " Model");
        bullet._bulletMesh = mesh.GetComponent<MeshRenderer>();
        return bullet;
    }

    private static Impact_Bullet SparkImpact(Transform parent, string name, Color start, Color end)
    {
        var holder = new SceneObject(name, parent);
        var impact = holder.AddComponent<Impact_Bullet>();
        impact._particleSystem = Effects.Sparks(holder.Transform, name + " Sparks", start, end);
        return impact;
    }

    private static void GrenadeTemplate(Transform pool)
    {
        var root = new SceneObject("Grenade", pool) { Layer = GameLayers.GRENADE };
        var grenade = root.AddComponent<Grenade>();
        grenade._damage = 6f;
        grenade._fuseTime = 1.6f;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.Drag = 0.2f;
        // Half of the model's 0.36 width, so the grenade rolls and bounces on the surface the
        // player sees.
        root.AddComponent<SphereCollider>().Radius = 0.18f;
        var mesh = Effects.Model(root.Transform, PrimitiveType.Sphere, new Color(0.25f, 0.4f, 0.2f), Vector3.Zero, new Vector3(0.36f), "Grenade Model");
        grenade._grenadeMesh = mesh.GetComponent<MeshRenderer>();
        grenade._explosion = Explosion(root.Transform, radius: 4f);
    }

    /// <summary>
    /// The one radius sets both the explosion's reach and the speed of its particles, so the look
    /// stays in step with the effect: 3.5 for a rocket gives speed 8.75.
    /// </summary>
    private static Explosion Explosion(Transform parent, float radius)
    {
        var holder = new SceneObject("Explosion", parent);
        var explosion = holder.AddComponent<Explosion>();
        explosion._radius = radius;
        explosion._explodeParticles = Effects.Blast(holder.Transform, radius);
        return explosion;
    }
}
