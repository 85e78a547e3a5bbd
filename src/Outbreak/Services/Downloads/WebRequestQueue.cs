using System.Globalization;
using Outbreak.Core.Actions;
using Outbreak.Core.Jobs;
using Platform.Core;

namespace Outbreak.Services.Downloads;

/// <summary>
/// Runs <see cref="IWebRequest"/>s one after another, or a few at a time, as asynchronous actions of an
/// <see cref="ActionQueue"/>: an action starts by sending its request and ends when the request reports
/// its result. Pausing is a state that several requesters can ask for at once.
/// </summary>
/// <remarks>
/// A request that never reports would hold its slot for good; after <see cref="_maxRequestSeconds"/> of
/// unscaled time the queue gives up on it, ends its action and logs a warning, so later requests still run.
/// </remarks>
public sealed class WebRequestQueue
{
    public const string LOG_TAG = "[WebRequestQueue] ";

    /// <summary>Longest a sent request may go without reporting, in unscaled seconds, by default.</summary>
    public const float MAX_REQUEST_SECONDS_DEFAULT = 600f;

    private readonly ActionQueue _actionQueue;
    private int _maxConcurrent = 1;
    private readonly Func<bool> _canStartNextRequest;
    private bool _isPaused;
    private readonly BooleanStateRequests _isPausedRequests;
    private readonly Dictionary<int, float> _sentAt = [];
    private readonly List<int> _overdue = [];

    /// <summary>Unscaled seconds after which a request that has not reported is ended; 0 or less: never.</summary>
    public float _maxRequestSeconds = MAX_REQUEST_SECONDS_DEFAULT;

    public event Action<int>? _pOnRequestSent;
    public event Action<int>? _pOnResponseReceived;
    public event Action? _pOnAllResponsesReceived;

    public WebRequestQueue(string name)
    {
        _actionQueue = new ActionQueue(name);
        _canStartNextRequest = () => _maxConcurrent < 0 || _actionQueue._pActiveCount < _maxConcurrent;
        _isPausedRequests = new BooleanStateRequests(state => _isPaused = state, () => _isPaused, false,
            BooleanStateRequests.ERequestField.SOURCE);
        _actionQueue._pOnActionStarted += id =>
        {
            _sentAt[id] = Time.UnscaledTime;
            _pOnRequestSent?.Invoke(id);
        };
        _actionQueue._pOnActionEnded += id =>
        {
            _sentAt.Remove(id);
            _pOnResponseReceived?.Invoke(id);
        };
        _actionQueue._pOnAllActionsEnded += () => _pOnAllResponsesReceived?.Invoke();
    }

    public bool _pIsPaused => _isPaused;

    public int _pActiveCount => _actionQueue._pActiveCount;

    public void SetMaxConcurrentDownloads(int maxConcurrent) => _maxConcurrent = maxConcurrent;

    public int SendRequest(IWebRequest request, object? groupId) => AddRequest(request, ActionQueue.EActionStart.LAST, groupId);

    public int SendRequestNext(IWebRequest request, object? groupId) => AddRequest(request, ActionQueue.EActionStart.NEXT, groupId);

    /// <summary>Sends the request inside this call, whatever the limit and the pause.</summary>
    public int SendRequestNow(IWebRequest request, object? groupId) => AddRequest(request, ActionQueue.EActionStart.NOW, groupId);

    public void CancelRequest(int downloadId) => _actionQueue.CancelAction(downloadId);

    /// <summary>Cancels a group's requests; with no group, forgets every request without reporting any end.</summary>
    public void CancelRequests(object? groupId)
    {
        if (groupId == null)
        {
            _actionQueue.Reset();
            _sentAt.Clear();
            return;
        }

        _actionQueue.CancelActions(groupId);
    }

    public bool IsAllResponsesReceived(object? groupId) => _actionQueue.IsAllActionsEnded(groupId);

    /// <summary>The per-frame step: ends overdue requests, then, unless paused, starts waiting ones while the limit allows.</summary>
    public void Update()
    {
        EndOverdueRequests();
        if (_isPaused)
        {
            return;
        }

        _actionQueue.DoActions(_canStartNextRequest);
    }

    public void PauseRequests(bool wantPaused, object requester) =>
        _isPausedRequests.RequestState(wantPaused, requester, BooleanStateRequests.DEFAULT_PRIORITY, true);

    private int AddRequest(IWebRequest request, ActionQueue.EActionStart start, object? groupId)
    {
        ArgumentNullException.ThrowIfNull(request);
        return _actionQueue.AddAction(request.Send,
            id => request._pOnResult += () => _actionQueue.OnActionComplete(id),
            isAsyncAction: true, name: request.ToString(), groupId: groupId, start: start);
    }

    private void EndOverdueRequests()
    {
        if (_maxRequestSeconds <= 0 || _sentAt.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTime;
        foreach (var (id, sentAt) in _sentAt)
        {
            if (now - sentAt > _maxRequestSeconds)
            {
                _overdue.Add(id);
            }
        }

        foreach (var id in _overdue)
        {
            Log.Warning(LOG_TAG + "Request " + id.ToString(CultureInfo.InvariantCulture) + " did not report within "
                        + _maxRequestSeconds.ToString(CultureInfo.InvariantCulture) + " seconds; ending it as failed");
            _actionQueue.CancelAction(id);
        }

        _overdue.Clear();
    }
}
