using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>A rocket's hit: an explosion on top of the direct hit.</summary>
public sealed class Impact_RocketLauncher : ProjectileImpact
{
    [Authored] public Explosion? _explosion;

    public override void OnImpact(RaycastHit hit, float damage, float damageMultiplier) => _explosion?.Explode(damage, damageMultiplier);
}
