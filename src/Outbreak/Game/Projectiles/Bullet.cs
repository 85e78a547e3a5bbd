/*
 * Moves a pooled bullet in a straight line and finds what it hits with rays rather than physics
 * contacts. Spawn makes it ACTIVE, and ManualUpdate then moves it and casts the rays that have
 * fallen due. A hit turns it DYING: the mesh is hidden, but the object stays active for
 * _dyingDuration before Deactivate returns it to the pool. A bullet that hits nothing goes back
 * once _maxLife has passed. ChangeState restarts the shared timer, so both durations count from
 * entering their state.
 */
using System.Numerics;
using Outbreak.Game.Cameras;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>
/// A straight-flying pooled bullet. Its flight is a transform move; hits are found by 4-unit rays cast at
/// every 2 units of travel, each covering the 2 units just reached and the 2 before them.
/// </summary>
public sealed class Bullet : Projectile
{
    public enum eState
    {
        INACTIVE = 0,
        ACTIVE = 1,
        DYING = 2,
    }

    public const float DISTANCE_TRAVELED_FOR_COLLISION_CHECK = 2f;
    /// <summary>
    /// Twice the check distance, so neighbouring rays overlap: the first runs from 2 units behind
    /// the spawn point to 2 ahead, the second from 0 to 4.
    /// </summary>
    public const float COLLISION_RAY_LENGTH = 4f;

    [Authored] public MeshRenderer? _bulletMesh;
    [Authored] public Transform? _bulletMeshContainer;
    [Authored] public float _dyingDuration = 0.5f;
    [Authored] public float _maxLife = 5f;
    [Authored] public float _speed = 20f;
    [Authored] public float _damage = 1f;
    [Authored] public ProjectileImpact? _impactDefault;
    [Authored] public ProjectileImpact? _impactCharacter;

    private eState _state = eState.INACTIVE;
    private Vector3 _velocity;
    private Vector3 _direction;
    private float _damageMultiplier = 1f;
    private float _totalDistanceTraveled;
    private Vector3 _rayEndPositionOfLastCollisionCheck;
    private float _totalCollisionDistance;

    public eState _pState => _state;

    public Vector3 _pVelocity => _velocity;

    public float _pDamageMultiplier => _damageMultiplier;

    public float _pTotalDistanceTraveled => _totalDistanceTraveled;

    /// <summary>Distance covered by ray checks: one ray per 2 units.</summary>
    public float _pTotalCollisionDistance => _totalCollisionDistance;

    public override void Spawn(Vector3 position, Vector3 direction, float damageMultiplier)
    {
        _damageMultiplier = damageMultiplier;
        ChangeState(ref _state, eState.ACTIVE);
        Transform.Position = position;
        Transform.Rotation = QuaternionMath.LookRotation(direction, Vector3.UnitY);
        // Must be unit length, as ProjectilePool.Spawn ensures; otherwise the distance counted
        // from _speed would not match the distance moved.
        _direction = direction;
        _velocity = direction * _speed;
        ShowMesh(_bulletMesh, true);
        SceneObject.SetActive(true);
        _pool?.SetActive(this, true);
        _totalDistanceTraveled = _totalCollisionDistance = 0f;
        _rayEndPositionOfLastCollisionCheck = position;
    }

    public override void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        _stateTimer += dt;
        if (_state == eState.DYING)
        {
            if (_stateTimer > _dyingDuration)
                Deactivate();
            return;
        }

        if (_state != eState.ACTIVE)
            return;
        Transform.Position += _velocity * dt;
        _totalDistanceTraveled += _speed * dt;
        // Once a ray has hit, the bullet is dying: the rays still pending this frame would hit its target again.
        while (_state == eState.ACTIVE && _totalCollisionDistance < _totalDistanceTraveled)
        {
            // The ray end runs ahead of the bullet by up to 2 units. At speed 20 and a 0.05 s
            // frame the bullet moves 1 unit, and the check at 2 is already made; a 0.25 s frame
            // moves 5 units and makes the checks at 2, 4 and 6.
            _rayEndPositionOfLastCollisionCheck += _direction * DISTANCE_TRAVELED_FOR_COLLISION_CHECK;
            _totalCollisionDistance += DISTANCE_TRAVELED_FOR_COLLISION_CHECK;
            CheckCollisions();
        }

        if (_bulletMeshContainer is not null && CameraController._pInstance is { } cameraController)
        {
            var toCamera = cameraController.Transform.Position - Transform.Position;
            _bulletMeshContainer.Rotation = QuaternionMath.LookRotation(Transform.Forward, toCamera);
        }

        // A hit earlier in this frame has reset the timer, so a bullet struck at the end of its
        // life still gets its dying time.
        if (_stateTimer > _maxLife)
            Deactivate();
    }

    private void CheckCollisions()
    {
        var origin = _rayEndPositionOfLastCollisionCheck - _direction * COLLISION_RAY_LENGTH;
        if (Physics.Raycast(origin, _direction, out var hit, COLLISION_RAY_LENGTH, GlobalDefines.LAYER_MASK_BULLET_CAST, QueryTriggerInteraction.Ignore))
            OnImpact(hit);
    }

    private void OnImpact(RaycastHit hit)
    {
        // Set first, because this is what ends the ray loop in ManualUpdate.
        ChangeState(ref _state, eState.DYING);
        ShowMesh(_bulletMesh, false);
        Transform.Position = hit.Point;
        var impact = GlobalDefines.IsCharacter(hit.Collider.SceneObject.Layer) ? _impactCharacter : _impactDefault;
        impact?.OnImpact(hit, _damage, _damageMultiplier);
        // Looks up through the parents, so a collider on a child object still reaches its target;
        // scenery without an IShootTarget only gets the impact.
        hit.Collider.SceneObject.GetComponentInParent<IShootTarget>()?.OnDamage(_damageMultiplier * _damage, _velocity, eDamageType.SHOT);
    }

    public override void Deactivate()
    {
        // Does nothing when Initialise calls this on a fresh clone, yet ReturnToPool still runs
        // and enlists the clone as inactive.
        ChangeState(ref _state, eState.INACTIVE);
        ReturnToPool();
    }
}
