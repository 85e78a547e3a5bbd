using System.Numerics;
using Outbreak.Core;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Game.Projectiles;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Game.Weapons;

/// <summary>
/// A weapon held in a character's hand. It aims and fires by itself: a few times a second it picks the
/// best target, and it fires whenever that target lies within its aim arc and the fire interval has passed.
/// </summary>
public partial class Weapon : Behaviour
{
    [Authored] public eWeapon _weaponType = eWeapon.REVOLVER;
    [Authored] public float _fireRate = 1f;
    [Authored] public float _maxShootRange = 15f;
    [Authored] public float _maxShootAngle = 20f;
    [Authored] public float _directedShotSpeedThreshhold = 1f;
    [Authored] public float _shotSpreadAngle = 0.1f;
    [Authored] public int _projectilesPerShot = 1;
    [Authored] public ProjectilesManager.eProjectileType _projectileType = ProjectilesManager.eProjectileType.BULLET;
    [Authored] public float _retargetDelay = 0.25f;
    [Authored] public Transform? _muzzle;
    [Authored] public ClipPlayer? _animRecoil;
    [Authored] public ParticleSystem[] _muzzleFlash = [];

    /// <summary>Where a grenade with no target lands: this far ahead of the holder, displaced by its velocity.</summary>
    public const float UNTARGETED_THROW_DISTANCE = 8f;

    public const float GRENADE_ARC_HEIGHT = 2f;

    protected Character? _character;
    protected int _ammo;
    protected int _maxAmmo;
    private ProjectilePool? _projectilePool;
    private float _timeSinceLastShot = float.MaxValue;
    private float _retargetTimer;
    private float _directedShotSpeedThreshholdSqr = 1f;
    private float _currentFireRate = 1f;
    private float _fireInterval = 1f;
    private float _damageMultiplier = 1f;

    /// <summary>Raised once after each shot; the holder falls back to its initial weapon when the ammunition runs out.</summary>
    public event Action<Weapon>? _OnFire;

    public eWeapon _pWeaponType => _weaponType;

    public Character? _pCharacter => _character;

    /// <summary>The current target or null: the holder looks and aims at it.</summary>
    public IShootTarget? _pShootTarget { get; protected set; }

    public int _pAmmo => _ammo;

    public int _pMaxAmmo => _maxAmmo;

    /// <summary>Shots per second for the current holder: the authored rate, with the player's upgrade.</summary>
    public float _pFireRate => _currentFireRate;

    public float _pFireInterval => _fireInterval;

    public float _pDamageMultiplier => _damageMultiplier;

    public float _pTimeSinceLastShot => _timeSinceLastShot;

    public ProjectilePool? _pProjectilePool => _projectilePool;

    public Vector3 _pPosition => _character?._pPosition ?? Transform.Position;

    public Vector3 _pForward => _character?._pForward ?? Transform.Forward;

    public CharacterPhysics? _pPhysics => _character?._pPhysics;

    /// <summary>True while the holder moves slower than the threshold: it may then turn to targets on any side.</summary>
    public bool _pCanTurnAndTarget => (_pPhysics?._pSpeedSqr ?? 0f) < _directedShotSpeedThreshholdSqr;

    protected override void OnCreate()
    {
        foreach (var flash in _muzzleFlash)
        {
            flash?.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>
    /// Binds the weapon to its holder and readies it. The fire rate and damage start from the authored
    /// values each time: a clone handed back and forth carries no upgrade from an earlier holder.
    /// </summary>
    public virtual void Initialise(Character character, int ammo)
    {
        _character = character;
        _projectilePool = ProjectilesManager._pInstance?.GetPoolForType(_projectileType);
        _directedShotSpeedThreshholdSqr = _directedShotSpeedThreshhold * _directedShotSpeedThreshhold;
        _currentFireRate = _fireRate;
        _damageMultiplier = 1f;
        if (character is CharacterPlayer && GameData._pInstance is { } gameData)
        {
            _currentFireRate = _fireRate * gameData.GetLogicalUpgradeMultiplierForLevel_FireRate(PlayerData._pUpgradeLevel_FireRate);
            _damageMultiplier = gameData.GetLogicalUpgradeMultiplierForLevel_Damage(PlayerData._pUpgradeLevel_Damage);
        }

        _maxAmmo = _ammo = ammo;
        _fireInterval = 1f / _currentFireRate;
    }

    /// <summary>Called once per frame by the holder's per-frame update while the holder is active.</summary>
    public virtual void ManualUpdate()
    {
        if (GameController._pInstance?._pState != GameController.eState.TITLE_SCREEN)
            UpdateShootTarget();
        if (_timeSinceLastShot >= _fireInterval && _pShootTarget is { } target
            && IsWithinAimArc(_pForward, target._pPosition - _pPosition))
            Fire();
        _timeSinceLastShot += Time.DeltaTime;
    }

    /// <summary>Whether the direction lies strictly within the aim arc of the face direction, on the ground plane.</summary>
    public bool IsWithinAimArc(Vector3 faceDirection, Vector3 directionVector) =>
        AngleXZ(faceDirection, directionVector) < _maxShootAngle;

    /// <summary>The unsigned angle in degrees between the ground-plane parts of two vectors; 0 when either is zero.</summary>
    public static float AngleXZ(Vector3 a, Vector3 b)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        float denominator = MathF.Sqrt(a2.LengthSquared() * b2.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        float cos = Math.Clamp(Vector2.Dot(a2, b2) / denominator, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private void Fire()
    {
        if (_ammo <= 0)
            Log.Error("Firing while out of ammo! Weapon = " + SceneObject.Name, this);
        if (_animRecoil?.Clip is { } recoil && _animRecoil[recoil.Name] is { } state)
        {
            state.NormalizedTime = 1f;
            _animRecoil.Sample();
        }

        // The projectiles manager may be created after the characters whose start weapons bind to it.
        _projectilePool ??= ProjectilesManager._pInstance?.GetPoolForType(_projectileType);
        var muzzle = _muzzle ?? Transform;
        for (int i = 0; i < _projectilesPerShot; i++)
        {
            var direction = muzzle.Forward.RandomInUnitCone(_shotSpreadAngle);
            var projectile = _projectilePool?.Spawn(muzzle.Position, direction, _damageMultiplier);
            if (projectile is Grenade grenade)
                grenade.ThrowAtTarget(GrenadeTarget(), GRENADE_ARC_HEIGHT);
        }

        if (_animRecoil is not null)
        {
            _animRecoil.Rewind();
            _animRecoil.Play();
        }

        for (int i = _muzzleFlash.Length - 1; i >= 0; i--)
        {
            _muzzleFlash[i]?.Emit(1);
        }

        _timeSinceLastShot = 0f;
        _ammo--;
        _OnFire?.Invoke(this);
    }

    private Vector3 GrenadeTarget() =>
        _pShootTarget?._pPosition ?? _pPosition + _pForward * UNTARGETED_THROW_DISTANCE + (_pPhysics?._pVelocity ?? Vector3.Zero);
}
