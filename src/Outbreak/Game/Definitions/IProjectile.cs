using System.Numerics;
using Outbreak.Game.Pooling;
using Outbreak.Game.Projectiles;
using Platform.Scenes;

namespace Outbreak.Game.Definitions;

/// <summary>A pooled projectile driven by its pool: the pool calls the manual updates of its active members only.</summary>
public interface IProjectile : IManuallyUpdated
{
    /// <summary>Binds to the owning pool once, when the pool creates its members.</summary>
    void Initialise(ProjectilePool pool);

    /// <summary>Activates at a position, flying in a direction, with the firer's damage multiplier.</summary>
    void Spawn(Vector3 position, Vector3 direction, float damageMultiplier);

    /// <summary>Returns to the pool.</summary>
    void Deactivate();

    SceneObject GetSceneObject();

    Transform GetTransform();
}
