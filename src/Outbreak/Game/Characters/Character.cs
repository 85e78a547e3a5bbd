using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Pooling;
using Outbreak.Game.Weapons;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Characters;

/// <summary>
/// The base of every person in a match. Characters never update themselves: their pool, walked by the
/// character manager, calls the manual updates while they are in its active list.
/// </summary>
public partial class Character : Behaviour, IShootTarget, IManuallyUpdated
{
    public enum eState
    {
        INACTIVE = 0,
        ACTIVE = 1,
        DEAD = 2,
        DISAPPEARING = 3,
    }

    public enum eAllegiance
    {
        FRIENDLY = 0,
        ENEMY = 1,
    }

    public const float MELEE_CHECK_INTERVAL = 0.25f;
    public const int UNLIMITED_AMMO = int.MaxValue;

    [Authored] public float _maxHealth = 2f;
    [Authored] public float _explodeHealth = -4f;
    [Authored] public float _radius = 0.5f;
    [Authored] public float _meleeDamage = 2f;
    [Authored] public float _meleeDamageRadius = 0.7f;
    [Authored] public float _disappearTime = 2f;
    [Authored] public float _minimumDeadTime = 2f;
    [Authored] public int _coinsToSpawnOnDeath;
    [Authored] public float _coinSpawnRadius = 3f;
    [Authored] public Transform? _hand;
    [Authored] public eWeapon _initialWeapon = eWeapon.INVALID;

    protected CharacterPool? _pool;
    protected CharacterPhysics _physics = null!;
    protected CharacterVisual _visual = null!;
    protected Weapon? _weapon;
    protected eState _state = eState.INACTIVE;
    protected float _stateTimer;
    protected Vector3 _lookVector = Vector3.UnitZ;
    protected float _health;
    protected float _meleeUpdateTimer;
    protected ePowerup _powerup = ePowerup.INVALID;
    protected float _powerupDurationInitial;
    protected float _powerupTimeRemaining;
    protected bool _isShieldActive;

    // Walk indices of the characters near this one that the last question to a character grid gave.
    private protected readonly List<int> _nearby = new();

    // Made once per clone, so that taking a weapon in play subscribes to it without allocating.
    private readonly Action<Weapon> _weaponFired;

    public Character() => _weaponFired = Weapon_OnFire;

    /// <summary>Makes room for every member of a crowd among this character's nearby ones, once, when the pools fill.</summary>
    internal void ReserveNearby(int crowd) => _nearby.EnsureCapacity(crowd);

    public event Action<Character>? _OnWeaponChanged;
    public event Action<Character>? _OnDied;
    public event Action<Character>? _OnPowerupChanged;

    public CharacterPhysics _pPhysics => _physics;

    public CharacterVisual _pVisual => _visual;

    public Weapon? _pWeapon => _weapon;

    public CharacterPool? _pPool => _pool;

    public eState _pState => _state;

    public float _pStateTimer => _stateTimer;

    public float _pHealth => _health;

    public virtual bool _pIsAlive => _state == eState.ACTIVE;

    public eAllegiance _pAllegiance => _pool?._pCharacterAllegiance ?? eAllegiance.FRIENDLY;

    public float _pRadius => _radius;

    public float _pMeleeDamage => _meleeDamage;

    public eWeapon _pInitialWeapon => _initialWeapon;

    public ePowerup _pPowerup => _powerup;

    public float _pPowerupDurationInitial => _powerupDurationInitial;

    public float _pPowerupTimeRemaining => _powerupTimeRemaining;

    public virtual Vector3 _pPosition => _physics.Transform.Position;

    public Vector3 _pForward => _physics.Transform.Forward;

    public Vector3 _pRight => _physics.Transform.Right;

    public Quaternion _pRotation => _physics.Transform.Rotation;

    /// <summary>The point weapons aim at: one unit above the feet.</summary>
    public virtual Vector3 _pCentreOfMass => _pPosition + Vector3.UnitY;

    public Vector3 _pLookVector => _lookVector;

    /// <summary>While true the character takes no damage at all; writing also shows or hides the visual's bubble.</summary>
    public bool _pIsShieldActive
    {
        get => _isShieldActive;
        set
        {
            _isShieldActive = value;
            _visual._pIsShieldActive = value;
        }
    }

    /// <summary>Binds the clone to its pool once, when the pool creates it, and parks it inactive.</summary>
    public virtual void Initialise(CharacterPool pool)
    {
        _physics = SceneObject.GetComponentInChildren<CharacterPhysics>(true)
            ?? throw new InvalidOperationException(Name + " has no CharacterPhysics.");
        _physics.Initialise();
        _visual = SceneObject.GetComponentInChildren<CharacterVisual>(true)
            ?? throw new InvalidOperationException(Name + " has no CharacterVisual.");
        _visual.Initialise();
        _meleeUpdateTimer = Rng.Range(0f, MELEE_CHECK_INTERVAL);
        // The hand takes one weapon at a time, the one held going back before the next comes.
        _hand?.ReserveChildren(1);
        _pool = pool;
        Deactivate();
    }

    public virtual void ManualFixedUpdate() => _physics.ManualFixedUpdate();

    public virtual void ManualLateUpdate() => _visual.ManualLateUpdate();

    protected void SetState(eState state)
    {
        if (state == _state)
            return;
        _state = state;
        _stateTimer = 0f;
    }
}
