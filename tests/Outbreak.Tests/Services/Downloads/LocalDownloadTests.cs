using System.IO.Compression;
using Outbreak.Services.Downloads;

namespace Outbreak.Tests.Services.Downloads;

public sealed class LocalDownloadTests : IDisposable
{
    private const string LevelUrl = "file:///game/Android/Scenario1.assetbundle";
    private readonly DownloadHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void CachedBundleIsReadFromTheDerivedPathNotFromTheUrl()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));

        var outcome = _h.Run(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.SUCCEEDED, request._pCurrentStatus);
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, request._pDownloadLocation);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
        Assert.StartsWith(_h.DataFolder, request.localFilePath);
        _h.Context.RunFrames(1);
        Assert.Empty(Platform.Core.EngineObject.FindAllByType<UpdateForwarder>());
    }

    [Theory]
    [InlineData(EDownloadLibrary.UNIWEB, "DownloadRequest: No UniWeb support")]
    [InlineData(EDownloadLibrary.DRASIL, "[DownloadRequest] Download library 'DRASIL' has no implementation")]
    public void BackEndWithoutImplementationEndsAsFailedInsteadOfWaiting(EDownloadLibrary library, string error)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request._downloadLibrary = library;
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
        Assert.Contains(error, _h.Context.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PackagedBundleIsReadFromAnArchiveOrAPlainFolder(bool asArchive)
    {
        var package = Path.Combine(_h.DataFolder, "package");
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request.streamingPath = package + "!/assets/";
        var bundle = DownloadHarness.Bundle("Scenario1");
        if (asArchive)
        {
            using var archive = ZipFile.Open(package, ZipArchiveMode.Create);
            using var entry = archive.CreateEntry("assets/" + request.fileName).Open();
            entry.Write(bundle);
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(package, "assets"));
            File.WriteAllBytes(Path.Combine(package, "assets", request.fileName), bundle);
        }

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal(DownloadLocation.LOCAL_STREAMING, request._pDownloadLocation);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
    }

    [Fact]
    public void MissingBundleIsTriedFourTimesThenFailsWithStatusFailed()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request.streamingPath = Path.Combine(_h.DataFolder, "no-package") + "!/assets/";
        var retries = 0;
        request._pOnUpdateDownload += () => retries = Math.Max(retries, request.numAttempts);

        var outcome = _h.Run(request);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
        Assert.Equal(3, retries);
        Assert.Equal(4, _h.Context.Messages.Count(m => m.StartsWith("DownloadRequest: Downloading from Local file path [jar:", StringComparison.Ordinal)));
        Assert.Contains("DownloadRequest: Unable to download local file.", _h.Context.Messages);
    }

    [Fact]
    public void UnreadableBundleReportsFailureToItsCaller()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request.streamingPath = Path.Combine(_h.DataFolder, "no-package") + "!/assets/";
        File.WriteAllText(request.localFilePath, "not a zip archive");

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
        Assert.Null(request._pAssetBundle);
        Assert.Contains("is not a bundle", request._pErrorString);
    }

    [Fact]
    public void RequestWithNoSourceFailsInsideSend()
    {
        var request = new DownloadRequest { doLocalDownload = false, doRemoteDownload = false, requestUrl = "http://127.0.0.1/x" };
        var outcome = DownloadHarness.Outcome.Watch(request);

        request.Send();

        Assert.Equal((0, 1, 1), (outcome.Successes, outcome.Failures, outcome.Ends));
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, request._pDownloadLocation);
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
    }

    [Fact]
    public void CopyWithoutCacheControlIsAcceptedAndStopsTestingFreshness()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(("ETAG", "\"v1\"")));

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.False(request.doUseCacheTimeout);
        Assert.Equal(TimeSpan.Zero, request._pCacheTimeout);
    }

    [Fact]
    public void StalePackagedCopyWithNoOtherSourceFailsButKeepsItsBundle()
    {
        var package = Path.Combine(_h.DataFolder, "package");
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request.streamingPath = package + "!/assets/";
        Directory.CreateDirectory(Path.Combine(package, "assets"));
        File.WriteAllBytes(Path.Combine(package, "assets", request.fileName), DownloadHarness.Bundle("Scenario1"));
        File.WriteAllText(Path.Combine(package, "assets", request.fileName + "_headerInfo.txt"),
            DownloadHarness.HeaderFile(("CACHE-CONTROL", "max-age=0")));

        var outcome = _h.Run(request);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
        Assert.Contains("DownloadRequest: Streaming assets copy was out of date. Checking persistant location", _h.Context.Messages);
    }

    [Theory]
    [InlineData("max-age=0", -1)]
    [InlineData("no-cache", -1)]
    [InlineData("no-store", -1)]
    [InlineData("no-cache, max-age=60", 60)]
    [InlineData("max-age=60, no-cache", -1)]
    [InlineData("max-age", -1)]
    [InlineData("max-age=1=2", -1)]
    [InlineData("public", -1)]
    [InlineData(" max-age = +30 ", 30)]
    public void CacheControlGivesTheCacheTimeOut(string cacheControl, int expectedSeconds)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request.doUseCacheTimeout = false;
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(
            ("DATE", DateTime.UtcNow.ToString("r", System.Globalization.CultureInfo.InvariantCulture)), ("CACHE-CONTROL", cacheControl)));

        _h.Run(request);

        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), request._pCacheTimeout);
        Assert.Equal(expectedSeconds > 0, request._pIsCacheInDate);
    }

    public static TheoryData<string, string> HeaderFilesThatCannotVouch => new()
    {
        { "no date", DownloadHarness.HeaderFile(("CACHE-CONTROL", "max-age=600")) },
        { "unreadable date", DownloadHarness.HeaderFile(("DATE", "yesterday"), ("CACHE-CONTROL", "max-age=600")) },
        { "an empty name", "{\r\n\t\"\":\"B\":\"b\",\r\n\t\"CACHE-CONTROL\":\"max-age=600\"\r\n}" },
        { "a dangling name", "{\r\n\t\"CACHE-CONTROL\":\"max-age=600\",\r\n\t\"DANGLING\"\r\n}" },
        { "an unescaped quote", "{\r\n\t\"ETAG\":\"a\", \"CACHE-CONTROL\":\"max-age=600\"\r\n}" },
        { "no braces", "\"CACHE-CONTROL\":\"max-age=600\"" },
        { "empty", "" },
    };

    /// <summary>A cache miss, never a wrong answer: a copy that nothing vouches for is out of date.</summary>
    [Theory]
    [MemberData(nameof(HeaderFilesThatCannotVouch))]
    public void CopyWhoseHeaderFileCannotVouchForItIsOutOfDate(string why, string headerFile)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", headerFile);

        var outcome = _h.Run(request);

        Assert.True(outcome.Failures == 1, why);
        Assert.False(request._pIsCacheInDate, why);
        Assert.Contains("DownloadRequest: Locally cached copy was out of date. Downloading remotely", _h.Context.Messages);
    }

    [Fact]
    public void HeaderFileOfAnEarlierRunKeepsFirstValuesAndItsDateMakesItFresh()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        File.WriteAllBytes(request.localFilePath, DownloadHarness.Bundle("Scenario1"));
        var date = DateTime.UtcNow.ToString("r", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(request.localFilePath + "_headerInfo.txt",
            "{\r\n\t\"A\":\"first, with: comma {brace}\",\r\n\t\"A\":\"second\",\r\n\t\"DATE\":\"" + date
            + "\",\r\n\t\"CACHE-CONTROL\":\"max-age=600\"\r\n}\n");

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.True(request._pIsCacheInDate);
        Assert.Equal("first, with: comma {brace}", request._pResponseHeaders["A"]);
    }
}
