/*
 * Measures an actor's motion on screen and drives the movement system that plays its moves.
 * Creation readies the data and logic siblings first, since the movement system's class name comes
 * from the data's blueprint. The logic calls InitialiseActorVisual at each activation, TakeDamage
 * and OnDeath when the actor is hit or dies, and ReturnActor when it is retired. In between, the
 * update hooks step the movement system without asking whether the actor is alive.
 */
using System.Numerics;
using Outbreak.Actor.Movement;
using Outbreak.Game.Definitions;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Actor.Actors;

/// <summary>An actor's visual side: measured motion, effects on death, and the movement system it owns and steps.</summary>
public class ActorVisualBase : Behaviour
{
    public const string DEBUG_LOG_PREFIX = "ActorVisualBase - ";

    [Authored]
    public bool _renderDebugInfoMoves;

    [Authored]
    public SceneObject?[]? _prefabsOnDeath;

    protected bool _firstUpdate;
    protected bool _isInCameraViewPart = true;
    protected bool _isInCameraViewFull = true;
    protected float _speedCurrent;
    protected Vector3 _actorLastForward;
    protected Vector3 _actorLastPos;
    protected Vector3 _actorVelocity;
    protected Vector3 _actorMoveDir;
    protected Vector3 _dummyVec1;
    protected Vector3 _dummyVec2;
    protected ActorDataBase? _actorData;
    protected ActorLogicBase? _actorLogic;
    protected ActorMessagesBase? _actorMsgs;
    protected MovementSystemBase? _movementSystem;
    /// <summary>
    /// Lets the component's own OnCreate and the logic's InitialiseActor both ask for creation, in
    /// either order, while the step runs once.
    /// </summary>
    private bool _created;

    public int _pIdActor => _actorLogic?._pIdActor ?? -1;

    public bool _pIsInCameraViewPart => _isInCameraViewPart;

    public bool _pIsInCameraViewFull => _isInCameraViewFull;

    public Vector3 _pTargetPos => _actorLogic != null ? _actorLogic._pTargetPos : Transform.Position;

    public Quaternion _pTargetRot => _actorLogic != null ? _actorLogic._pTargetRot : Transform.Rotation;

    public Transform _pTargetTrans => _actorLogic != null ? _actorLogic._pTargetTrans : Transform;

    public virtual Vector3 _pLookOrigin => _actorLogic != null ? _actorLogic._pLookOrigin : Transform.Position;

    public bool _pIsLocalActor => true;

    public bool _pIsOnHostMachine => true;

    public bool _pHasHandledFirstNetworkUpdate => true;

    public ActorLogicBase? _pActorLogic => _actorLogic;

    public MovementSystemBase? _pMovementSystem => _movementSystem;

    /// <summary>
    /// Reads the mirrored flag, not the logic. InitialiseActor ends by clearing the flags and the
    /// logic's next OnFixedUpdate writes them again, so a fresh actor can read false here for a
    /// moment.
    /// </summary>
    public virtual bool _pIsAlive => _actorData != null && _actorData.CheckFlag(eFlagsActorBase.IS_ALIVE);

    public bool _pIsInUse => _actorData != null && _actorData.CheckFlag(eFlagsActorBase.IN_USE);

    /// <summary>
    /// Rests on the velocity from the last OnLateUpdate, so during OnUpdate it describes the
    /// previous frame.
    /// </summary>
    public virtual bool _pIsMoving => !GlobalDefines.IsApproximately(_actorVelocity, Vector3.Zero, 1e-5f);

    public virtual float _pSpeed => _speedCurrent;

    public virtual Vector3 _pVelocity => _actorVelocity;

    public virtual Vector3 _pDirMove => _actorMoveDir;

    public virtual Vector3 _pPosition => Transform.Position;

    public virtual Vector3 _pForward => Transform.Forward;

    public virtual Vector3 _pRight => Transform.Right;

    public virtual Vector3 _pUp => Transform.Up;

    public void CreateMovementSystem()
    {
        if (_movementSystem == null)
        {
            CreateMovementSystemForActorTypeClass();
        }
    }

    /// <summary>Creates the movement system once the data and logic siblings are ready, and hands it the first animator found.</summary>
    protected sealed override void OnCreate() => EnsureCreated();

