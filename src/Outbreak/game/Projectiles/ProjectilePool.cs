using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>A pool of projectiles that drives its active members; the projectile work fills it in.</summary>
public partial class ProjectilePool : Behaviour
{
}
