using Outbreak.Core.Jobs;
using Platform.Core;

namespace Outbreak.Core.Actions;

/// <summary>
/// An ordered queue of actions started one after another from a cursor. A synchronous action completes
/// when its callback returns; an asynchronous one stays active until its owner reports it complete by id.
/// The owner decides when actions start through the <c>DoActions</c> forms.
/// </summary>
public partial class ActionQueue
{
    public const string LOG_TAG = "[ActionQueue] ";
    public const string QUEUE_NAME_DEFAULT = "unnamed queue";
    public const string ACTION_NAME_DEFAULT = "unnamed action";

    /// <summary>Shared by every queue so that ids are unique across queues and never reused.</summary>
    internal static readonly SimpleIntegerIdGenerator _sActionIdGenerator = new();

    private readonly string _name;
    private EActionRemovePolicy _removePolicy = EActionRemovePolicy.ON_ALL_ENDED;
    private readonly List<Node> _nodes = new();
    private readonly Dictionary<object, List<int>> _actionGroups = new();
    private int _nextNode;
    private int _numActive;

    // Spare nodes and group lists, so that a queue in steady use allocates nothing of its own.
    private readonly Stack<Node> _spareNodes = new();
    private readonly Stack<List<int>> _spareGroupLists = new();

    // Raised by every reset, so a walk over a group's ids notices that the queue was emptied under it.
    private int _resetCount;

    public event Action<int>? _pOnActionStarted;
    public event Action<int>? _pOnActionEnded;
    public event Action? _pOnAllActionsEnded;

    public ActionQueue()
        : this(QUEUE_NAME_DEFAULT)
    {
    }

    public ActionQueue(string name)
    {
        _name = name;
        Reset();
    }

    public bool _pIsAllActionsEnded => _nextNode >= _nodes.Count && _numActive == 0;

    public bool _pIsNextAction => _nextNode < _nodes.Count;

    public bool _pIsEmpty => _nextNode >= _nodes.Count;

    public int _pTotalCount => _nodes.Count;

    public int _pActiveCount => _numActive;

    public string _pLogTag => "[ActionQueue:" + _name + "] ";

    /// <summary>Empties the queue; events, policy and name stay, and ids handed out are not reused.</summary>
    public void Reset()
    {
        foreach (var node in _nodes)
        {
            node.Release();
            _spareNodes.Push(node);
        }

        _nodes.Clear();
        foreach (var ids in _actionGroups.Values)
        {
            ids.Clear();
            _spareGroupLists.Push(ids);
        }

        _actionGroups.Clear();
        _nextNode = 0;
        _numActive = 0;
        _resetCount++;
    }

    public void SetActionRemovePolicy(EActionRemovePolicy removePolicy) => _removePolicy = removePolicy;

    /// <summary>Queues an action and returns its id, or -1 when there is no action.</summary>
    public int AddAction(Action? action, Action<int>? onActionAdded = null, bool isAsyncAction = false,
        string? name = null, object? groupId = null, EActionStart start = EActionStart.LAST)
    {
        if (action == null)
        {
            return -1;
        }

        var id = _sActionIdGenerator._pNew;
        var node = _spareNodes.Count > 0 ? _spareNodes.Pop() : new Node();
        node.Set(id, action, isAsyncAction, name);
        if (groupId != null)
        {
            if (!_actionGroups.TryGetValue(groupId, out var ids))
            {
                ids = _spareGroupLists.Count > 0 ? _spareGroupLists.Pop() : new List<int>();
                _actionGroups.Add(groupId, ids);
            }

            ids.Add(id);
        }

        node._state = EActionState.WAITING;
        if (start == EActionStart.LAST)
        {
            _nodes.Add(node);
        }
        else
        {
            _nodes.Insert(_nextNode, node);
        }

        onActionAdded?.Invoke(id);
        if (start == EActionStart.NOW)
        {
            StartNextAction();
        }

        return id;
    }

    /// <summary>The owner reports that an asynchronous action has finished.</summary>
    public void OnActionComplete(int actionId)
    {
        var node = FindNode(actionId);
        if (node == null)
        {
            Log.Warning(_pLogTag + "Failed to find action " + actionId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        if (node._state == EActionState.CANCELLED)
        {
            // An asynchronous action cancelled while it ran may still report in.
            return;
        }

        if (node._state != EActionState.ACTIVE)
        {
            Log.Error(_pLogTag + "Unexpected action state: " + node._state);
            return;
        }

        SetState(node, EActionState.COMPLETE);
    }

    public void CancelAction(int actionId)
    {
        var node = FindNode(actionId);
        if (node != null)
        {
            SetState(node, EActionState.CANCELLED);
        }
    }

    public void CancelActions(object? groupId)
    {
        if (groupId == null || !_actionGroups.TryGetValue(groupId, out var ids))
        {
            return;
        }

        var resetCount = _resetCount;
        for (var i = 0; i < ids.Count && resetCount == _resetCount; i++)
        {
            CancelAction(ids[i]);
        }
    }

    public bool IsAllActionsEnded(object? groupId = null)
    {
        if (groupId == null)
        {
            return _pIsAllActionsEnded;
        }

        if (!_actionGroups.TryGetValue(groupId, out var ids))
        {
            return true;
        }

        foreach (var id in ids)
        {
            var node = FindNode(id);
            if (node != null && node._state != EActionState.COMPLETE && node._state != EActionState.CANCELLED)
            {
                return false;
            }
        }

        return true;
    }

    private Node? FindNode(int actionId)
    {
        foreach (var node in _nodes)
        {
            if (node._actionId == actionId)
            {
                return node;
            }
        }

        return null;
    }
}
