/*
 * Exercises the request queue with fake requests that never touch a network, so each test decides
 * when one ends, receives bytes or is aborted. Add puts a fake in the queue, and nothing is sent
 * until Update runs a step. Each fake writes its name to the shared _sent list and keeps the
 * shared running counts, while _ended collects what the queue reports. Time passes only when a
 * test moves the manual clock, which StepMinutes does together with an engine frame and a queue
 * step. The last test covers the global queue component instead.
 */
using Outbreak.Services.Downloads;
using TestSupport;

namespace Outbreak.Tests.Services.Downloads;

public sealed class WebRequestQueueTests : IDisposable
{
    private readonly ServiceTestContext _context = new();
    private readonly ManualTimeProvider _clock = new();
    private readonly WebRequestQueue _queue;
    private readonly List<string> _sent = [];
    private readonly List<int> _ended = [];
    private int _running;
    /// <summary>
    /// High-water mark of _running. It shows a limit that was broken for a moment, even if the
    /// count is back to normal when the test looks.
    /// </summary>
    private int _mostRunning;

    public WebRequestQueueTests()
    {
        _queue = new WebRequestQueue("test queue", _clock);
        // The tests only count these reports. The numbers passed along are not checked.
        _queue._pOnResponseReceived += _ended.Add;
    }

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// A request that ends when the test says so, or inside its own Send; it receives bytes when told, and
    /// stops when aborted, reporting its end unless made to forget. The test counts those under way.
    /// </summary>
    private sealed class FakeRequest(string name, WebRequestQueueTests test, bool endsInSend = false, bool reportsWhenAborted = true) : IWebRequest
    {
        private Action? _onResult;
        private bool _isRunning;

        public string? AbortReason { get; private set; }

        public event Action _pOnResult { add => _onResult += value; remove => _onResult -= value; }

        public long _pBytesReceived { get; private set; }

        public void Send()
        {
            test._sent.Add(name);
            _isRunning = true;
            // Counted before a possible End below, so a request that ends inside Send still counts
            // once as running.
            test._mostRunning = Math.Max(test._mostRunning, ++test._running);
            if (endsInSend)
                End();
        }

        public void Receive(int bytes) => _pBytesReceived += bytes;

        public void End()
        {
            // Stop comes before the callback, so the count is already down if the queue starts
            // another request from within it.
            Stop();
            _onResult?.Invoke();
        }

        public void Abort(string reason)
        {
            // A request that was never sent, or has already ended, ignores the abort: it keeps a
            // null AbortReason and raises no result.
            if (!_isRunning)
                return;
            AbortReason = reason;
            Stop();
            if (reportsWhenAborted)
                _onResult?.Invoke();
        }

        private void Stop()
        {
            // The flag makes a second Stop harmless. Without it, an End after an Abort would take
            // _running below the true count.
            if (_isRunning)
                test._running--;
            _isRunning = false;
        }
    }

    private FakeRequest Add(string name, bool endsInSend = false, object? group = null)
    {
        var request = new FakeRequest(name, this, endsInSend);
        _queue.SendRequest(request, group);
        return request;
    }

    [Fact]
    public void SecondRequestStartsInTheStepAfterTheFirstEnded()
    {
        var first = Add("a");
        Add("b");

        _queue.Update();
        Assert.Equal(["a"], _sent);
        _queue.Update();
        Assert.Equal(["a"], _sent);
        // Ending the first request frees the slot but sends nothing by itself; "b" goes out only
        // with the next Update.
        first.End();
        Assert.Equal(["a"], _sent);
        _queue.Update();
        Assert.Equal(["a", "b"], _sent);
    }

    [Fact]
    public void NextGoesAheadOfWaitingOnesAndNowSendsAtOnceWhilePausedAndFull()
    {
        Add("a");
        _queue.Update();
        Add("b");
        Add("c");
        Add("d");
        _queue.SendRequestNext(new FakeRequest("next", this), null);
        _queue.PauseRequests(true, this);

        // At this point "a" still holds the single slot and the pause is on, so only a path that
        // skips both checks can send "now".
        _queue.SendRequestNow(new FakeRequest("now", this), null);

        Assert.Equal(["a", "now"], _sent);
        _queue.PauseRequests(false, this);
        // A limit of -1 lets one Update send everything that waits, which exposes the whole order:
        // "next" went in last but comes out before "b", "c" and "d".
        _queue.SetMaxConcurrentDownloads(-1);
        _queue.Update();
        Assert.Equal(["a", "now", "next", "b", "c", "d"], _sent);
    }

