/*
 * Keeps an actor's life state and ties its data, visual and message siblings to the brain it owns.
 * EnsureCreated finds the siblings, readies the data, which takes an id and applies its blueprint,
 * and then builds the brain; every activation runs InitialiseActor, which revives and refills the
 * actor. From then on the update hooks step the brain while the actor is alive and
 * _pShouldUpdateLogic holds. TakeDamage lowers _pHealth, and OnDeath tells listeners, visual,
 * squad and brain in that order. Life changes are mirrored as flags in the data sibling, where the
 * visual reads them.
 */
using System.Numerics;
using Outbreak.Actor.Blueprints;
using Outbreak.Actor.Brains;
using Outbreak.Actor.Movement;
using Outbreak.Actor.Squads;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Actor.Actors;

/// <summary>
/// An actor's logic: life state, health, damage and death, transform access, the brain it owns and steps, its
/// squad and its child actors.
/// </summary>
/// <remarks>
/// The actor framework (actors, brains, behaviours, knowledge, movement, squads, splines, node scripts and
/// data blueprints) is a library of its own: the game's characters do not use it, so nothing in the game
/// calls into it; its tests drive it.
/// </remarks>
public partial class ActorLogicBase : Behaviour
{
    public const string BPPARAM_BRAIN_BLUEPRINT = "BrainBlueprint";
    public const string BPPARAM_BRAIN_CLASSNAME = "BrainClassName";
    public const float DEBUG_SPHERE_RADIUS = 0.25f;
    public const string DEBUG_LOG_PREFIX = "ActorLogicBase - ";

    [Authored]
    public Transform? _targetMarker;

    [Authored]
    public Transform? _lookOrigin;

    [Authored]
    public SquadBase? _initialSquad;

    [Authored]
    public bool _renderDebugInfoActor;

    [Authored]
    public bool _renderDebugInfoBrain;

    [Authored]
    public bool _renderDebugInfoBehaviours;

    [Authored]
    public bool _renderDebugInfoKnowledge;

    [Authored]
    public bool _isPlayer;

    [Authored]
    public bool _isChildActor;

    /// <summary>
    /// Set at each activation so that the first OnUpdate takes a motion snapshot. Without it an
    /// actor first placed at x = 100 would be measured from the zero vector and, in a frame of 0.02
    /// s, read 5000 units per second.
    /// </summary>
    protected bool _firstUpdate;
    protected float _actorSpeed;
    protected float _timeAlive;
    protected Vector3 _actorLastForward;
    protected Vector3 _actorLastPos;
    protected Vector3 _actorVelocity;
    protected Vector3 _dummyVec1;
    protected Vector3 _dummyVec2;
    private SquadBase? _squad;
    protected BrainActorBase? _brain;
    private List<ActorLogicBase>? _childrenActors;
    protected ActorDataBase? _actorData;
    protected ActorVisualBase? _actorVis;
    protected ActorMessagesBase? _actorMsgs;
    private float _healthCurrent;
    private bool _alive = true;
    private bool _inUse = true;
    /// <summary>
    /// Set before the creation step runs, so a sibling that asks again during that step returns at
    /// once instead of creating twice.
    /// </summary>
    private bool _created;

    /// <summary>Raised with this actor's id when it dies.</summary>
    public Action<int>? _OnActorDeathThis;

    /// <summary>
    /// The delegate sits in a holder object, so this field can stay readonly while subscribers come
    /// and go.
    /// </summary>
    private static readonly RuntimeLocal<DeathEvent> s_onActorDeathAny = new(() => new DeathEvent());

    /// <summary>Raised with the id of any actor that dies, before that actor's own event.</summary>
    public static event Action<int>? _OnActorDeathAny
    {
        add => s_onActorDeathAny.Value._handlers += value;
        remove => s_onActorDeathAny.Value._handlers -= value;
    }

    private sealed class DeathEvent
    {
        public Action<int>? _handlers;
    }

    /// <summary>
    /// Without a data sibling this is -1, the same id an unregistered actor has.
    /// </summary>
    public int _pIdActor => _actorData?._pIdActor ?? -1;

    public bool _pIsChild => _isChildActor;

    public bool _pIsInUse
    {
        get => _inUse;
        set
        {
            _inUse = value;
            _actorData?.SetFlag(eFlagsActorBase.IN_USE, value);
        }
    }

    /// <summary>
    /// Reads true only while the actor is also in use, so clearing _pIsInUse makes it count as dead
    /// with _alive untouched; the data flag mirrors the raw value. TakeDamage and OnDeath return
    /// early on it, so one life ends in one death.
    /// </summary>
    public virtual bool _pIsAlive
    {
        get => _alive && _inUse;
        set
        {
            _alive = value;
            _actorData?.SetFlag(eFlagsActorBase.IS_ALIVE, value);
            if (!value)
            {
                _timeAlive = 0f;
            }
        }
    }

    public virtual bool _pIsPlayer
    {
        get => _isPlayer;
        set => _isPlayer = value;
    }

    public float _pTimeAlive => _timeAlive;

    public BrainActorBase? _pBrain => _brain;

    public ActorMessagesBase? _pActorMessages => _actorMsgs;

    public ActorDataBase? _pActorData => _actorData;

    public ActorVisualBase? _pActorVisual => _actorVis;

    public SquadBase? _pSquad
    {
        get => _squad;
        set
        {
            if (_squad != null && !ReferenceEquals(_squad, value))
            {
                var old = _squad;
                // Cleared before RemoveMember, so a removal that comes back to this setter finds
                // no old squad and cannot recurse.
                _squad = null;
                old.RemoveMember(_pIdActor, false);
            }

            _squad = value;
        }
    }

