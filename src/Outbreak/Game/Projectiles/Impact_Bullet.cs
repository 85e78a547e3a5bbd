/*
 * Turns its particle system to face along the surface normal and restarts it at each bullet hit,
 * doing nothing when no system is assigned.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>A burst of particles sprayed out of the hit surface.</summary>
public sealed class Impact_Bullet : ProjectileImpact
{
    [Authored] public ParticleSystem? _particleSystem;

    public override void OnImpact(RaycastHit hit, float damage, float damageMultiplier)
    {
        if (_particleSystem is null)
            return;
        _particleSystem.Transform.Rotation = QuaternionMath.LookRotation(hit.Normal);
        // Stopped first so that a burst still playing begins again.
        _particleSystem.Stop();
        _particleSystem.Play();
    }
}
