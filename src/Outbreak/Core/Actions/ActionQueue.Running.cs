/*
 * Carries queued actions from waiting to ended. The DoActions forms differ in when they stop; each
 * has StartNextAction run the node at the cursor. SetState keeps the active count, raises the
 * started event and passes completed or cancelled nodes to OnActionEnded, which raises the end
 * events and applies the remove policy. Callbacks and handlers may call back into the queue, so
 * StartNextAction compares the node's id before using it again.
 */
using Platform.Core;

namespace Outbreak.Core.Actions;

public partial class ActionQueue
{
    /// <summary>Starts actions while one is waiting at the cursor and the predicate, asked before each start, allows it.</summary>
    public void DoActions(Func<bool>? isNextActionAllowed = null)
    {
        while (_pIsNextAction && (isNextActionAllowed == null || isNextActionAllowed()))
        {
            StartNextAction();
        }
    }

    /// <summary>Starts actions until <paramref name="maxActions"/> are active, counting those already active.</summary>
    public void DoActions(int maxActions)
    {
        // The counter rises with each start and does not fall when an action ends: with 1 active
        // and a maximum of 3, at most two start, even if both finish at once.
        var counter = _numActive;
        while (_pIsNextAction && counter++ < maxActions)
        {
            StartNextAction();
        }
    }

    /// <summary>Starts actions while less than <paramref name="maxSeconds"/> have passed since the call began.</summary>
    public void DoActions(float maxSeconds, Func<float> getSystemSeconds)
    {
        var startSeconds = getSystemSeconds();
        // Time is checked only between starts, so one slow action can overrun the limit.
        while (_pIsNextAction && getSystemSeconds() - startSeconds < maxSeconds)
        {
            StartNextAction();
        }
    }

    private void StartNextAction()
    {
        var node = _nodes[_nextNode];
        // The cursor moves on first, so a nested start from the callback takes the following node,
        // not this one again.
        _nextNode++;
        switch (node._state)
        {
            case EActionState.WAITING:
                var id = node._actionId;
                var isAsync = node._isAsync;
                SetState(node, EActionState.ACTIVE);
                if (node._actionId == id)
                {
                    node._action?.Invoke();
                }

                // The callback may have emptied the queue; a node that left it belongs to no action any more.
                if (!isAsync && node._actionId == id)
                {
                    SetState(node, EActionState.COMPLETE);
                }

                break;
            case EActionState.CANCELLED:
                break;
            default:
                Log.Error(_pLogTag + "Unexpected action state: " + node._state);
                break;
        }
    }

    private void SetState(Node node, EActionState state)
    {
        // Repeating a state does nothing, so a second cancel raises no second end event.
        if (node._state == state)
        {
            return;
        }

        if (node._state == EActionState.ACTIVE)
        {
            _numActive--;
        }

        node._state = state;
        if (state == EActionState.ACTIVE)
        {
            _numActive++;
            _pOnActionStarted?.Invoke(node._actionId);
        }
        else if (state is EActionState.COMPLETE or EActionState.CANCELLED)
        {
            OnActionEnded(node);
        }
    }

    private void OnActionEnded(Node node)
    {
        var id = node._actionId;
        node._action = null;
        _pOnActionEnded?.Invoke(id);
        if (_pIsAllActionsEnded)
        {
            _pOnAllActionsEnded?.Invoke();
            if (_removePolicy == EActionRemovePolicy.ON_ALL_ENDED)
            {
                Reset();
            }
        }

        if (_removePolicy == EActionRemovePolicy.ON_ONE_ENDED)
        {
            var index = _nodes.IndexOf(node);
            if (index >= 0)
            {
                _nodes.RemoveAt(index);
                // Keeps the cursor on the same waiting action: removing index 0 with the cursor at
                // 1 moves it to 0.
                if (index < _nextNode)
                {
                    _nextNode--;
                }

                node.Release();
                _spareNodes.Push(node);
            }
        }
    }
}
