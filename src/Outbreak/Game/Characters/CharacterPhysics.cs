/*
 * Drives a character's rigid body through its life. Initialise caches the body, colliders and
 * owning character and must run before the rest; OnSpawn then readies the body for play. While the
 * character is alive, the fixed update steers its velocity and the ordinary update turns it.
 * Steering depends on the last ground contact recorded by the probe: a grounded body accelerates
 * towards its target, an airborne one keeps its course. OnDead releases the body to tumble,
 * OnDisappear takes it out of the physics, and the next OnSpawn undoes both.
 */
using System.Numerics;
using Outbreak.Game.Progress;
using Outbreak.Game.World;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// Moves a character's body: steers the rigid body towards a move-to position at a top speed with limited
/// acceleration, turns it to the look direction, pushes it back on hits and throws it when it dies.
/// </summary>
public partial class CharacterPhysics : Behaviour
{
    public enum eMoveMode
    {
        MOVE_TO_POSITION = 0,
        STOP = 1,
    }

    public enum eGroundContact
    {
        FULL = 0,
        PARTIAL = 1,
        NONE = 2,
    }

    public const float KNOCKBACK_SPEED = 30f;
    public const float KNOCKBACK_DURATION = 0.03f;
    public const float FULL_AIR_TOLERANCE = 0.4f;
    public const float PARTIAL_AIR_TOLERANCE = 0.05f;
    /// <summary>
    /// The distance between two opposite probes, used as the run of the slope; it must stay twice
    /// FLOOR_CHECK_OFFSET_XZ or the gradients come out wrong.
    /// </summary>
    public const float FLOOR_CHECK_OFFSET_XZx2 = 0.2f;
    public const float STEAP_SLOPE_GRADIENT = 1f;
    public const float FLOOR_CHECK_OFFSET_Y = 0.5f;
    public const float FLOOR_CHECK_OFFSET_XZ = 0.1f;
    public const float MAX_SPEED_LIMIT = 15f;

    /// <summary>Leaving the ground faster upwards than this is a bounce, not a jump: the upward speed is taken away.</summary>
    private const float MAX_TAKE_OFF_SPEED = 0.1f;

    /// <summary>A dying body is thrown with a random share of its velocity (KEEP) and a random upward push (LIFT),
    /// each drawn between its MIN and MAX, both scaled by the death force.</summary>
    private const float DEATH_THROW_KEEP_MIN = 0.5f;
    private const float DEATH_THROW_KEEP_MAX = 1f;
    private const float DEATH_THROW_LIFT_MIN = 5f;
    private const float DEATH_THROW_LIFT_MAX = 25f;

    public readonly Vector3 GROUND_FORWARD_OFFSET = new(0f, FLOOR_CHECK_OFFSET_Y, FLOOR_CHECK_OFFSET_XZ);
    public readonly Vector3 GROUND_BACKWARD_OFFSET = new(0f, FLOOR_CHECK_OFFSET_Y, -FLOOR_CHECK_OFFSET_XZ);
    public readonly Vector3 GROUND_LEFT_OFFSET = new(-FLOOR_CHECK_OFFSET_XZ, FLOOR_CHECK_OFFSET_Y, 0f);
    public readonly Vector3 GROUND_RIGHT_OFFSET = new(FLOOR_CHECK_OFFSET_XZ, FLOOR_CHECK_OFFSET_Y, 0f);

    [Authored] public float _acceleration = 1f;
    [Authored] public float _maxSpeed = 10f;
    [Authored] public float _deathForceMultiplier = 2f;
    [Authored] public float _deathTorqueMultiplier = 10f;

    protected Character _character = null!;
    protected Rigidbody _rigidbody = null!;
    protected Collider[] _colliders = [];
    protected RigidbodyConstraints _startContraints;
    /// <summary>
    /// Writing this field directly leaves the mode as it is; the _pMoveToPosition setter also ends
    /// a stop.
    /// </summary>
    public Vector3 _moveToPosition;
    public eMoveMode _moveMode;
    protected eGroundContact _groundContact = eGroundContact.FULL;
    protected eGroundContact _previousGroundContact = eGroundContact.FULL;
    protected bool _isAboveSteapSlope;

    public Vector3 _pPosition => Transform.Position;

    public Vector3 _pForward => Transform.Forward;

    public Vector3 _pRight => Transform.Right;

    public Quaternion _pRotation => Transform.Rotation;

    public Vector3 _pVelocity => _rigidbody.Velocity;

    public float _pSpeedSqr => _rigidbody.Velocity.LengthSquared();

    public float _pMaxSpeed => _maxSpeed;

    public Rigidbody _pRigidbody => _rigidbody;

    public eGroundContact _pGroundContact => _groundContact;

