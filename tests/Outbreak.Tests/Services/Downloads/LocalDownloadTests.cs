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

    /// <summary>A name may hold what reads as an escape in a URL ("%41", "#"): the copy is still read from its own file, never from the one the escape names.</summary>
    [Theory]
    [InlineData("http://h/x%41", "http_h_xA", false)]
    [InlineData("http://h/x%41", "http_h_xA", true)]
    [InlineData("http://h/a#b c", "http_h_a", false)]
    [InlineData("http://h/a#b c", "http_h_a", true)]
    public void CopyWhoseNameLooksEscapedIsReadFromItsOwnFile(string url, string decoy, bool packaged)
    {
        var request = new DownloadRequest_LocalOnly { requestUrl = url, doLocalHeaderInfo = false };
        var folder = _h.DataFolder;
        if (packaged)
        {
            folder = Path.Combine(_h.DataFolder, "package", "assets");
            request.streamingPath = Path.Combine(_h.DataFolder, "package") + "!/assets/";
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(Path.Combine(folder, request.fileName), "its own copy");
        File.WriteAllText(Path.Combine(folder, decoy), "another copy");

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal("its own copy", request._pResponseString);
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

    /// <summary>A cached copy too big to read, or one its header file records for another URL sharing its name, counts as missing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CachedCopyThatCountsAsMissingIsNeverReadAndThePackagedCopyIsTaken(bool overTheCap)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request._maxResponseBytes = 4096;
        PlaceCopy(request, packaged: true, headerFile: null);
        File.WriteAllBytes(request.localFilePath, new byte[overTheCap ? 5000 : 100]);
        if (!overTheCap)
            File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(
                (DownloadRequest.REQUEST_URL_KEY, "file:///game/Android/Scenario1_assetbundle"), ("CACHE-CONTROL", "max-age=600")));

        var outcome = _h.Run(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadLocation.LOCAL_STREAMING, request._pDownloadLocation);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
        Assert.DoesNotContain(_h.Context.Messages, m => m.StartsWith("DownloadRequest: Downloading from Local file path [file:", StringComparison.Ordinal));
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

    /// <summary>
    /// Puts a bundle for the request in the data folder (the cached copy) or in a packaged folder, with its
    /// header file unless null, under <paramref name="name"/> (the request's own file name unless given).
    /// </summary>
    private void PlaceCopy(DownloadRequest request, bool packaged, string? headerFile, string? name = null)
    {
        name ??= request.fileName;
        string copy;
        if (packaged)
        {
            var package = Path.Combine(_h.DataFolder, "package");
            request.streamingPath = package + "!/assets/";
            Directory.CreateDirectory(Path.Combine(package, "assets"));
            copy = Path.Combine(package, "assets", name);
        }
        else
        {
            copy = Path.Combine(_h.DataFolder, name);
        }

        File.WriteAllBytes(copy, DownloadHarness.Bundle("Scenario1"));
        if (headerFile != null)
            File.WriteAllText(copy + "_headerInfo.txt", headerFile);
    }

    public static TheoryData<bool, string?> HeaderFilesWithoutCacheControl => new()
    {
        { false, DownloadHarness.HeaderFile(("ETAG", "v1")) },
        { false, "" },
        { false, null },
        { true, DownloadHarness.HeaderFile(("ETAG", "v1")) },
        { true, "" },
        { true, null },
    };

    /// <summary>A header file that is missing, empty or without CACHE-CONTROL is no error: the copy is taken and freshness is no longer tested.</summary>
    [Theory]
    [MemberData(nameof(HeaderFilesWithoutCacheControl))]
    public void CopyWithoutCacheControlIsAcceptedAndStopsTestingFreshness(bool packaged, string? headerFile)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        PlaceCopy(request, packaged, headerFile);

        var outcome = _h.Run(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal(packaged ? DownloadLocation.LOCAL_STREAMING : DownloadLocation.LOCAL_PERSISTANT, request._pDownloadLocation);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
        Assert.False(request.doUseCacheTimeout);
        Assert.Equal(TimeSpan.Zero, request._pCacheTimeout);
    }

    [Fact]
    public void CopyWithCacheControlButNoDateIsDatedByTheCheck()
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        PlaceCopy(request, packaged: false, DownloadHarness.HeaderFile(("CACHE-CONTROL", "max-age=600")));
        var before = DateTime.Now;

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.True(request._pIsCacheInDate);
        Assert.InRange(request._pDownloadDate, before, DateTime.Now);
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

    public static TheoryData<string, bool, string, int, bool> DatesAgainstTheClock => new()
    {
        { "packaged, a day ahead", true, DownloadHarness.HttpDate(DateTime.UtcNow.AddDays(1)), 3600, true },
        { "cached, a day ahead", false, DownloadHarness.HttpDate(DateTime.UtcNow.AddDays(1)), 3600, true },
        { "packaged, at the end of the calendar", true, "Fri, 31 Dec 9999 23:59:59 GMT", 600, true },
        { "cached, an hour and a minute ago", false, DownloadHarness.HttpDate(DateTime.UtcNow.AddMinutes(-61)), 3600, false },
        { "cached, unreadable", false, "yesterday", 600, false },
    };

    /// <summary>
    /// A copy is in date exactly while now is earlier than its DATE plus its time-out: a DATE ahead of the
    /// device clock (a packaged copy built after a clock that is wrong or set back) keeps it in date, and
    /// an unreadable one puts it long out of date.
    /// </summary>
    [Theory]
    [MemberData(nameof(DatesAgainstTheClock))]
    public void CopyIsInDateWhileNowIsEarlierThanItsDatePlusItsTimeOut(string why, bool packaged, string date, int maxAge, bool inDate)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        PlaceCopy(request, packaged, DownloadHarness.HeaderFile(("DATE", date), ("CACHE-CONTROL", "max-age=" + maxAge)));

        var outcome = _h.Run(request);

        Assert.True(outcome.Successes == (inDate ? 1 : 0), why);
        Assert.Equal(inDate, request._pIsCacheInDate);
    }

    // 230 bytes: with "_headerInfo.txt" the header file's name is 245 bytes, within the 255 a file name may have.
    private static readonly string LongPath = new('a', 223);

    public static TheoryData<string, string, bool> DocumentedNames => new()
    {
        { "file:///data/levels/Level1.assetbundle", "file__data_levels_Level1_assetbundle", true },
        { "file:///data/levels/Level1.assetbundle", "file__data_levels_Level1_assetbundle", false },
        { "http://h/" + LongPath, "http_h_" + LongPath, true },
        { "http://h/" + LongPath, "http_h_" + LongPath, false },
    };

    /// <summary>Central European time, built here so that no test leans on the machine's zone data: clocks go forward on the last Sunday of March, back on the last Sunday of October.</summary>
    private static readonly TimeZoneInfo CentralEurope = TimeZoneInfo.CreateCustomTimeZone("Test/Central-Europe", TimeSpan.FromHours(1), "CET", "CET", "CEST",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    private static DateTimeOffset Utc(int month, int day, int hour, int minute) => new(2026, month, day, hour, minute, 0, TimeSpan.Zero);

    public static TheoryData<string, DateTimeOffset, DateTimeOffset, int, bool, DateTime> AgesAcrossAClockChange => new()
    {
        // 29 March 2026: at 01:00 UTC the local clock jumps from 02:00 to 03:00, so local times lie an hour further apart than the copy is old.
        { "spring, 50 minutes old of 60", Utc(3, 29, 0, 30), Utc(3, 29, 1, 20), 3600, true, new DateTime(2026, 3, 29, 1, 30, 0) },
        // 25 October 2026: at 01:00 UTC the local clock falls back from 03:00 to 02:00, so local times lie an hour closer.
        { "autumn, 90 minutes old of 60", Utc(10, 25, 0, 0), Utc(10, 25, 1, 30), 3600, false, new DateTime(2026, 10, 25, 2, 0, 0) },
        { "summer, 59 minutes old of 60", Utc(7, 1, 12, 0), Utc(7, 1, 12, 59), 3600, true, new DateTime(2026, 7, 1, 14, 0, 0) },
    };

    /// <summary>A copy's age is the time passed in UTC, the same across a daylight-saving change; its download date is still handed out in local time.</summary>
    [Theory]
    [MemberData(nameof(AgesAcrossAClockChange))]
    public void CopyAgesByUniversalTimeAcrossADaylightSavingChange(string why, DateTimeOffset date, DateTimeOffset now, int maxAge, bool inDate, DateTime localDate)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        request._clock = new TestSupport.ManualTimeProvider(now, CentralEurope);
        PlaceCopy(request, packaged: false, DownloadHarness.HeaderFile(("DATE", DownloadHarness.HttpDate(date.UtcDateTime)), ("CACHE-CONTROL", "max-age=" + maxAge)));

        var outcome = _h.Run(request);

        Assert.True(outcome.Successes == (inDate ? 1 : 0), why);
        Assert.Equal(inDate, request._pIsCacheInDate);
        Assert.Equal(localDate, request._pDownloadDate);
    }

    /// <summary>
    /// A build step lays a packaged copy and its header file down under the documented name, and an
    /// earlier version left its cached copies under it: the scene loader's local-only request finds both
    /// ways, header file included, without any server; so does a name just short enough for its header file.
    /// </summary>
    [Theory]
    [MemberData(nameof(DocumentedNames))]
    public void CopyLaidDownByHandUnderTheDocumentedNameIsFound(string url, string name, bool packaged)
    {
        var request = DownloadHarness.BundleRequest(url);
        PlaceCopy(request, packaged, DownloadHarness.HeaderFile(
            ("DATE", DownloadHarness.HttpDate(DateTime.UtcNow)), ("CACHE-CONTROL", "max-age=3600"), ("X-BUILD", "42")), name);

        var outcome = _h.Run(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal(packaged ? DownloadLocation.LOCAL_STREAMING : DownloadLocation.LOCAL_PERSISTANT, request._pDownloadLocation);
        Assert.True(request._pAssetBundle!.ContainsScene("Scenario1"));
        Assert.Equal("42", request._pResponseHeaders["X-BUILD"]);
        Assert.True(request._pIsCacheInDate);
    }

    /// <summary>
    /// A header file laid out by hand, as a build step writes one: its CR LF pairs, TABs and braces are
    /// removed wherever they are, names and values included, and only the quoted stretches count.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandWrittenHeaderFileIsReadWithItsLayoutRemovedAndFirstValuesKept(bool packaged)
    {
        var request = DownloadHarness.BundleRequest(LevelUrl);
        var date = DownloadHarness.HttpDate(DateTime.UtcNow);
        PlaceCopy(request, packaged, "{\r\n\t\"A\" : \"first, with: comma {brace}\ttab\",\r\n\t\"A\":\"second\",\n    \"B\":\"cr\r\nlf\",\r\n"
            + "\t\"\":\"C\":\"c\",\r\n\t{\"DATE\":\"" + date + "\"},\r\n\t\"CACHE-CONTROL\":\"max-age=600\",\r\n\t\"DANGLING\"\r\n}\r\n");

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.True(request._pIsCacheInDate);
        Assert.Equal("first, with: comma bracetab", request._pResponseHeaders["A"]);
        Assert.Equal("crlf", request._pResponseHeaders["B"]);
        Assert.Equal("c", request._pResponseHeaders["C"]);
        Assert.False(request._pResponseHeaders.ContainsKey("DANGLING"));
    }
}
