/*
 * Holds the life cycle that a movement system drives: Start sets the playing state, Update
 * advances it, and Finish or Abort ends it through OnFinishAndAbort. While idle, Update goes to
 * UpdateWaitingToStart instead, so a waiting move can watch for its cue. Moves form chains through
 * next and previous lists, and ShouldStart looks at the previous moves to tell when this one may
 * take over. A subclass supplies the priority and hash, and overrides the flags that the movement
 * system reads.
 */
using Outbreak.Actor.Actors;
using Platform.Animation;
using Platform.Core;

namespace Outbreak.Actor.Movement;

/// <summary>One discrete action of an actor (an attack, a jump), keyed by a hash, possibly followed by next moves.</summary>
public abstract class MoveBase
{
    public const string DEBUG_LOG_PREFIX = "MoveBase - ";

    /// <summary>
    /// True throughout the first UpdatePlaying after a start, and cleared right after it.
    /// </summary>
    protected bool _firstUpdatePlaying = true;
    protected float _timeSinceStart;
    protected ActorLogicBase? _actorOwnerLogic;
    protected ActorVisualBase? _actorOwnerVis;
    protected List<MoveBase>? _movesNext;
    protected List<MoveBase>? _movesPrevious;
    protected bool _isPlaying;
    protected bool _hasBeenAborted;
    protected MovementSystemBase? _movementSystem;

    /// <summary>
    /// Copies the owner references once, so the movement system must have set them before it builds
    /// its moves.
    /// </summary>
    protected MoveBase(MovementSystemBase? movementSystem)
    {
        _movementSystem = movementSystem;
        if (movementSystem != null)
        {
            _actorOwnerLogic = movementSystem._pActorLogic;
            _actorOwnerVis = movementSystem._pActorVisual;
        }
    }

    public virtual bool _pAllowsMovement => false;

    public virtual bool _pAllowsOrientation => false;

    public virtual bool _pAllowsInput => false;

    /// <summary>
    /// A move that leaves this false does not end by completing; it runs until it is aborted,
    /// force-stopped or replaced.
    /// </summary>
    public virtual bool _pHasCompleted => false;

    public virtual bool _pCanAbort => true;

    public virtual bool _pIsAnAttack => false;

    public virtual bool _pIsAJump => false;

    public virtual bool _pSystemsCheckFull => _pHasMoveSysValid && _pHasAnimatorValid && _pHasOwnerValid;

    public virtual bool _pHasMoveSysValid => _movementSystem != null;

    public virtual bool _pHasAnimatorValid => _movementSystem != null && _movementSystem._pHasAnimatorValid;

    /// <summary>
    /// An owner that is no longer living still counts while it is in use.
    /// </summary>
    public virtual bool _pHasOwnerValid =>
        EngineObject.IsAlive(_actorOwnerLogic) && EngineObject.IsAlive(_actorOwnerVis) && (_actorOwnerLogic._pIsAlive || _actorOwnerLogic._pIsInUse);

    public abstract int _pPriority { get; }

    /// <summary>
    /// Must equal the key of a chain head in the movement system's map, since a head that wants to
    /// start is looked up again by this hash.
    /// </summary>
    public abstract uint _pHashId { get; }

    public Animator? _pAnimator => _pHasAnimatorValid ? _movementSystem!._pAnimatorOwner : null;

    public bool _pIsPlaying => _isPlaying;

    public bool _pHasBeenAborted => _hasBeenAborted;

    public bool _pHasMovesNext => _movesNext is { Count: > 0 };

    public float _pTimeSinceStart => _timeSinceStart;

    public IReadOnlyList<MoveBase>? _pMovesNext => _movesNext;

    public MovementSystemBase? _pMoveSys => _movementSystem;

    public bool _pShouldStart => ShouldStart();

    /// <summary>Adds a move that may follow this one, and this one as its previous move.</summary>
    public MoveBase? _pMoveNext
    {
        set
        {
            if (value == null)
                return;
            _movesNext ??= new List<MoveBase>();
            if (!_movesNext.Contains(value))
                _movesNext.Add(value);
            // Links the other direction too. Setting _pMovePrevious alone does not add a next
            // move.
            value._pMovePrevious = this;
        }
    }

    public MoveBase? _pMovePrevious
    {
        set
        {
            if (value == null)
                return;
            _movesPrevious ??= new List<MoveBase>();
            if (!_movesPrevious.Contains(value))
                _movesPrevious.Add(value);
        }
    }

    /// <summary>
    /// Resets all state so one instance can be played again and again. An override that returns
    /// false keeps the movement system from making the move active.
    /// </summary>
    public virtual bool Start(object?[]? parameters)
    {
        _timeSinceStart = 0f;
        _isPlaying = true;
        _hasBeenAborted = false;
        _firstUpdatePlaying = true;
        return true;
    }

    public virtual void Finish() => OnFinishAndAbort();

    public virtual void Abort()
    {
        if (_pCanAbort)
        {
            _hasBeenAborted = true;
            OnFinishAndAbort();
        }
    }

    /// <summary>
    /// Can run twice for one play, when a move aborted during its own update is then finished by
    /// the movement system, so overrides must tolerate a repeat.
    /// </summary>
    public virtual void OnFinishAndAbort() => _isPlaying = false;

    public void Update()
    {
        if (!_isPlaying)
        {
            UpdateWaitingToStart();
            return;
        }

        UpdatePlaying();
        _firstUpdatePlaying = false;
    }

    public void FixedUpdate()
    {
        if (_isPlaying)
            FixedUpdatePlaying();
    }

    public void LateUpdate()
    {
        if (_isPlaying)
            LateUpdatePlaying();
    }

    /// <summary>
    /// The first update already adds a frame's time, so the clock is above zero by then if the
    /// frame took any time.
    /// </summary>
    public virtual void UpdatePlaying() => _timeSinceStart += Time.DeltaTime;

    public virtual void FixedUpdatePlaying()
    {
    }

    public virtual void LateUpdatePlaying()
    {
    }

    public virtual void UpdateWaitingToStart()
    {
    }

    /// <summary>A previous move that plays, was not aborted and has completed lets this one start.</summary>
    public virtual bool ShouldStart()
    {
        // A move with no previous moves does not start by itself unless a subclass overrides this.
        if (_movesPrevious == null)
        {
            return false;
        }

        foreach (var previous in _movesPrevious)
        {
            // The previous move must still be playing, so this check has to come before that
            // move's Finish.
            if (previous._isPlaying && !previous._hasBeenAborted && previous._pHasCompleted)
                return true;
        }

        return false;
    }
}
