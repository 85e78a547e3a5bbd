/*
 * Owns the active move, the request queue and the map from hash to chain head. PlayMove is the way
 * in: it compares priorities, aborts where allowed, and then starts or queues the move.
 * StartMoveChain looks up the head and makes it active, and the frame updates later drain the
 * queue and step along the chain. At most one move is active at a time, and the _pMoveControlling
 * properties tell other code what that move has taken over.
 */
using Outbreak.Actor.Actors;
using Outbreak.Game.Definitions;
using Platform.Animation;
using Platform.Core;
using Platform.Gui;

namespace Outbreak.Actor.Movement;

/// <summary>
/// Plays an actor's moves: a request starts at once when nothing plays, pre-empts a lower-priority abortable move,
/// aborts the current move on request, or waits in a queue; chains advance through their next moves.
/// </summary>
public abstract partial class MovementSystemBase
{
    public const string DEBUG_LOG_PREFIX = "MovementSystemBase - ";

    private static readonly object?[] s_noParameters = Array.Empty<object?>();

    protected MoveBase? _moveActive;
    protected Animator? _animatorOwner;
    protected ActorLogicBase? _actorOwnerLogic;
    protected ActorVisualBase? _actorOwnerVisual;
    /// <summary>
    /// Holds at most one request per hash, as QueueMove updates an existing entry.
    /// </summary>
    protected readonly List<MoveData> _moveQueue = new();
    protected readonly Dictionary<uint, MoveBase?> _moveChains = new();
    protected readonly GuiStyle _guiStyle;
    /// <summary>
    /// Used request objects kept for reuse, with their parameters already cleared.
    /// </summary>
    private readonly List<MoveData> _freeRequests = new();

    protected MovementSystemBase(ActorVisualBase? ownerVis)
    {
        _guiStyle = new GuiStyle();
        _actorOwnerVisual = ownerVis;
        _actorOwnerLogic = ownerVis != null ? ownerVis.GetComponent<ActorLogicBase>() : null;
        // Comes last because moves copy the owner references when built. It runs before a derived
        // constructor's body, so an override cannot use fields set there, and the animator is not
        // yet assigned.
        SetUpMoveChains();
    }

    public MoveBase? _pCurrentMove => _moveActive;

    public uint _pCurrentMoveHash => _moveActive?._pHashId ?? GlobalDefines.INVALID_UID;

    public bool _pIsPlayingAnyMove => _moveActive != null;

    public bool _pHasQueuedMoves => _moveQueue.Count > 0;

    public bool _pHasAnimatorValid => _animatorOwner != null;

    public Animator? _pAnimatorOwner
    {
        get => _animatorOwner;
        set => _animatorOwner = value;
    }

    public ActorLogicBase? _pActorLogic => _actorOwnerLogic;

    public ActorVisualBase? _pActorVisual => _actorOwnerVisual;

    /// <summary>
    /// True when the active move forbids walking, and false when nothing plays; the next two work
    /// the same way.
    /// </summary>
    public virtual bool _pMoveControllingMovement => _moveActive != null && !_moveActive._pAllowsMovement;

    public virtual bool _pMoveControllingOrientation => _moveActive != null && !_moveActive._pAllowsOrientation;

    public virtual bool _pMoveControllingInput => _moveActive != null && !_moveActive._pAllowsInput;

    public virtual bool _pIsAttacking => _moveActive != null && _moveActive._pIsAnAttack;

    public virtual bool _pIsJumping => _moveActive != null && _moveActive._pIsAJump;

    /// <summary>
    /// A higher number wins. It is asked by hash, before any move object is looked up.
    /// </summary>
    public abstract int GetMovePriority(uint hashId);

    /// <summary>Where a project system fills the chain map with its chain heads and links their next moves.</summary>
    public abstract void SetUpMoveChains();

    public abstract string GetMoveNameFromHash(uint hashId);

    public virtual void Initialise() => ForceStopAllMoves();

    public virtual void OnOwnerDeath() => ForceStopAllMoves();