    public bool _pIsAboveSteapSlope => _isAboveSteapSlope;

    public Vector3 _pMoveToVector => _moveToPosition - _pPosition;

    public Vector3 _pMoveToDirection
    {
        get
        {
            var v = _pMoveToVector;
            // Normalising a zero vector would give NaN, which would spread into the velocity, so a
            // body exactly on its target gets no direction.
            return v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
        }
    }

    /// <summary>Writing steers towards the position.</summary>
    public Vector3 _pMoveToPosition
    {
        get => _moveToPosition;
        set
        {
            _moveToPosition = value;
            _moveMode = eMoveMode.MOVE_TO_POSITION;
        }
    }

    /// <summary>Once per clone, when the pools fill: the player's and the deputies' top speed get the speed upgrade.</summary>
    public void Initialise()
    {
        _rigidbody = SceneObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException(Name + " has no Rigidbody.");
        // Taken before any death clears the constraints, so that OnSpawn can put them back.
        _startContraints = _rigidbody.Constraints;
        var colliders = new List<Collider>();
        SceneObject.GetComponentsInChildren(true, colliders);
        _colliders = [.. colliders];
        // The first capsule found is the shape swept for a knockback; without one the push is not
        // shortened by obstacles.
        _capsule = colliders.OfType<CapsuleCollider>().FirstOrDefault();
        _character = SceneObject.GetComponentInParent<Character>(true) ?? throw new InvalidOperationException(Name + " has no Character.");
        _moveToPosition = _pPosition;
        // The multiplier is applied to _maxSpeed in place, so a second call would compound it: 10
        // at 1.2 gives 12, then 14.4.
        if (_character is CharacterPlayer or CharacterAIDeputy && GameData._pInstance is { } gameData)
            _maxSpeed *= gameData.GetLogicalUpgradeMultiplierForLevel_Speed(PlayerData._pUpgradeLevel_Speed);
        PrepareKnockback();
    }

    public void ManualFixedUpdate()
    {
        // A dead body is left to the solver; steering it would overwrite the horizontal part of
        // the death throw.
        if (_character._pIsAlive)
            UpdateMoveForces();
    }

    public void ManualUpdate()
    {
        if (_character._pIsAlive)
            UpdateLookDirection();
    }

    public void OnSpawn(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        // A push still running from the previous life would otherwise go on moving the body away
        // from its spawn point.
        StopKnockback();
        _moveToPosition = position;
        // The velocity only picks the mode and is not given to the body, which starts at rest.
        // With a non-zero one the target is the spawn point itself until a new position is set.
        _moveMode = GlobalDefinesApproximately(velocity, Vector3.Zero) ? eMoveMode.STOP : eMoveMode.MOVE_TO_POSITION;
        Transform.Position = position;
        Transform.Rotation = rotation;
        _rigidbody.Position = position;
        _rigidbody.Rotation = rotation;
        _rigidbody.UseGravity = true;
        _rigidbody.Constraints = _startContraints;
        _rigidbody.DetectCollisions = true;
        // Undoes OnDisappear; the body has to be dynamic again before velocities can drive it.
        _rigidbody.IsKinematic = false;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        SetPhysicsMaterial(CharacterManager._pInstance?._pAlivePhysicsMaterial);
    }

    /// <summary>The engine's approximate vector equality: closer than 1e-5 in length.</summary>
    private static bool GlobalDefinesApproximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Throws the body with a random upward impulse and spin, then lets it tumble on the gripping material.</summary>
    public void OnDead(Vector3 velocity)
    {
        _rigidbody.UseGravity = true;
        // With no axis locked the body can topple; OnSpawn restores the starting constraints.
        _rigidbody.Constraints = RigidbodyConstraints.None;
        float r1 = Rng.Range(DEATH_THROW_KEEP_MIN, DEATH_THROW_KEEP_MAX);
        float r2 = Rng.Range(DEATH_THROW_LIFT_MIN, DEATH_THROW_LIFT_MAX);
        // With velocity (4, 0, 0), draws of 0.75 and 10 and a multiplier of 2, the impulse is (6,
        // 20, 0); as an impulse it moves a heavier body less.
        _rigidbody.AddForce((velocity * r1 + Vector3.UnitY * r2) * _deathForceMultiplier, ForceMode.Impulse);
        _rigidbody.AddTorque(Rng.OnUnitSphere * _deathTorqueMultiplier, ForceMode.Impulse);
        SetPhysicsMaterial(CharacterManager._pInstance?._pDeadPhysicsMaterial);
    }

    /// <summary>A vanishing body: no more collisions, kinematic.</summary>
    public void OnDisappear()
    {
        _rigidbody.DetectCollisions = false;
        _rigidbody.IsKinematic = true;
    }

