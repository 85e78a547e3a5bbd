using System.Text.Json;
using Outbreak.Services.Downloads;
using Outbreak.Services.Web;
using Outbreak.Tests.Services.Downloads;

namespace Outbreak.Tests.Services.Web;

public sealed class ScrambledFormRequestTests : ServedDownloadTests
{
    private static readonly string LongText = new('v', 450);

    /// <summary>Scrambles its marked form entries before it is sent, as a request that posts them would; counts the chains that complete.</summary>
    private sealed class ScramblingRequest : DownloadRequest_RemoteOnly
    {
        public int ChainsCompleted { get; private set; }

        protected override void preProcessRequest() => _ = new FormDataEncryption(this, _ =>
        {
            ChainsCompleted++;
            onPreProcessComplete();
        });
    }

    private ScramblingRequest Request(string key, string value)
    {
        var request = new ScramblingRequest { requestUrl = _server.Url("/echo") };
        request.formData.Add(new FormDataEntry(key, value, true));
        return request;
    }

    /// <summary>The one field the server received, unscrambled.</summary>
    private static (string Key, string Value) Posted(DownloadRequest request)
    {
        using var echo = JsonDocument.Parse(request._pResponseString!);
        var field = echo.RootElement.GetProperty("body").GetString()!.Split('=');
        return (BasicEncryption.DecryptImmediateFast(field[0], null), BasicEncryption.DecryptImmediateFast(field[1], null));
    }

    [Fact]
    public void TwoRequestsWithLongScrambledFieldsSentInOneFrameBothComplete()
    {
        var first = Request("first", LongText);
        var second = Request("second", LongText + "2");
        var outcomes = new[] { DownloadHarness.Outcome.Watch(first), DownloadHarness.Outcome.Watch(second) };

        GlobalDownloadQueue._pInstance!.DownloadNow(first, null);
        GlobalDownloadQueue._pInstance!.DownloadNow(second, null);
        _h.PumpUntil(() => outcomes.All(o => o.Ends > 0), 1f / 60f);

        Assert.All(outcomes, o => Assert.Equal(1, o.Successes));
        Assert.Equal(("first", LongText), Posted(first));
        Assert.Equal(("second", LongText + "2"), Posted(second));
        Assert.Empty(_h.Context.Errors);
    }

    // The long value keeps the chain busy for some forty frames after the abort; then it meets a value it cannot scramble.
    [Fact]
    public void ARequestAbortedWhileItsFieldsScrambleEndsOnceThoughALaterFieldFails()
    {
        var request = Request("first", LongText);
        request.formData.Add(new FormDataEntry("bad", "\uFFFF", true));
        var outcome = DownloadHarness.Outcome.Watch(request);

        GlobalDownloadQueue._pInstance!.DownloadNow(request, null);
        request.Abort("stopped by the test");
        _h.Context.RunFrames(200);

        Assert.Equal((0, 1, 1), (outcome.Successes, outcome.Failures, outcome.Ends));
        Assert.Equal("stopped by the test", request._pErrorString);
        Assert.Equal(0, _server.RequestCount("/echo"));
        Assert.Equal(("first", LongText), (request.formData[0].key, request.formData[0].value));
        Assert.Equal(0, request.ChainsCompleted);
    }

    // The first send's chain still waits on the scrambler when the second send begins its own.
    [Fact]
    public void ARequestSentAgainWhileAnAbortedChainWaitsDownloadsOnceWithItsFieldsScrambledOnce()
    {
        var request = Request("first", LongText);
        var outcome = DownloadHarness.Outcome.Watch(request);

        GlobalDownloadQueue._pInstance!.DownloadNow(request, null);
        request.Abort("stopped by the test");
        GlobalDownloadQueue._pInstance!.DownloadNow(request, null);
        _h.PumpUntil(() => outcome.Ends == 2, 1f / 60f);
        _h.Context.RunFrames(100);

        Assert.Equal((1, 1, 2), (outcome.Successes, outcome.Failures, outcome.Ends));
        Assert.Equal(1, request.ChainsCompleted);
        Assert.Equal(1, _server.RequestCount("/echo"));
        Assert.Equal(("first", LongText), Posted(request));
    }

    // The character plus the offset lies above four hex digits. A long value goes the frame-spread way, whose
    // passes meet the first character last; a 70,000-character one is beyond the format by its length alone.
    [Theory]
    [InlineData(2, false)]
    [InlineData(300, false)]
    [InlineData(2000, true)]
    [InlineData(70_000, null)]
    public void ValueBeyondTheFormatFailsTheRequestWithinAFrameAndSendsNothing(int length, bool? badCharacterFirst)
    {
        var value = badCharacterFirst switch
        {
            null => new string('v', length),
            true => "\uFFFF" + new string('v', length - 1),
            false => new string('v', length - 1) + "\uFFFF",
        };
        var request = Request("bad", value);
        var outcome = DownloadHarness.Outcome.Watch(request);

        GlobalDownloadQueue._pInstance!.DownloadNow(request, null);
        _h.Context.RunFrames(1);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
        Assert.Equal("Form entry \"bad\" could not be scrambled: its value is beyond the scrambled format", request._pErrorString);
        Assert.Equal(("bad", value), (request.formData[0].key, request.formData[0].value));
        Assert.True(GlobalDownloadQueue._pInstance.IsAllDownloadsEnded(null));
        Assert.Equal(0, _server.RequestCount("/echo"));
    }
}
