using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Pooling;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>
/// A fixed set of clones of one projectile template, in an active and an inactive list; it never grows, so
/// an exhausted pool simply spawns nothing. It drives its active members for the projectiles manager.
/// </summary>
public sealed class ProjectilePool : MemberPool<IProjectile>
{
    public const string LOG_TAG = "[ProjectilePool] ";

    [Authored] public ProjectilesManager.eProjectileType _projectileType;
    [Authored] public int _poolSize;

    private IProjectile? _baseProjectile;

    public ProjectilesManager.eProjectileType _pProjectileType => _projectileType;

    /// <summary>Makes the clones of the template found among the pool's children; each parks itself inactive.</summary>
    public void Initialise()
    {
        ResetMembers(_poolSize);
        _baseProjectile = SceneObject.GetComponentInChildren<IProjectile>(true);
        if (_baseProjectile is null)
        {
            Log.Error(LOG_TAG + "No projectile template under " + SceneObject.Name, this);
            return;
        }

        var template = _baseProjectile.GetSceneObject();
        template.SetActive(false);
        for (int i = 0; i < _poolSize; i++)
        {
            var clone = Instantiate(template, template.Transform.Parent);
            clone.SetActive(true);
            clone.GetComponent<IProjectile>()!.Initialise(this);
        }
    }

    /// <summary>Spawns the inactive member that has waited longest; none (with a warning) when all are in flight.</summary>
    public IProjectile? Spawn(Vector3 position, Vector3 direction, float damageMultiplier)
    {
        if (_inactive.Count == 0)
        {
            Log.Warning(LOG_TAG + "Spawn() - Not enough projectiles of type: " + _projectileType, this);
            return null;
        }

        var projectile = _inactive[0];
        projectile.Spawn(position, Vector3.Normalize(direction), damageMultiplier);
        return projectile;
    }
}