    /// <summary>
    /// The body is not halted at once: while grounded, steering brakes it to zero at the rate of
    /// _acceleration.
    /// </summary>
    public void OnStop() => _moveMode = eMoveMode.STOP;

    public void SetPhysicsMaterial(PhysicsMaterial? material)
    {
        foreach (var collider in _colliders)
        {
            collider.SharedMaterial = material;
        }
    }

    public void SetVelocity(Vector3 velocity) => _rigidbody.Velocity = velocity;

    protected virtual void UpdateMoveForces()
    {
        var velocity = _rigidbody.Velocity;
        // The cap covers the whole velocity, falling included: (0, -20, 0) becomes (0, -15, 0),
        // while the direction is kept.
        if (velocity.LengthSquared() > MAX_SPEED_LIMIT * MAX_SPEED_LIMIT)
        {
            velocity = Vector3.Normalize(velocity) * MAX_SPEED_LIMIT;
            _rigidbody.Velocity = velocity;
        }

        if (_groundContact != eGroundContact.NONE)
        {
            var target = _moveMode == eMoveMode.MOVE_TO_POSITION ? _pMoveToDirection * _maxSpeed : Vector3.Zero;
            var horizontal = velocity with { Y = 0f };
            // The change per step is limited: at a 0.02 s step and an acceleration of 1, speed
            // shifts by at most 0.02, so reaching 10 from rest takes about 500 steps.
            var moved = MoveTowards(horizontal, target, Time.FixedDeltaTime * _acceleration);
            // The vertical speed is carried over untouched, so steering neither cancels a fall nor
            // lifts the body.
            _rigidbody.Velocity = new Vector3(moved.X, velocity.Y, moved.Z);
            return;
        }

        // Acts only when the latest probe lost the ground that the one before it still had. A rise
        // of 3 gets a change of -3, whatever the mass; horizontal speed stays.
        if (_previousGroundContact != eGroundContact.NONE && velocity.Y > MAX_TAKE_OFF_SPEED)
            _rigidbody.AddForce(new Vector3(0f, -velocity.Y, 0f), ForceMode.VelocityChange);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float length = d.Length();
        // Lands exactly on the target when it is within reach, so the value never overshoots and
        // swings around it; the zero test also guards the division.
        return length <= maxDelta || length == 0f ? target : current + d / length * maxDelta;
    }

    protected virtual void UpdateLookDirection()
    {
        var look = _character._pLookVector with { Y = 0f };
        // With no horizontal look the body keeps its last rotation, since a zero vector has no
        // heading to normalise.
        if (look.LengthSquared() == 0f)
            return;
        look = Vector3.Normalize(look);
        _rigidbody.MoveRotation(LookRotation(look));
    }

    /// <summary>The rotation that turns world forward onto <paramref name="forward"/> (flat) about world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));

    /// <summary>The ground probe: four raised probes around the body decide contact and steepness.</summary>
    protected virtual void UpdateGroundContact()
    {
        // Saved before the new result is written, because steering compares the two to notice a
        // take-off.
        _previousGroundContact = _groundContact;
        var p = _pPosition;
        float f = WorldController.GetGroundHeight(p + GROUND_FORWARD_OFFSET);
        float b = WorldController.GetGroundHeight(p + GROUND_BACKWARD_OFFSET);
        float l = WorldController.GetGroundHeight(p + GROUND_LEFT_OFFSET);
        float r = WorldController.GetGroundHeight(p + GROUND_RIGHT_OFFSET);
        // Height difference over probe distance: 0.3 across 0.2 gives 1.5, which is steep; 0.1
        // gives 0.5, which is not. Either axis is enough.
        _isAboveSteapSlope = MathF.Abs(l - r) / FLOOR_CHECK_OFFSET_XZx2 > STEAP_SLOPE_GRADIENT
            || MathF.Abs(f - b) / FLOOR_CHECK_OFFSET_XZx2 > STEAP_SLOPE_GRADIENT;
        // The highest probe counts, so a body standing over an edge is still grounded while one
        // side has floor.
        float m = MathF.Max(MathF.Max(f, b), MathF.Max(l, r));
        // The larger tolerance is tested first. With ground at 0, a height of 0.5 is NONE, 0.2 is
        // PARTIAL and 0.03 is FULL.
        _groundContact = p.Y > m + FULL_AIR_TOLERANCE ? eGroundContact.NONE
            : p.Y > m + PARTIAL_AIR_TOLERANCE ? eGroundContact.PARTIAL
            : eGroundContact.FULL;
        // Gravity rests only while the body stands fully on gentle ground; on a steep slope it
        // stays on even at full contact.
        _rigidbody.UseGravity = _groundContact != eGroundContact.FULL || _isAboveSteapSlope;
    }
}
