/*
 * Gathers the ProjectilePool components under its scene object, initialises them and files each by
 * its projectile type, so that callers can reach one by property or through GetPoolForType.
 * OnCreate does all of this in one pass; before it runs, the per-type pools are null.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Pooling;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>The scene's owner of the projectile pools: fills them when created and drives every active projectile.</summary>
public sealed class ProjectilesManager : PoolManager<ProjectilePool>
{
    public enum eProjectileType
    {
        BULLET = 0,
        GRENADE = 1,
        UZI_BULLET = 2,
        SHOTGUN_BULLET = 3,
        ROCKET_LAUNCHER = 4,
    }

    private static readonly SceneInstance<ProjectilesManager> s_instance = new();

    private ProjectilePool? _bulletPool, _grenadePool, _uziPool, _shotgunPool, _rocketLauncherPool;

    public static ProjectilesManager? _pInstance => s_instance.Value;

    public IReadOnlyList<ProjectilePool> _pAllPools => _allPools;

    public ProjectilePool? _pBulletPool => _bulletPool;

    public ProjectilePool? _pGrenadePool => _grenadePool;

    public ProjectilePool? _pUziPool => _uziPool;

    public ProjectilePool? _pShotgunPool => _shotgunPool;

    public ProjectilePool? _pRocketLauncherPool => _rocketLauncherPool;

    protected override void OnCreate()
    {
        // Set before the pools are initialised, so code that Initialise runs can already reach
        // this manager, though the per-type fields are filled only for pools earlier in the loop.
        s_instance.Set(this);
        var pools = new List<ProjectilePool>();
        SceneObject.GetComponentsInChildren(true, pools);
        _allPools = [.. pools];
        foreach (var pool in _allPools)
        {
            pool.Initialise();
            // One pool is kept per type: if two report BULLET, the later one takes the field,
            // while both stay in _allPools.
            switch (pool._pProjectileType)
            {
                case eProjectileType.BULLET: _bulletPool = pool; break;
                case eProjectileType.GRENADE: _grenadePool = pool; break;
                case eProjectileType.UZI_BULLET: _uziPool = pool; break;
                case eProjectileType.SHOTGUN_BULLET: _shotgunPool = pool; break;
                case eProjectileType.ROCKET_LAUNCHER: _rocketLauncherPool = pool; break;
            }
        }
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>The pool stored for the type; an unknown value is logged and gives none.</summary>
    public ProjectilePool? GetPoolForType(eProjectileType type)
    {
        // A known type with no pool among the children also gives null, but without the log entry,
        // so a silent null means a pool missing from the scene.
        switch (type)
        {
            case eProjectileType.BULLET: return _bulletPool;
            case eProjectileType.GRENADE: return _grenadePool;
            case eProjectileType.UZI_BULLET: return _uziPool;
            case eProjectileType.SHOTGUN_BULLET: return _shotgunPool;
            case eProjectileType.ROCKET_LAUNCHER: return _rocketLauncherPool;
            default:
                Log.Error("Can't get pool for type " + type, this);
                return null;
        }
    }
}
