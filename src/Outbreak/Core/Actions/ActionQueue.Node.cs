namespace Outbreak.Core.Actions;

public partial class ActionQueue
{
    public enum EActionState
    {
        NULL = 0,
        WAITING = 1,
        ACTIVE = 2,
        COMPLETE = 3,
        CANCELLED = 4,
    }

    /// <summary>Where a new action goes in the queue.</summary>
    public enum EActionStart
    {
        LAST = 0,
        NEXT = 1,
        NOW = 2,
    }

    /// <summary>When ended actions are dropped from the queue.</summary>
    public enum EActionRemovePolicy
    {
        ON_ALL_ENDED = 0,
        ON_ONE_ENDED = 1,
        UNMANAGED = 2,
    }

    /// <summary>One queued action. Nodes are reused by their queue once they have left it.</summary>
    public sealed class Node
    {
        public int _actionId;
        public Action? _action;
        public bool _isAsync;
        public string _name = ACTION_NAME_DEFAULT;
        public EActionState _state;

        internal void Set(int actionId, Action action, bool isAsync, string? name)
        {
            _actionId = actionId;
            _action = action;
            _isAsync = isAsync;
            _name = string.IsNullOrEmpty(name) ? ACTION_NAME_DEFAULT : name;
            _state = EActionState.NULL;
        }

        internal void Release()
        {
            // An id of -1 tells a start step still holding this node that its action has left the queue.
            _actionId = -1;
            _action = null;
            _state = EActionState.NULL;
        }
    }
}
