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
/// A request that never reports would hold its slot for good. A guard watches each running request's
/// received bytes: one whose count has not changed for <see cref="_maxRequestSeconds"/> is aborted, which
/// stops it and ends it as failed, with a warning logged, so later requests still run and no more than the
/// limit ever run at once. A slow transfer that still moves is left to finish however long it takes.
/// </remarks>
public sealed class WebRequestQueue
{
    public const string LOG_TAG = "[WebRequestQueue] ";

    /// <summary>Longest a running request may go without progress, in seconds, by default.</summary>
    public const float MAX_REQUEST_SECONDS_DEFAULT = 600f;

    private readonly ActionQueue _actionQueue;
    private int _maxConcurrent = 1;
    private readonly Func<bool> _canStartNextRequest;
    private bool _isPaused;
    private readonly BooleanStateRequests _isPausedRequests;
    private readonly TimeProvider _guardClock;
    private readonly Dictionary<int, IWebRequest> _requests = [];
    private readonly Dictionary<int, Progress> _running = [];
    private readonly List<int> _stalled = [];

    /// <summary>Seconds without progress after which a running request is aborted; 0 or less: never.</summary>
    public float _maxRequestSeconds = MAX_REQUEST_SECONDS_DEFAULT;

    public event Action<int>? _pOnRequestSent;
    public event Action<int>? _pOnResponseReceived;
    public event Action? _pOnAllResponsesReceived;

    /// <param name="name">The action queue's name, shown in its logs.</param>
    /// <param name="guardClock">The clock the guard measures time without progress on; the system's when null (tests pass a manual one).</param>
    public WebRequestQueue(string name, TimeProvider? guardClock = null)
    {
        _guardClock = guardClock ?? TimeProvider.System;
        _actionQueue = new ActionQueue(name);
        _canStartNextRequest = () => _maxConcurrent < 0 || _actionQueue._pActiveCount < _maxConcurrent;
        _isPausedRequests = new BooleanStateRequests(state => _isPaused = state, () => _isPaused, false,
            BooleanStateRequests.ERequestField.SOURCE);
        _actionQueue._pOnActionStarted += id =>
        {
            if (_requests.TryGetValue(id, out var request))
            {
                _running[id] = new Progress(request._pBytesReceived, _guardClock.GetTimestamp());
            }

            _pOnRequestSent?.Invoke(id);
        };
        _actionQueue._pOnActionEnded += id =>
        {
            _requests.Remove(id);
            _running.Remove(id);
            _pOnResponseReceived?.Invoke(id);
        };
        _actionQueue._pOnAllActionsEnded += () => _pOnAllResponsesReceived?.Invoke();
    }

    /// <summary>The bytes a running request had when they last changed, and when that was on the guard's clock.</summary>
    private sealed class Progress(long bytes, long timestamp)
    {
        public long Bytes = bytes;
        public long Timestamp = timestamp;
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
            _requests.Clear();
            _running.Clear();
            return;
        }

        _actionQueue.CancelActions(groupId);
    }

    public bool IsAllResponsesReceived(object? groupId) => _actionQueue.IsAllActionsEnded(groupId);

    /// <summary>The per-frame step: aborts stalled requests, then, unless paused, starts waiting ones while the limit allows.</summary>
    public void Update()
    {
        AbortStalledRequests();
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
            id =>
            {
                _requests[id] = request;
                request._pOnResult += () => _actionQueue.OnActionComplete(id);
            },
            isAsyncAction: true, name: request.ToString(), groupId: groupId, start: start);
    }

    private void AbortStalledRequests()
    {
        if (_maxRequestSeconds <= 0 || _running.Count == 0)
        {
            return;
        }

        var now = _guardClock.GetTimestamp();
        foreach (var (id, last) in _running)
        {
            var bytes = _requests[id]._pBytesReceived;
            if (bytes != last.Bytes)
            {
                last.Bytes = bytes;
                last.Timestamp = now;
            }
            else if (_guardClock.GetElapsedTime(last.Timestamp, now).TotalSeconds >= _maxRequestSeconds)
            {
                _stalled.Add(id);
            }
        }

        if (_stalled.Count == 0)
        {
            return;
        }

        var seconds = _maxRequestSeconds.ToString(CultureInfo.InvariantCulture);
        foreach (var id in _stalled)
        {
            // An end reported by an earlier abort (or by a subscriber) may have changed the queue meanwhile.
            if (!_requests.TryGetValue(id, out var request))
            {
                continue;
            }

            Log.Warning(LOG_TAG + "Request " + id.ToString(CultureInfo.InvariantCulture) + " made no progress for "
                        + seconds + " seconds; aborting it");
            request.Abort("Aborted by the request queue after " + seconds + " seconds without progress");

            // A request that stopped without reporting its end must not hold its slot.
            if (_requests.ContainsKey(id))
            {
                _actionQueue.CancelAction(id);
            }
        }

        _stalled.Clear();
    }
}
