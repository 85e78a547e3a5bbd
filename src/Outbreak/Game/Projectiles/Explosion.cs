using System.Numerics;
using Outbreak.Core;
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>
/// A blast that damages and pushes everything but friendly characters within its radius, fading linearly
/// from full strength within 1 unit to nothing at the radius.
/// </summary>
/// <remarks>
/// <see cref="_force"/> and <see cref="_torque"/> are accelerations (units/s² and radians/s²) acting for one
/// physics step, whatever the body's mass: at full strength the default 400 gives a change of 8 units per
/// second (a body near the centre flies about five units and lands), 300 a spin of 6 radians per second.
/// Read as an instant change of velocity they would fling bodies off the map at 400 units per second.
/// </remarks>
public sealed class Explosion : Behaviour
{
    public const int MAX_HIT_COLLIDERS = 20;

    /// <summary>The push leans up by this share of a body's distance from the centre, so bodies lift as they fly out.</summary>
    private const float PUSH_LIFT = 0.5f;

    [Authored] public ParticleSystem? _explodeParticles;
    [Authored] public float _radius = 4f;
    [Authored] public float _force = 400f;
    [Authored] public float _torque = 300f;

    private readonly Collider[] _hitColliders = new Collider[MAX_HIT_COLLIDERS];

    public void Explode(float explosionDamage, float multiplier)
    {
        var position = Transform.Position;
        var cameraController = CameraController._pInstance;
        if (cameraController is not null && position.IsOnScreen(cameraController._pCamera))
            cameraController.Shake();
        if (_explodeParticles is not null)
        {
            _explodeParticles.Transform.Rotation = Quaternion.Identity;
            _explodeParticles.Play();
        }

        float radius = _radius * multiplier;
        int count = Physics.OverlapSphereNonAlloc(position, radius, _hitColliders, GlobalDefines.LAYER_MASK_EXPLOSION, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var collider = _hitColliders[i];
            _hitColliders[i] = null!;
            var owner = collider.SceneObject;
            if (owner.GetComponentInParent<Character>() is { _pAllegiance: Character.eAllegiance.FRIENDLY })
                continue;
            var d = collider.Transform.Position - position;
            float distance = d.Length();
            float f = FallOff(radius, distance);
            owner.GetComponentInParent<IShootTarget>()?.OnDamage(f * explosionDamage * multiplier, Vector3.Zero, eDamageType.EXPLOSION);
            if (collider.AttachedRigidbody is not { } body)
                continue;
            var push = new Vector3(d.X, PUSH_LIFT * distance, d.Z);
            if (push.LengthSquared() > 0f)
                body.AddForce(Vector3.Normalize(push) * (f * _force) * multiplier, ForceMode.Acceleration);
            body.AddTorque(Rng.OnUnitSphere * (_torque * f), ForceMode.Acceleration);
        }
    }

    /// <summary>1 within 1 unit, 0 at <paramref name="radius"/> and beyond, linear between; 0 everywhere for a radius of exactly 1.</summary>
    public static float FallOff(float radius, float distance)
    {
        if (radius == 1f)
            return 0f;
        return Math.Clamp((distance - radius) / (1f - radius), 0f, 1f);
    }
}
