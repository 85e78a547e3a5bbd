/*
 * Runs two drip-fed downloads through a queue of their own, on a clock moved by hand, to show
 * which of them the queue's guard ends. Each simulated minute releases a byte to one request,
 * pumps frames until it is counted, moves the clock and calls Update, so the guard sees progress
 * on one side and none on the other.
 */
using Outbreak.Services.Downloads;
using TestSupport;

namespace Outbreak.Tests.Services.Downloads;

public sealed class QueueGuardDownloadTests : ServedDownloadTests
{
    private const int LENGTH = 30;

    private readonly ManualTimeProvider _clock = new();

    // Its own stall timer is off, so only the queue's guard can end it while bytes stop coming.
    private DownloadRequest_RemoteOnly Drip(string name) =>
        new() { requestUrl = _server.Url("/drip/" + name), _requestTimeout = -1f };

    [Fact]
    public void GuardAbortsADownloadThatStalledButLetsOneThatIsStillReceivingFinish()
    {
        var queue = new WebRequestQueue("guarded", _clock);
        queue.SetMaxConcurrentDownloads(-1);
        var trickle = _server.AddDrip("trickle", LENGTH);
        _server.AddDrip("stuck", LENGTH);
        var receiving = Drip("trickle");
        var stalled = Drip("stuck");
        var receivingEnd = DownloadHarness.Outcome.Watch(receiving);
        var stalledEnd = DownloadHarness.Outcome.Watch(stalled);
        queue.SendRequest(receiving, null);
        queue.SendRequest(stalled, null);
        queue.Update();

        // Twenty minutes, a byte a minute for one of them.
        for (var minute = 1; minute <= 20; minute++)
        {
            trickle.Release();
            // The byte must be counted before the clock moves; otherwise the guard could see a
            // minute without progress on the request that should survive.
            _h.PumpUntil(() => receiving._pBytesReceived == minute);
            _clock.Advance(60);
            queue.Update();
        }

        Assert.Equal((0, 1), (stalledEnd.Successes, stalledEnd.Failures));
        Assert.Equal(DownloadStatus.FAILED, stalled._pCurrentStatus);
        Assert.Equal("Aborted by the request queue after 600 seconds without progress", stalled._pErrorString);
        Assert.Equal(0, receivingEnd.Ends);
        Assert.Equal(1, queue._pActiveCount);

        // 20 of the 30 bytes are out, so these last 10 complete the body.
        trickle.Release(LENGTH - 20);
        _h.PumpUntil(() => receivingEnd.Ends > 0);
        Assert.Equal(1, receivingEnd.Successes);
        Assert.Equal(new string('x', LENGTH), receiving._pResponseString);
        Assert.Equal(1, stalledEnd.Ends);
    }
}
