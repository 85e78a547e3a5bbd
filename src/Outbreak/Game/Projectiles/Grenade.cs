using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Projectiles;

/// <summary>A thrown grenade: flies and bounces under physics, explodes after its fuse, and lingers while the blast plays.</summary>
public sealed class Grenade : Projectile
{
    public enum eState
    {
        INACTIVE = 0,
        ACTIVE = 1,
        EXPLODING = 2,
    }

    public const float EXPLODE_DURATION = 2f;
    public const float SPIN_SPEED = 5f;

    /// <summary>A random spin axis shorter than this (squared) would barely turn the grenade in flight; it is
    /// lengthened, on the same axis, to a random length between <see cref="SHORT_SPIN_MIN"/> and <see cref="SHORT_SPIN_MAX"/>.</summary>
    private const float MIN_SPIN_SQR = 0.25f;
    private const float SHORT_SPIN_MIN = 0.5f;
    private const float SHORT_SPIN_MAX = 1f;

    [Authored] public MeshRenderer? _grenadeMesh;
    [Authored] public float _fuseTime = 3f;
    [Authored] public Explosion? _explosion;
    [Authored] public float _damage = 4f;

    private Rigidbody? _rigidBody;
    private eState _state = eState.INACTIVE;
    private float _damageMultiplier = 1f;

    public float _pFuseTime => _fuseTime;

    public eState _pState => _state;

    public Rigidbody? _pRigidbody => _rigidBody;

    public override void Initialise(ProjectilePool pool)
    {
        _rigidBody = SceneObject.GetComponent<Rigidbody>();
        base.Initialise(pool);
    }

    public override void Spawn(Vector3 position, Vector3 direction, float damageMultiplier)
    {
        _damageMultiplier = damageMultiplier;
        SceneObject.SetActive(true);
        ChangeState(ref _state, eState.ACTIVE);
        var rotation = QuaternionMath.LookRotation(direction, Vector3.UnitY);
        Transform.Position = position;
        Transform.Rotation = rotation;
        if (_rigidBody is not null)
        {
            _rigidBody.Position = position;
            _rigidBody.Rotation = rotation;
            _rigidBody.IsKinematic = false;
            _rigidBody.DetectCollisions = true;
        }

        ShowMesh(_grenadeMesh, true);
        _pool?.SetActive(this, true);
    }

    /// <summary>Gives a just-spawned grenade the velocity whose arc peaks <paramref name="arcHeight"/> above the higher end and lands on the target.</summary>
    public void ThrowAtTarget(Vector3 targetPosition, float arcHeight)
    {
        if (_rigidBody is null)
            return;
        _rigidBody.Velocity = ThrowVelocity(_rigidBody.Position, targetPosition, arcHeight, Physics.Gravity.Y);
        var spin = Rng.InsideUnitSphere;
        if (spin.LengthSquared() < MIN_SPIN_SQR)
            spin = Vector3.Normalize(spin) * Rng.Range(SHORT_SPIN_MIN, SHORT_SPIN_MAX);
        _rigidBody.AngularVelocity = spin * SPIN_SPEED;
    }

    /// <summary>The launch velocity of a ballistic arc from start to target under gravity <paramref name="g"/> (negative).</summary>
    public static Vector3 ThrowVelocity(Vector3 start, Vector3 target, float arcHeight, float g)
    {
        float h = MathF.Max(start.Y, target.Y) + arcHeight - start.Y;
        float vy = MathF.Sqrt(-2f * g * h);
        float c = MathF.Sqrt(2f * g * (target.Y - start.Y) + vy * vy);
        float flightTime = (-vy - c) / g;
        var horizontal = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        float distance = horizontal.Length();
        var velocity = distance > 0f ? horizontal / distance * (distance / flightTime) : Vector3.Zero;
        return velocity with { Y = vy };
    }

    public override void ManualUpdate()
    {
        _stateTimer += Time.DeltaTime;
        switch (_state)
        {
            case eState.ACTIVE when _stateTimer > _fuseTime:
                Explode();
                break;
            case eState.EXPLODING when _stateTimer > EXPLODE_DURATION:
                Deactivate();
                break;
        }
    }

    private void Explode()
    {
        ChangeState(ref _state, eState.EXPLODING);
        if (_rigidBody is not null)
        {
            _rigidBody.IsKinematic = true;
            _rigidBody.DetectCollisions = false;
        }

        ShowMesh(_grenadeMesh, false);
        _explosion?.Explode(_damage, _damageMultiplier);
    }

    public override void Deactivate()
    {
        ChangeState(ref _state, eState.INACTIVE);
        ReturnToPool();
    }
}
