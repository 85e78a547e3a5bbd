using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>What a bullet does where it hits, chosen by what was hit.</summary>
public abstract class ProjectileImpact : Behaviour
{
    /// <summary>Called once at the hit, before the hit target takes the bullet's own damage.</summary>
    public abstract void OnImpact(RaycastHit hit, float damage, float damageMultiplier);
}