    internal void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        OnActorVisualCreate();
    }

    protected virtual void OnActorVisualCreate()
    {
        _actorData = GetComponent<ActorDataBase>();
        _actorLogic = GetComponent<ActorLogicBase>();
        _actorMsgs = GetComponent<ActorMessagesBase>();
        // The data's creation step resets the class name and then applies the blueprint; reading
        // the name before this would miss the blueprint's value.
        _actorData?.EnsureCreated();
        // Brings the actor's id and brain into being before a movement system is constructed with
        // this visual.
        _actorLogic?.EnsureCreated();
        if (_movementSystem == null)
        {
            CreateMovementSystemForActorTypeClass();
        }

        if (_movementSystem != null)
        {
            _movementSystem._pAnimatorOwner = SceneObject.GetComponentInChildren<Animator>(true);
        }
    }

    protected override void OnDestroy() => _movementSystem?.ShutDown();

    public virtual void InitialiseActorVisual()
    {
        // Makes the next OnUpdate take a new snapshot, so a reused actor's jump to its new place
        // is not measured as speed.
        _firstUpdate = true;
        _movementSystem?.Initialise();
    }

    protected override void OnFixedUpdate() => _movementSystem?.FixedUpdate();

    protected override void OnUpdate()
    {
        if (_firstUpdate)
        {
            TakeMotionSnapshot();
            _firstUpdate = false;
        }

        UpdateInCameraView();
        _movementSystem?.Update();
    }

    /// <summary>Measures velocity, speed and move direction (a frame of no time counts as standing still).</summary>
    protected override void OnLateUpdate()
    {
        var delta = Time.DeltaTime;
        // Moving 0.1 units in a frame of 0.02 s gives 5 units per second, and the direction below
        // is that velocity divided by 5.
        _actorVelocity = delta > 0f ? (Transform.Position - _actorLastPos) / delta : default;
        _speedCurrent = _actorVelocity.Length();
        _actorMoveDir = _speedCurrent > 0f ? _actorVelocity / _speedCurrent : default;
        // Taken before the movement system's late step, so whatever that step moves counts towards
        // the next frame's velocity.
        TakeMotionSnapshot();
        _movementSystem?.LateUpdate();
    }

    private void TakeMotionSnapshot()
    {
        _actorLastForward = Transform.Forward;
        _actorLastPos = Transform.Position;
    }

    /// <summary>
    /// Called for each hit on a living actor before the squad may change the amount, so it gets the
    /// raw damage, even when the actor has no maximum health. The damage type comes before the
    /// damager's id here, the reverse of the logic's TakeDamage; both are ints, so the compiler
    /// will not catch a swap.
    /// </summary>
    public virtual void TakeDamage(float amount, Vector3 position, Vector3 normal, int damageType, int damagerId)
    {
    }

    /// <summary>Stops the moves and, unless the death is quiet, spawns the death templates where the actor died.</summary>
    public virtual void OnDeath(bool quiet, int damageType, int killerId)
    {
        // Runs before the quiet check, because a quiet death must stop the moves too.
        _movementSystem?.OnOwnerDeath();
        if (quiet || _prefabsOnDeath == null)
        {
            return;
        }

        var position = _actorLogic != null ? _actorLogic._pPosition : Transform.Position;
        foreach (var template in _prefabsOnDeath)
        {
            // Slots that hold no live template are skipped, and the others still spawn.
            if (IsAlive(template))
            {
                Instantiate(template, position, Quaternion.Identity);
            }
        }
    }

    /// <summary>
    /// The base disposal destroys the actor after this, and OnDestroy calls ShutDown again, so a
    /// movement system must bear being shut down twice.
    /// </summary>
    public virtual void ReturnActor() => _movementSystem?.ShutDown();

    /// <summary>Where a project decides whether the actor is on screen; the base keeps it in view.</summary>
    public virtual void UpdateInCameraView()
    {
    }

    public virtual void CreateMovementSystemForActorTypeClass()
    {
        // Cleared first, so a missing name or failed lookup leaves the actor without a movement
        // system. The old one is not shut down here; both callers come only when there is none.
        _movementSystem = null;
        var className = _actorData?._moveSystType;
        if (string.IsNullOrEmpty(className))
        {
            return;
        }

        // The class needs a constructor with exactly one parameter that accepts this visual;
        // without one, Create returns null just as for an unknown name, and the warning below
        // covers both.
        _movementSystem = ActorClassRegistry.Create<MovementSystemBase>(className, this);
        if (_movementSystem == null)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "CreateMovementSystemForActorTypeClass - move sys class type can not be found: " + className);
        }
    }
}
