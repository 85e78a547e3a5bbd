using System.Diagnostics.CodeAnalysis;
using System.Text;
using Outbreak.Services.Downloads;
using Platform.Tests.Web;

namespace Outbreak.Tests.Services.Downloads;

[SuppressMessage("Design", "CA1001", Justification = "The harness is disposed in DisposeAsync, which the test framework calls.")]
public sealed class RemoteDownloadTests : IAsyncLifetime
{
    private readonly DownloadHarness _h = new();
    private TestWebServer _server = null!;

    public async Task InitializeAsync() => _server = await TestWebServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _h.Dispose();
    }

    private static string HeaderText(DownloadRequest request) => File.ReadAllText(request.localFilePath + "_headerInfo.txt");

    [Fact]
    public void CachedDownloadIsServedLocallyWhileFresh()
    {
        _server.ServeWithHeaders("/level.txt", "level data", new Dictionary<string, string>
        {
            ["Cache-Control"] = "max-age=600", ["ETag"] = "\"v1\"", ["Set-Cookie"] = "session=secret",
        });
        var url = _server.Url("/level.txt");
        var first = new DownloadRequest_RemoteWCaching { requestUrl = url };

        Assert.Equal(1, _h.Run(first).Successes);

        Assert.Equal("level data", File.ReadAllText(first.localFilePath));
        var header = HeaderText(first);
        Assert.Contains("\"CACHE-CONTROL\":\"max-age=600\"", header);
        Assert.Contains("\"ETAG\":\"\"v1\"\"", header);
        Assert.Contains("\"DATE\":", header);
        Assert.DoesNotContain("secret", header);
        Assert.DoesNotContain(Directory.GetFiles(_h.DataFolder), f => f.Contains(".tmp-"));

        var second = new DownloadRequest { requestUrl = url };
        Assert.Equal(1, _h.Run(second).Successes);
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, second._pDownloadLocation);
        Assert.True(second._pIsCacheInDate);
        Assert.Equal("level data", second._pResponseString);
        Assert.Equal(1, _server.RequestCount("/level.txt"));
    }

    [Fact]
    public void StaleCachedCopyIsDownloadedAgainWithoutReadingItsHeaderFileTwice()
    {
        _server.Serve("/stale.txt", "new", cacheControl: "max-age=600");
        var request = new DownloadRequest { requestUrl = _server.Url("/stale.txt"), doDebug = true };
        File.WriteAllText(request.localFilePath, "old");
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(("CACHE-CONTROL", "no-cache")));

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal(DownloadLocation.REMOTE, request._pDownloadLocation);
        Assert.Equal("new", File.ReadAllText(request.localFilePath));
        Assert.Single(_h.Context.Messages, m => m.StartsWith("DownloadRequest: Fetching local header info", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/status/404")]
    [InlineData("/status/500")]
    [InlineData("/partial/file.txt")]
    public void RejectedAnswersAreTriedFourTimesAndNeverCached(string path)
    {
        _server.Serve("/file.txt", "whole body");
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url(path) };
        File.WriteAllText(request.localFilePath, "earlier copy");

        var outcome = _h.Run(request);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
        Assert.Equal(4, _server.RequestCount(path));
        Assert.Equal("earlier copy", File.ReadAllText(request.localFilePath));
        Assert.False(File.Exists(request.localFilePath + "_headerInfo.txt"));
    }

    [Fact]
    public void StalledTransferTimesOutAndIsRetried()
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/stall?bytes=4"), maxAttempts = 1 };
        var outcome = DownloadHarness.Outcome.Watch(request);
        GlobalDownloadQueue._pInstance!.Download(request, null);

        for (var attempt = 0; attempt < 2; attempt++)
        {
            // Frames stand still until the first bytes arrive, then one second passes per frame with no progress.
            var tries = request.numAttempts;
            _h.PumpUntil(() => request._pDecimalProgress > 0 && request.numAttempts == tries);
            _h.PumpUntil(() => outcome.Ends > 0 || request.numAttempts > tries, deltaSeconds: 1f);
        }

        Assert.Equal(1, outcome.Failures);
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
        Assert.Equal("Download request timed out", request._pErrorString);
        Assert.Equal(2, _server.RequestCount("/stall"));
    }

    [Fact]
    public void SlowButMovingTransferNeverTimesOut()
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/slow?bytes=6&interval=30&length=1") };
        var outcome = DownloadHarness.Outcome.Watch(request);
        GlobalDownloadQueue._pInstance!.Download(request, null);
        var seen = -1f;

        // Each frame lasts two seconds of engine time but comes only once more bytes have arrived.
        while (outcome.Ends == 0)
        {
            _h.PumpUntil(() => outcome.Ends > 0 || request._pDecimalProgress != seen);
            seen = request._pDecimalProgress;
            _h.Context.Runtime.RunFrame(2f);
        }

        Assert.Equal(1, outcome.Successes);
        Assert.Equal("xxxxxx", request._pResponseString);
        Assert.Equal(0, request.numAttempts);
    }

    [Fact]
    public void NegativeTimeOutNeverTimesOutAStall()
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/stall?bytes=4"), _requestTimeout = -1f, maxAttempts = 0 };
        GlobalDownloadQueue._pInstance!.Download(request, null);
        _h.PumpUntil(() => request._pDecimalProgress > 0);

        for (var i = 0; i < 10; i++)
            _h.Context.Runtime.RunFrame(1f);

        Assert.Equal(DownloadStatus.DOWNLOADING, request._pCurrentStatus);
        Assert.Equal(0, request.numAttempts);

        // Turned back on, the stall ends the request, which also lets the server stop at once.
        request._requestTimeout = 0.5f;
        _h.Context.Runtime.RunFrame(1f);
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
    }

    [Fact]
    public void FormFieldsAndHeadersArePosted()
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/echo") };
        request.formData.Add(new FormDataEntry("name", "a b&c", false));
        request.formHeaders["X-Game"] = "outbreak";

        Assert.Equal(1, _h.Run(request).Successes);

        var echo = request._pResponseString!;
        Assert.Contains("\"method\":\"POST\"", echo);
        Assert.Contains("name=a%20b%26c", echo);
        Assert.Contains("\"X-Game\":\"outbreak\"", echo);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("jar:file:///etc/hostname!/x")]
    [InlineData("ftp://127.0.0.1/x")]
    public void RemoteAttemptsFetchNothingButHttp(string url)
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = url, maxAttempts = 0 };

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        Assert.Equal(string.Empty, request._pResponseString);
        Assert.Equal(0, _server.ConnectionCount);
    }

    [Fact]
    public void UnwritableCacheEndsWithErrorAndNoRetry()
    {
        _server.Serve("/data.bin", Encoding.UTF8.GetBytes("payload"));
        var blocker = Path.Combine(_h.DataFolder, "blocker");
        File.WriteAllText(blocker, "a file where the cache folder should be");
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/data.bin") };
        request.dataPath = blocker + "/sub/";

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        Assert.Equal(DownloadStatus.ERROR, outcome.StatusAtEnd);
        Assert.True(request._pHasEncounteredFatalError);
        Assert.Equal(1, _server.RequestCount("/data.bin"));
        Assert.Contains(_h.Context.Errors, e => e.StartsWith("Failed to Create directory, EXEPTION: ", StringComparison.Ordinal));
    }
}