    [Fact]
    public void PauseHoldsWhileAnyRequesterAsks()
    {
        object a = new(), b = new();
        Add("x");
        _queue.PauseRequests(true, a);
        _queue.PauseRequests(true, b);
        // Pauses are held per requester: a's release leaves b's pause standing, so the Update
        // below sends nothing.
        _queue.PauseRequests(false, a);
        _queue.Update();
        Assert.Empty(_sent);

        _queue.PauseRequests(false, b);
        _queue.Update();
        Assert.Equal(["x"], _sent);
    }

    [Fact]
    public void CancellingAGroupReportsEachEndWhileCancellingAllReportsNone()
    {
        var group = new object();
        Add("g1", group: group);
        Add("g2", group: group);
        Add("other");

        // No Update has run, so neither request was sent and the fakes themselves report nothing.
        // The two ends counted here come from the queue.
        _queue.CancelRequests(group);
        Assert.Equal(2, _ended.Count);
        Assert.True(_queue.IsAllResponsesReceived(group));
        // Null asks about the queue as a whole, where "other" is still waiting.
        Assert.False(_queue.IsAllResponsesReceived(null));

        _queue.CancelRequests(null);
        Assert.Equal(2, _ended.Count);
        Assert.True(_queue.IsAllResponsesReceived(null));
        _queue.Update();
        Assert.Empty(_sent);
    }

    [Fact]
    public void RequestEndingInsideSendLetsTheNextStartInTheSameStep()
    {
        // "quick" gives its slot back before Send returns, so the same Update must look for free
        // room again after each send.
        Add("quick", endsInSend: true);
        Add("next");

        _queue.Update();

        Assert.Equal(["quick", "next"], _sent);
    }

    // Steps of a minute: each moves the guard's clock (and the engine's) and runs the queue's step.
    private void StepMinutes(int minutes, Action? eachMinute = null)
    {
        for (var i = 0; i < minutes; i++)
        {
            eachMinute?.Invoke();
            _clock.Advance(60);
            _context.Runtime.RunFrame(60f);
            _queue.Update();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GuardEndsOnlyARequestWithoutProgressForItsTimeAbortsItAndKeepsTheLimit(bool reportsWhenAborted)
    {
        var receiving = Add("receiving");
        var silent = new FakeRequest("silent", this, reportsWhenAborted: reportsWhenAborted);
        _queue.SendRequest(silent, null);
        Add("later");
        _queue.Update();

        // Twenty minutes of a slow transfer: a byte a minute is progress, so it runs on alone.
        StepMinutes(20, () => receiving.Receive(1));
        // "silent" has been queued for these twenty minutes too, but its time without progress
        // must not count until it is sent.
        Assert.Equal(["receiving"], _sent);
        Assert.Null(receiving.AbortReason);
        receiving.End();

        _queue.Update();
        // The Update above sent "silent", so nine steps make 540 seconds without a byte, still
        // under the 600 allowed. The tenth step reaches 600 and aborts it.
        StepMinutes(9);
        Assert.Equal(["receiving", "silent"], _sent);
        Assert.Null(silent.AbortReason);
        StepMinutes(1);

        Assert.Equal("Aborted by the request queue after 600 seconds without progress", silent.AbortReason);
        // "later" goes out in the same step as the abort, so the freed slot is used at once.
        Assert.Equal(["receiving", "silent", "later"], _sent);
        // One end for "receiving" and one for "silent". The count is the same whether or not the
        // aborted request reports, so the queue must neither lose that end nor count it twice.
        Assert.Equal(2, _ended.Count);
        Assert.Equal(1, _mostRunning);
        Assert.Contains(_context.Warnings, w => w.StartsWith(WebRequestQueue.LOG_TAG, StringComparison.Ordinal) && w.Contains("no progress"));
    }

    [Fact]
    public void GlobalQueueKeepsItsInstanceAndTakesTheNewcomersLimit()
    {
        // Taken before the newcomer becomes active, to fix which instance has to survive.
        var queue = GlobalDownloadQueue._pInstance!;
        var newcomer = new Platform.Scenes.SceneObject("second queue");
        // Kept inactive while the limit is set, so that 3 is already in place when activation runs
        // the component's start-up code.
        newcomer.SetActive(false);
        newcomer.AddComponent<GlobalDownloadQueue>()._maxConcurrentDownloads = 3;

        newcomer.SetActive(true);
        _context.RunFrames(1);

        Assert.Same(queue, GlobalDownloadQueue._pInstance);
        Assert.Equal(3, queue._maxConcurrentDownloads);
        Assert.False(Platform.Core.EngineObject.IsAlive(newcomer));
    }
}