    public virtual void ShutDown() => ForceStopAllMoves();

    /// <summary>
    /// Against an active, abortable move of priority 3, a request of 5 takes over even without
    /// abortCurrentIfPoss, while another 3 needs that flag. True can mean that the request was only
    /// queued.
    /// </summary>
    public virtual bool PlayMove(uint hashId, bool abortCurrentIfPoss, bool queueOtherwise, object?[]? parameters)
    {
        if (_moveActive == null)
        {
            return StartMoveChain(hashId, parameters);
        }

        if (_moveActive._pPriority < GetMovePriority(hashId) && _moveActive._pCanAbort)
        {
            // The old move is already gone when the new one is tried, so a failed start returns
            // false and leaves nothing playing.
            return AbortCurrentMove() && StartMoveChain(hashId, parameters);
        }

        if (abortCurrentIfPoss && _moveActive._pCanAbort)
        {
            return AbortCurrentMove() && StartMoveChain(hashId, parameters);
        }

        if (queueOtherwise)
        {
            QueueMove(hashId, parameters);
            return true;
        }

        return false;
    }

    /// <summary>
    /// True means the way is clear, which includes the case where nothing was playing.
    /// </summary>
    public bool AbortCurrentMove()
    {
        if (_moveActive == null)
        {
            return true;
        }

        if (!_moveActive._pCanAbort)
        {
            return false;
        }

        _moveActive.Abort();
        _moveActive = null;
        return true;
    }

    /// <summary>
    /// Does not stop a move that is already active, so callers make sure there is none first.
    /// </summary>
    public bool StartMoveChain(uint hashId, object?[]? parameters)
    {
        if (!_moveChains.TryGetValue(hashId, out var move))
        {
            Log.Warning(DEBUG_LOG_PREFIX + "StartMove - Move requested not present in dictionary. Move: " + GetMoveNameFromHash(hashId));
            return false;
        }

        if (move == null)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "StartMove - Move requested has no chain antry. Move: " + GetMoveNameFromHash(hashId));
            // Dropping the empty entry means a later request for this hash takes the not-present
            // branch above.
            _moveChains.Remove(hashId);
            return false;
        }

        if (!move.Start(parameters))
        {
            return false;
        }

        // Set only after Start accepts, so a refused move never becomes active.
        _moveActive = move;
        return true;
    }

    /// <summary>A request for a hash already queued replaces its parameters and keeps its place.</summary>
    public void QueueMove(uint hashId, object?[]? parameters)
    {
        foreach (var queued in _moveQueue)
        {
            if (queued._moveHash == hashId)
            {
                queued._params = parameters;
                return;
            }
        }

        // Reuses the last free request, which can be removed without shifting the others.
        var request = _freeRequests.Count > 0 ? _freeRequests[^1] : new MoveData();
        if (_freeRequests.Count > 0)
        {
            _freeRequests.RemoveAt(_freeRequests.Count - 1);
        }

        request._moveHash = hashId;
        request._params = parameters;
        _moveQueue.Add(request);
    }

    public void ClearMoveQueue()
    {
        if (_moveQueue.Count == 0)
        {
            return;
        }

        foreach (var request in _moveQueue)
        {
            // Lets go of the caller's objects, which the recycled request would otherwise keep
            // reachable.
            request._params = null;
            _freeRequests.Add(request);
        }

        _moveQueue.Clear();
    }

    /// <summary>
    /// Uses Finish rather than Abort, so it also stops a move whose _pCanAbort is false and does
    /// not mark it as aborted.
    /// </summary>
    public void ForceStopAllMoves()
    {
        ClearMoveQueue();
        if (_moveActive != null)
        {
            _moveActive.Finish();
            _moveActive = null;
        }
    }

    public bool IsPlayingMove(uint moveHashId) => _moveActive != null && _moveActive._pHashId == moveHashId;

    /// <summary>
    /// One shared array is enough, since an empty array has no elements to change.
    /// </summary>
    protected static object?[] _pNoParameters => s_noParameters;
}
