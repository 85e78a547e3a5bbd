/*
 * Drives the moves from the three frame callbacks. With no active move, Update starts the best
 * queued request, or else lets the chain heads update and starts the best that is ready; otherwise
 * it advances the active chain. A move started here gets its first Update on the next frame.
 */
namespace Outbreak.Actor.Movement;

public abstract partial class MovementSystemBase
{
    /// <summary>Each frame: a queued request first, else chain heads that want to start, else the playing chain.</summary>
    public virtual void Update()
    {
        if (!Platform.Core.EngineObject.IsAlive(_actorOwnerLogic))
        {
            return;
        }

        if (_moveActive == null)
        {
            if (_moveQueue.Count > 0)
            {
                FindAndStartQueuedMove();
                return;
            }

            UpdateChainStarts();
            CheckShouldStarts();
            return;
        }

        UpdateCurrentChain();
    }

    public virtual void FixedUpdate()
    {
        if (Platform.Core.EngineObject.IsAlive(_actorOwnerLogic) && _moveActive is { _pIsPlaying: true })
        {
            _moveActive.FixedUpdate();
        }
    }

    public virtual void LateUpdate()
    {
        if (Platform.Core.EngineObject.IsAlive(_actorOwnerLogic) && _moveActive is { _pIsPlaying: true })
        {
            _moveActive.LateUpdate();
        }
    }

    private void FindAndStartQueuedMove()
    {
        var best = -1;
        var bestPriority = int.MinValue;
        for (var i = 0; i < _moveQueue.Count; i++)
        {
            var priority = GetMovePriority(_moveQueue[i]._moveHash);
            // The strict comparison lets the earliest request win a tie: priorities 2, 5, 5 pick
            // index 1.
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = i;
            }
        }

        if (best == -1)
        {
            return;
        }

        var request = _moveQueue[best];
        _moveQueue.RemoveAt(best);
        // The parameters are taken out before the request is recycled, because a later QueueMove
        // may refill the same object.
        var parameters = request._params;
        request._params = null;
        _freeRequests.Add(request);
        StartMoveChain(request._moveHash, parameters);
    }

    /// <summary>
    /// Heads are idle here, so this normally reaches their UpdateWaitingToStart, and it runs before
    /// ShouldStart is asked.
    /// </summary>
    private void UpdateChainStarts()
    {
        foreach (var head in _moveChains.Values)
        {
            head?.Update();
        }
    }

    private void CheckShouldStarts()
    {
        MoveBase? chosen = null;
        foreach (var head in _moveChains.Values)
        {
            if (head != null && head.ShouldStart() && (chosen == null || head._pPriority > chosen._pPriority))
            {
                chosen = head;
            }
        }

        if (chosen != null)
        {
            StartMoveChain(chosen._pHashId, _pNoParameters);
        }
    }

    private void UpdateCurrentChain()
    {
        var current = _moveActive!;
        current.Update();
        // An aborted move never hands over to a next move, even if it has some.
        if (!current._pHasMovesNext || current._pHasBeenAborted)
        {
            if (current._pHasCompleted || current._pHasBeenAborted)
            {
                current.Finish();
                _moveActive = null;
            }

            return;
        }

        MoveBase? chosen = null;
        foreach (var next in current._pMovesNext!)
        {
            // Next moves are updated while they wait, so they can prepare their answer to
            // ShouldStart.
            next.Update();
            if (next.ShouldStart() && (chosen == null || next._pPriority > chosen._pPriority))
            {
                chosen = next;
            }
        }

        if (chosen != null)
        {
            // Finish comes after the search, since ShouldStart needs the current move still
            // playing, and before Start, so the old move's clean-up cannot undo the new one's
            // set-up.
            current.Finish();
            _moveActive = chosen;
            chosen.Start(_pNoParameters);
        }
        else if (current._pHasCompleted)
        {
            // Completed with no next move ready: the chain ends here.
            current.Finish();
            _moveActive = null;
        }
    }
}
