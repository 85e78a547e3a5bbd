using Outbreak.Services.Downloads;

namespace Outbreak.Tests.Services.Downloads;

public sealed class WebRequestQueueTests : IDisposable
{
    private readonly ServiceTestContext _context = new();
    private readonly WebRequestQueue _queue = new("test queue");
    private readonly List<string> _sent = [];
    private readonly List<int> _ended = [];

    public WebRequestQueueTests() => _queue._pOnResponseReceived += _ended.Add;

    public void Dispose() => _context.Dispose();

    /// <summary>A request that ends when the test says so, or inside its own Send.</summary>
    private sealed class FakeRequest(string name, List<string> sent, bool endsInSend = false) : IWebRequest
    {
        private Action? _onResult;

        public event Action _pOnResult { add => _onResult += value; remove => _onResult -= value; }

        public void Send()
        {
            sent.Add(name);
            if (endsInSend)
                End();
        }

        public void End() => _onResult?.Invoke();
    }

    private FakeRequest Add(string name, bool endsInSend = false, object? group = null)
    {
        var request = new FakeRequest(name, _sent, endsInSend);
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
        _queue.SendRequestNext(new FakeRequest("next", _sent), null);
        _queue.PauseRequests(true, this);

        _queue.SendRequestNow(new FakeRequest("now", _sent), null);

        Assert.Equal(["a", "now"], _sent);
        _queue.PauseRequests(false, this);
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

        _queue.CancelRequests(group);
        Assert.Equal(2, _ended.Count);
        Assert.True(_queue.IsAllResponsesReceived(group));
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
        Add("quick", endsInSend: true);
        Add("next");

        _queue.Update();

        Assert.Equal(["quick", "next"], _sent);
    }

    [Fact]
    public void RequestThatNeverReportsIsEndedAfterTheLimitSoLaterOnesRun()
    {
        _queue._maxRequestSeconds = 5f;
        Add("silent");
        Add("later");
        _queue.Update();

        for (var i = 0; i < 6; i++)
        {
            _context.Runtime.RunFrame(1f);
            _queue.Update();
        }

        Assert.Equal(["silent", "later"], _sent);
        Assert.Single(_ended);
        Assert.Contains(_context.Warnings, w => w.StartsWith(WebRequestQueue.LOG_TAG, StringComparison.Ordinal) && w.Contains("did not report"));
    }

    [Fact]
    public void GlobalQueueKeepsItsInstanceAndTakesTheNewcomersLimit()
    {
        var queue = GlobalDownloadQueue._pInstance!;
        var newcomer = new Platform.Scenes.SceneObject("second queue");
        newcomer.SetActive(false);
        newcomer.AddComponent<GlobalDownloadQueue>()._maxConcurrentDownloads = 3;

        newcomer.SetActive(true);
        _context.RunFrames(1);

        Assert.Same(queue, GlobalDownloadQueue._pInstance);
        Assert.Equal(3, queue._maxConcurrentDownloads);
        Assert.False(Platform.Core.EngineObject.IsAlive(newcomer));
    }
}
