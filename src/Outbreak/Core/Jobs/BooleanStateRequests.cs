using Platform.Core;

namespace Outbreak.Core.Jobs;

/// <summary>
/// One on/off state that several independent sources ask for, each with a priority. The highest priority
/// wins; a tie between different wishes is settled by <see cref="ResolveConflict"/>; with no request the
/// default applies. The real state lives elsewhere and is read and written through two callbacks.
/// </summary>
public partial class BooleanStateRequests
{
    public const string LOG_TAG = "[BooleanStateRequests] ";
    public const int DEFAULT_PRIORITY = 0;

    public delegate void DSetState(bool state);

    public delegate bool DGetState();

    /// <summary>Which fields of a request identify it when it is renewed or withdrawn.</summary>
    [Flags]
    public enum ERequestField
    {
        NULL = 0,
        SOURCE = 1,
        PRIORITY = 2,
        STATE = 4,
        DEFAULT_ID_FIELDS = SOURCE,
    }

    private readonly DSetState _setState;
    private readonly DGetState _getState;
    private bool _defaultState;
    private readonly ERequestField _requestIdFields;
    private LinkedList<Request> _requests = new();

    public BooleanStateRequests(DSetState setState, DGetState getState, bool defaultState,
        ERequestField requestIdFields)
    {
        _setState = setState;
        _getState = getState;
        _defaultState = defaultState;
        _requestIdFields = requestIdFields;
        ResetState();
    }

    /// <summary>Asks for a state (<paramref name="wantRequest"/> true) or stops asking for it.</summary>
    public void RequestState(bool wantRequest, object? source, int priority, bool wantState)
    {
        if (wantRequest)
        {
            AddStateRequest(source, priority, wantState);
        }
        else
        {
            RemoveStateRequest(source, priority, wantState);
        }
    }

    public void AddStateRequest(object? source, int priority, bool state)
    {
        if (source == null)
        {
            Log.Error(LOG_TAG + "Can not add request with null source!");
            return;
        }

        var match = FindMatch(source, priority, state);
        if (match == null)
        {
            _requests.AddLast(new Request(source, priority, state));
            RefreshState();
            return;
        }

        var changed = !ReferenceEquals(match._source, source) || match._priority != priority || match._state != state;
        match._source = source;
        match._priority = priority;
        match._state = state;
        if (changed)
        {
            RefreshState();
        }
    }

    public void RemoveStateRequest(object? source, int priority, bool state)
    {
        if (source == null)
        {
            Log.Warning(LOG_TAG + "Removing request with null source!");
        }

        var match = FindMatch(source, priority, state);
        if (match != null)
        {
            _requests.Remove(match);
            RefreshState();
        }
    }

    public void ResetState()
    {
        _requests = new LinkedList<Request>();
        RefreshState();
    }

    public void Clear() => ResetState();

    public void SetDefaultState(bool defaultState)
    {
        _defaultState = defaultState;
        RefreshState();
    }

    /// <summary>Calls <paramref name="action"/> for each request in the order added; it may remove the current one.</summary>
    public void ForEachStateRequest(Action<object, int, bool>? action)
    {
        if (action == null)
        {
            return;
        }

        var node = _requests.First;
        while (node != null)
        {
            var next = node.Next;
            action(node.Value._source, node.Value._priority, node.Value._state);
            node = next;
        }
    }

    /// <summary>The state to use when requests of the highest priority disagree.</summary>
    public virtual bool ResolveConflict(int priority) => _defaultState;

    public void RefreshState()
    {
        DropDestroyedSources();
        var desired = GetDesiredState();
        if (desired != _getState())
        {
            _setState(desired);
        }
    }

    private bool GetDesiredState()
    {
        if (_requests.Count == 0)
        {
            return _defaultState;
        }

        // The default takes part as the weakest wish, so a request at the lowest priority only ties with it.
        var leadPriority = int.MinValue;
        var wish = _defaultState;
        var conflict = false;
        foreach (var request in _requests)
        {
            if (request._priority > leadPriority)
            {
                leadPriority = request._priority;
                wish = request._state;
                conflict = false;
            }
            else if (request._priority == leadPriority && request._state != wish)
            {
                conflict = true;
            }
        }

        return conflict ? ResolveConflict(leadPriority) : wish;
    }

    /// <summary>A source that was destroyed without withdrawing its request counts as none, so its request goes.</summary>
    private void DropDestroyedSources()
    {
        var node = _requests.First;
        while (node != null)
        {
            var next = node.Next;
            if (node.Value._source is EngineObject engineObject && !EngineObject.IsAlive(engineObject))
            {
                _requests.Remove(node);
            }

            node = next;
        }
    }

    private Request? FindMatch(object? source, int priority, bool state)
    {
        foreach (var request in _requests)
        {
            if ((_requestIdFields & ERequestField.SOURCE) != 0 && !ReferenceEquals(request._source, source))
            {
                continue;
            }

            if ((_requestIdFields & ERequestField.PRIORITY) != 0 && request._priority != priority)
            {
                continue;
            }

            if ((_requestIdFields & ERequestField.STATE) != 0 && request._state != state)
            {
                continue;
            }

            return request;
        }

        return null;
    }
}