    public bool _pIsMemberOfSquad => _squad != null;

    public bool _pHasChildrenActors => _childrenActors is { Count: > 0 };

    /// <summary>
    /// An activated actor without maximum health holds -1 of -1 and so reads 1, the same as full
    /// health.
    /// </summary>
    public float _pHealthNormalised => _pHealth / _pHealthMax;

    public bool _pIsInCameraViewPart => _actorVis != null && _actorVis._pIsInCameraViewPart;

    public bool _pIsInCameraViewFull => _actorVis != null && _actorVis._pIsInCameraViewFull;

    public MovementSystemBase? _pMovementSystem => _actorVis?._pMovementSystem;

    /// <summary>Hands the blueprint to the data component, which applies it at once.</summary>
    public DataBlueprint? _pDataBlueprint
    {
        set
        {
            // CreateActor sets the blueprint on a clone that is still inactive, before creation
            // has found the siblings, so the data component is looked up here on demand. With no
            // such component the value is dropped.
            if (_actorData != null || TryGetComponent(out _actorData))
            {
                _actorData._pBlueprint = value;
            }
        }
    }

    public bool _pHasTarget => _brain != null && _brain._pHasTarget;

    public bool _pHasTargetValid => _brain != null && _brain._pHasTargetValid;

    public virtual eAllegiance _pAllegiance => _brain?._pAllegiance ?? eAllegiance.NEUTRAL;

    public bool _pIsLocalActor => _actorMsgs == null || _actorMsgs._pIsLocalActor;

    public bool _pIsOnHostMachine => _actorMsgs == null || _actorMsgs._pIsOnHostMachine;

    /// <summary>
    /// Gates the brain in all three update hooks; an override that answers false also stops the
    /// logic's time alive and velocity measurement.
    /// </summary>
    public virtual bool _pShouldUpdateLogic => _pIsLocalActor;

    public virtual bool _pIsMoving => !GlobalDefines.IsApproximately(_actorVelocity, Vector3.Zero, 1e-5f);

    public virtual bool _pIsAttacking => _pMovementSystem != null && _pMovementSystem._pIsAttacking;

    /// <summary>
    /// Compares with the snapshot taken at the end of OnLateUpdate, so it tells of movement only
    /// until then; afterwards it reads false until the position changes again.
    /// </summary>
    public virtual bool _pHasMovedThisFrame => _pPosition != _actorLastPos;

    public virtual bool _pIsDead => !_pIsAlive;

    /// <summary>False in the base: a project's actor class answers true to be perceived by knowledge systems.</summary>
    public virtual bool _pIsTargetable => false;

    /// <summary>Clamped to 0 and then to the maximum (so an actor without maximum health reads -1).</summary>
    public virtual float _pHealth
    {
        get => _healthCurrent;
        // With a maximum of 100, 130 is stored as 100 and -20 as 0. The maximum is applied last,
        // so it must be known before health is filled.
        set => _healthCurrent = MathF.Min(MathF.Max(value, 0f), _pHealthMax);
    }

    public virtual float _pHealthMax => _actorData?._pHealthMaxBase ?? -1f;

    public virtual float _pSpeed => _actorSpeed;

    public virtual Vector3 _pVelocity => _actorVelocity;

    public Vector3 _pTargetPos => _targetMarker != null ? _targetMarker.Position : _pPosition;

    public Quaternion _pTargetRot => _targetMarker != null ? _targetMarker.Rotation : _pRotation;

    public Transform _pTargetTrans => _targetMarker ?? Transform;

    /// <summary>
    /// Falls back from the look origin to the target marker and then to the actor's own position.
    /// </summary>
    public virtual Vector3 _pLookOrigin => _lookOrigin != null ? _lookOrigin.Position : _pTargetPos;

    public virtual Vector3 _pPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public virtual Vector3 _pPositionLocal
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public virtual Quaternion _pRotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public virtual Quaternion _pRotationLocal
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    public virtual Vector3 _pForward
    {
        get => Transform.Forward;
        set => Transform.Forward = value;
    }

    public virtual Vector3 _pRight
    {
        get => Transform.Right;
        set => Transform.Right = value;
    }

    public virtual Vector3 _pUp
    {
        get => Transform.Up;
        set => Transform.Up = value;
    }

    public void CreateBrain()
    {
        // Keeps an existing brain; CreateBrainForActorTypeClass itself would drop it and build a
        // new one.
        if (_brain == null)
        {
            CreateBrainForActorTypeClass();
        }
    }

    public virtual void RegisterChildActor(ActorLogicBase? child)
    {
        if (child == null)
        {
            return;
        }

        _childrenActors ??= new List<ActorLogicBase>();
        // InitialiseActor activates each child in this list and ReturnActor retires it, so a
        // double entry would retire the same child twice.
        if (!_childrenActors.Contains(child))
        {
            _childrenActors.Add(child);
        }
    }

    public virtual void Teleport(Vector3 position, Vector3 direction)
    {
        _pPosition = position;
        _pForward = direction;
        // Comes after the position is set, because the stop is a move order to the current
        // position; issued earlier, it would send the actor back to where it left.
        StopAllMovement();
    }

    public virtual void StopAllMovement() => _brain?.IssueMoveOrder(_pPosition, 1f);

    /// <summary>Where a brain's move order reaches whatever moves the actor; the base moves nothing.</summary>
    public virtual bool OnBrainGivenDestination(Vector3 position, float speedNorm) => true;

    /// <summary>
    /// OnDeath calls this last, when listeners, visual, squad and brain have already been told; the
    /// base does nothing.
    /// </summary>
    public virtual void NotifySpawnControllerOfDeathOrDespawn()
    {
    }
}
