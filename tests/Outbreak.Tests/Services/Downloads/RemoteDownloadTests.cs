/*
 * Checks downloads against a test web server together with the cache files they leave in the data
 * folder. A typical test sets up a route on _server, lets _h run a request to its end, then
 * compares the outcome, the files on disk and the number of requests the server saw; that count
 * tells a cached answer from a fetched one. Tests about time-outs put the request on the global
 * queue and pump frames themselves, because they must decide how much engine time passes between
 * bytes. The order of requests within a test matters, as each one starts from the cache its
 * predecessor left.
 */
using System.Text;
using Outbreak.Services.Downloads;
using TestSupport.Web;

namespace Outbreak.Tests.Services.Downloads;

public sealed class RemoteDownloadTests : ServedDownloadTests
{

    /// <summary>
    /// Reads the header file stored beside the body, whose name is the body's path plus a suffix.
    /// ReadAllText throws when the file is absent, so a caller also proves that it was written.
    /// </summary>
    private static string HeaderText(DownloadRequest request) => File.ReadAllText(request.localFilePath + "_headerInfo.txt");

    [Fact]
    public void CachedDownloadIsServedLocallyWhileFresh()
    {
        // Two of these headers are there to be missed later: the ETag value holds double quotes,
        // the character that delimits names and values in the header file, and the cookie carries
        // a secret that must not reach the disk.
        _server.ServeWithHeaders("/level.txt", "level data", new Dictionary<string, string>
        {
            ["Cache-Control"] = "max-age=600", ["ETag"] = "\"v1\"", ["Set-Cookie"] = "session=secret",
        });
        var url = _server.Url("/level.txt");
        var first = new DownloadRequest_RemoteWCaching { requestUrl = url };

        Assert.Equal(1, _h.Run(first).Successes);

        Assert.Equal("level data", File.ReadAllText(first.localFilePath));
        var header = HeaderText(first);
        // The exact layout is checked, CR LF and TAB included: one quoted pair to a line, no comma
        // after the last, and the request URL as the closing entry.
        Assert.StartsWith("{\r\n\t\"", header);
        Assert.EndsWith("\"\r\n}", header);
        Assert.Contains("\r\n\t\"CACHE-CONTROL\":\"max-age=600\"", header);
        Assert.Contains("\r\n\t\"DATE\":\"", header);
        Assert.DoesNotContain("ETAG", header);
        Assert.DoesNotContain("secret", header);
        Assert.EndsWith(",\r\n\t\"(REQUEST URL)\":\"" + url + "\"\r\n}", header);
        // A leftover name with this marker would mean that a temporary file outlived the write.
        Assert.DoesNotContain(Directory.GetFiles(_h.DataFolder), f => f.Contains(".tmp-"));

        // This request may use local copies, unlike the first, which goes to the server even when
        // a copy exists. With max-age=600 the copy is still in date, so the server's count stays
        // at 1.
        var second = new DownloadRequest { requestUrl = url };
        Assert.Equal(1, _h.Run(second).Successes);
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, second._pDownloadLocation);
        Assert.True(second._pIsCacheInDate);
        Assert.Equal("level data", second._pResponseString);

        // The record of whose copy it is belongs to the cache: no caller sees it, from the server or the file.
        Assert.Equal("max-age=600", second._pResponseHeaders["CACHE-CONTROL"]);
        Assert.All(new[] { first, second }, r => Assert.DoesNotContain(DownloadRequest.REQUEST_URL_KEY, r._pResponseHeaders.Keys));
        Assert.Equal(1, _server.RequestCount("/level.txt"));
    }

    /// <summary>
    /// URLs that differ only in the replaced characters share one cache file, so the header file records
    /// whose copy it holds: the other URL's copy counts as missing, is fetched and replaces it, and a
    /// copy is served locally only to the URL it was fetched for.
    /// </summary>
    [Theory]
    [InlineData("/a/b", "/a.b")]
    [InlineData("/t/{\"q\"}", "/t.{\"q\"}")]
    public void UrlsSharingACacheFileEachGetTheirOwnBody(string one, string other)
    {
        _server.Serve(one, "body of " + one, cacheControl: "max-age=600");
        _server.Serve(other, "body of " + other, cacheControl: "max-age=600");
        var first = new DownloadRequest { requestUrl = _server.Url(one) };
        var second = new DownloadRequest { requestUrl = _server.Url(other) };
        var third = new DownloadRequest { requestUrl = _server.Url(other) };
        var fourth = new DownloadRequest { requestUrl = _server.Url(one) };

        // The runs must follow one another, since each depends on whose copy the last one left.
        // The first fetches its body, the second finds a copy recorded for another URL and fetches
        // its own, the third is served from that copy, and the fourth must fetch again. That makes
        // two requests for the first path and one for the other.
        foreach (var request in new[] { first, second, third, fourth })
            Assert.Equal(1, _h.Run(request).Successes);

        // Guards the premise: if the two URLs stopped sharing a file name, the other asserts would
        // no longer test a clash.
        Assert.Equal(first.localFilePath, second.localFilePath);
        Assert.Equal(("body of " + one, "body of " + other, "body of " + other, "body of " + one),
            (first._pResponseString, second._pResponseString, third._pResponseString, fourth._pResponseString));
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, third._pDownloadLocation);
        Assert.Equal((2, 1), (_server.RequestCount(one), _server.RequestCount(other)));
        Assert.Equal("body of " + one, File.ReadAllText(first.localFilePath));
    }

    /// <summary>A body written over another URL's copy takes that copy's header file away even when it writes none itself, so the file never vouches for this body.</summary>
    [Fact]
    public void BodyWrittenOverAnotherUrlsCopyTakesItsHeaderFileAway()
    {
        _server.Serve("/a/b", "b", cacheControl: "max-age=600");
        _server.Serve("/a.b", "dot", cacheControl: "max-age=600");
        Assert.Equal(1, _h.Run(new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/a/b") }).Successes);
        // Slash and dot both become an underscore in the file name, so this request writes to the
        // same path as the one before. With its own header file turned off, a surviving one could
        // only be the record of /a/b, with a max-age that would make the wrong body look fresh.
        var withoutHeaderFile = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/a.b"), doCacheHeaderInfo = false };

        Assert.Equal(1, _h.Run(withoutHeaderFile).Successes);

        Assert.Equal("dot", File.ReadAllText(withoutHeaderFile.localFilePath));
        Assert.False(File.Exists(withoutHeaderFile.localFilePath + "_headerInfo.txt"));
    }

    /// <summary>
    /// A header file written without a body (the body not cached) over another URL's copy takes that copy
    /// away, as nothing would say whose it is any more; over its own URL's copy it still says so.
    /// </summary>
    [Fact]
    public void HeaderFileWrittenWithoutABodyNeverLeavesAnotherUrlsCopyToBeTaken()
    {
        _server.Serve("/a/b", "b", cacheControl: "max-age=600");
        _server.Serve("/a.b", "dot", cacheControl: "max-age=600");
        Assert.Equal(1, _h.Run(new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/a/b") }).Successes);
        // Rewrites only the header file, over a body that belongs to the same URL, so that body
        // may stay. It still costs a request: the second for /a/b.
        Assert.Equal(1, _h.Run(new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/a/b"), doCacheDownload = false }).Successes);
        var headerOnly = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/a.b"), doCacheDownload = false };
        Assert.Equal(1, _h.Run(headerOnly).Successes);

        var dot = new DownloadRequest { requestUrl = _server.Url("/a.b") };
        var slash = new DownloadRequest { requestUrl = _server.Url("/a/b") };
        // The dot request runs first and has to fetch, because the header-only run took the old
        // body away; its copy then replaces the file, so the slash request has to fetch as well.
        // Had the body "b" been left beside a header file naming /a.b, this run would have
        // returned it.
        Assert.Equal(1, _h.Run(dot).Successes);
        Assert.Equal(1, _h.Run(slash).Successes);

        Assert.Equal(("dot", "b"), (dot._pResponseString, slash._pResponseString));
        // For /a/b: the first download, the header-only refresh and the last fetch make 3. For
        // /a.b: the header-only run and the fetch after it make 2.
        Assert.Equal((3, 2), (_server.RequestCount("/a/b"), _server.RequestCount("/a.b")));
    }

    /// <summary>A URL too long for a file name of its own still downloads, is cached under the safe form and is served from the cache.</summary>
    [Fact]
    public void VeryLongUrlDownloadsAndCaches()
    {
        // Pads the path so that the whole URL has 500 characters whatever port the server got:
        // with a base URL of 22 characters, the slash is followed by 477 letters. The URL alone is
        // then well past the 255 bytes a file name may have.
        var path = "/" + new string('l', 500 - _server.BaseUrl.Length - 1);
        _server.Serve(path, "long", cacheControl: "max-age=600");
        var url = _server.Url(path);
        Assert.Equal(500, url.Length);

        var first = new DownloadRequest_RemoteWCaching { requestUrl = url };
        Assert.Equal(1, _h.Run(first).Successes);
        var again = new DownloadRequest { requestUrl = url };
        Assert.Equal(1, _h.Run(again).Successes);

        Assert.Equal("long", File.ReadAllText(first.localFilePath));
        // The header file's name is longer than the body's by its suffix, so it is the first to
        // break the limit if the shortened form leaves too little room.
        Assert.True(File.Exists(first.localFilePath + "_headerInfo.txt"));
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, again._pDownloadLocation);
        Assert.Equal("long", again._pResponseString);
        Assert.Equal(1, _server.RequestCount(path));
    }

    /// <summary>
    /// A no-cache copy counts as out of date, so the request moves on from the local copy to the
    /// server. Its header file is read once for that decision, and the count of log messages at the
    /// end fails if a later step reads it again.
    /// </summary>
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

    /// <summary>
    /// An error status and a partial answer are treated alike: neither body may replace what is
    /// cached. The planted copy has no header file, so one found afterwards could only come from a
    /// rejected answer.
    /// </summary>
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
        // One first try plus three retries. The limit counts retries, not tries, which is why
        // other tests set maxAttempts to 0 to get a single request.
        Assert.Equal(4, _server.RequestCount(path));
        Assert.Equal("earlier copy", File.ReadAllText(request.localFilePath));
        Assert.False(File.Exists(request.localFilePath + "_headerInfo.txt"));
    }

    /// <summary>
    /// With maxAttempts at 1 there are two tries, hence two rounds of the loop. The first round
    /// ends when numAttempts rises from 0 to 1, the second when the request ends.
    /// </summary>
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
            // Either event has to stop the pumping: the last try raises no further retry, so
            // waiting for numAttempts alone would not finish.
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
        var drip = _server.AddDrip("slow", 6);
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/drip/slow") };
        var outcome = DownloadHarness.Outcome.Watch(request);
        GlobalDownloadQueue._pInstance!.Download(request, null);
        _h.PumpUntil(() => request._pCurrentStatus == DownloadStatus.DOWNLOADING);

        // Each byte comes two seconds of engine time after the one before: past the stall time-out, yet moving.
        for (var i = 0; i < drip.Length && outcome.Ends == 0; i++)
        {
            // Progress is noted before the byte is released, so the wait below can recognise its
            // arrival. Only after that do the two seconds pass, which keeps network delay out of
            // the measured time.
            var seen = request._pDecimalProgress;
            drip.Release();
            _h.PumpUntil(() => outcome.Ends > 0 || request._pDecimalProgress != seen);
            _h.Context.Runtime.RunFrame(2f);
        }
        // The last byte can show as progress before the request has ended, so the end is awaited
        // separately.
        _h.PumpUntil(() => outcome.Ends > 0);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal("xxxxxx", request._pResponseString);
        // Success alone would not prove the point, as a timed-out try could have been followed by
        // a retry that worked.
        Assert.Equal(0, request.numAttempts);
    }

    /// <summary>A server cannot plant an entry in the header file: a header the file cannot carry is left out, the rest is kept.</summary>
    [Theory]
    [InlineData("a\", \"CACHE-CONTROL\":\"max-age=99999")]
    [InlineData("tab\there")]
    [InlineData("{\"CACHE-CONTROL\":\"max-age=99999\"}")]
    public void HeaderValueTheFileCannotCarryIsLeftOutAndCannotMakeTheCopyFresh(string note)
    {
        // The first note would close its own value early and open a forged CACHE-CONTROL entry.
        // TABs and braces are removed when the file is read, so the other two would come back
        // altered. The second header shows that commas and colons inside a value are harmless and
        // must be kept.
        _server.ServeWithHeaders("/note.txt", "v1", new Dictionary<string, string>
        {
            ["X-Note"] = note, ["X-Other"] = "kept, with: comma", ["Cache-Control"] = "no-cache",
        });
        var url = _server.Url("/note.txt");

        var first = new DownloadRequest_RemoteWCaching { requestUrl = url };
        Assert.Equal(1, _h.Run(first).Successes);
        // ToDictionary throws on a repeated name, so this also fails if a second CACHE-CONTROL
        // entry got in.
        var stored = HeaderInfoReader.Read(HeaderText(first)).ToDictionary(p => p.Key, p => p.Value);
        // Has to come before the next request, which downloads the same headers again and could
        // add a second warning.
        Assert.Single(_h.Context.Warnings, w => w.Contains("[X-NOTE]", StringComparison.Ordinal));
        var again = new DownloadRequest { requestUrl = url };
        Assert.Equal(1, _h.Run(again).Successes);

        Assert.False(stored.ContainsKey("X-NOTE"));
        Assert.Equal("kept, with: comma", stored["X-OTHER"]);
        Assert.Equal("no-cache", stored["CACHE-CONTROL"]);
        // The second request reaches the server because no-cache survived; a planted max-age=99999
        // would have left the count at 1.
        Assert.Equal(2, _server.RequestCount("/note.txt"));
        Assert.Equal(DownloadLocation.REMOTE, again._pDownloadLocation);
    }

    /// <summary>
    /// Each row is a label for the failure message and the raw Date line to send, line ending
    /// included; an empty string sends no such line. The 2100 row matters because a date ahead of
    /// the clock keeps a copy in date, so storing it would stretch 600 seconds into decades.
    /// </summary>
    public static TheoryData<string, string> ServerDatesNotToKeep => new()
    {
        { "none", "" },
        { "an empty one", "Date: \r\n" },
        { "one that is not a date", "Date: soon\r\n" },
        { "a server clock in 2100", "Date: " + DownloadHarness.HttpDate(new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc)) + "\r\n" },
    };

    /// <summary>A copy this build downloads ages from its download, whatever date the server sent or left out.</summary>
    [Theory]
    [MemberData(nameof(ServerDatesNotToKeep))]
    public void HeaderFileIsDatedByTheDownloadWhenTheServerDateIsMissingOrStillToCome(string why, string dateLine)
    {
        // The answer is written out by hand so that the Date line can be absent or malformed.
        // Content-Length has to match the four bytes of "data".
        using var server = RawResponseServer.Start(
            "HTTP/1.1 200 OK\r\n" + dateLine + "Cache-Control: max-age=600\r\nContent-Length: 4\r\nConnection: close\r\n\r\ndata");
        var url = server.Url("/dated.txt");
        // HTTP dates carry whole seconds, so a download at 12:00:05.7 is stored as 12:00:05,
        // earlier than a clock reading taken just before it. The second of slack on this side
        // absorbs that.
        var before = DateTime.UtcNow.AddSeconds(-1);

        var first = new DownloadRequest_RemoteWCaching { requestUrl = url };
        Assert.Equal(1, _h.Run(first).Successes);
        var after = DateTime.UtcNow.AddSeconds(1);
        var again = new DownloadRequest { requestUrl = url };
        Assert.Equal(1, _h.Run(again).Successes);

        // Both requests have the same URL and so the same header file; reading it through the
        // second also shows that serving from the cache left it usable.
        var stored = HeaderInfoReader.Read(HeaderText(again)).ToDictionary(p => p.Key, p => p.Value);
        var date = DateTime.Parse(stored["DATE"], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(date, before, after);
        Assert.Equal(1, server.RequestCount);
        Assert.Equal(DownloadLocation.LOCAL_PERSISTANT, again._pDownloadLocation);
        Assert.True(again._pIsCacheInDate, why);
        // The file holds universal time while requests hand out local time, so the parsed date is
        // converted before comparing. The request that did the download must report the same date
        // as the one that read it back.
        Assert.Equal(date.ToLocalTime(), again._pDownloadDate);
        Assert.Equal(date.ToLocalTime(), first._pDownloadDate);
    }

    /// <summary>
    /// These codes are not errors of the 4xx or 5xx kind, yet none brings the resource, so a check
    /// for errors alone would cache an empty or wrong body. The 304 fails here because there is no
    /// cached copy for it to confirm.
    /// </summary>
    [Theory]
    [InlineData(204)]
    [InlineData(205)]
    [InlineData(300)]
    [InlineData(304)]
    public void AnswerWithoutTheResourceIsNoSuccessAndIsNeverCached(int code)
    {
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url($"/status/{code}"), maxAttempts = 0 };

        var outcome = _h.Run(request);

        Assert.Equal((0, 1), (outcome.Successes, outcome.Failures));
        Assert.Equal(DownloadStatus.FAILED, outcome.StatusAtEnd);
        Assert.Contains("response code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture), request._pErrorString);
        Assert.False(File.Exists(request.localFilePath));
        Assert.False(File.Exists(request.localFilePath + "_headerInfo.txt"));
    }

    /// <summary>
    /// Counterpart of the 304 case above: with a copy on disk, the same answer is a success. A 304
    /// carries no body, so the response text has to come from the file, and the single request
    /// shows that no retry was needed.
    /// </summary>
    [Fact]
    public void NotModifiedHandsOutTheCachedCopyItConfirms()
    {
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/status/304") };
        File.WriteAllText(request.localFilePath, "cached copy");
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(("ETAG", "v1")));

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal(DownloadStatus.SUCCEEDED, outcome.StatusAtEnd);
        Assert.Equal("cached copy", request._pResponseString);
        Assert.Equal(1, _server.RequestCount("/status/304"));
        Assert.Equal("cached copy", File.ReadAllText(request.localFilePath));
    }

    [Fact]
    public void BodyOverTheCapFailsAndIsNeverCached()
    {
        _server.Serve("/big.bin", new byte[1000]);
        // The limit is one byte below the body's 1000, so the smallest possible excess is already
        // refused.
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/big.bin"), _maxResponseBytes = 999, maxAttempts = 0 };

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        Assert.Contains("over the limit of 999 bytes", request._pErrorString);
        Assert.False(File.Exists(request.localFilePath));
        Assert.False(File.Exists(request.localFilePath + "_headerInfo.txt"));
    }

    /// <summary>A cached copy too big to read (left by an older build or by hand) is no copy: the server's answer replaces it.</summary>
    [Fact]
    public void CachedCopyOverTheCapCountsAsMissingAndIsReplacedFromTheServer()
    {
        _server.Serve("/level.bin", "fresh", cacheControl: "max-age=600");
        var request = new DownloadRequest { requestUrl = _server.Url("/level.bin"), _maxResponseBytes = 100 };
        // Points the packaged source at a folder that does not exist, which leaves the server as
        // the only place to get the body.
        request.streamingPath = Path.Combine(_h.DataFolder, "no-package") + "!/assets/";
        File.WriteAllBytes(request.localFilePath, new byte[1000]);
        // Dated now with ten minutes to live, so the copy would be in date by its header file;
        // only its 1000 bytes against the limit of 100 can rule it out.
        File.WriteAllText(request.localFilePath + "_headerInfo.txt", DownloadHarness.HeaderFile(
            ("DATE", DownloadHarness.HttpDate(DateTime.UtcNow)), ("CACHE-CONTROL", "max-age=600")));

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Successes);
        Assert.Equal(DownloadLocation.REMOTE, request._pDownloadLocation);
        Assert.Equal(1, _server.RequestCount("/level.bin"));
        Assert.Equal("fresh", File.ReadAllText(request.localFilePath));
    }

    [Fact]
    public void NegativeTimeOutNeverTimesOutAStall()
    {
        var request = new DownloadRequest_RemoteOnly { requestUrl = _server.Url("/stall?bytes=4"), _requestTimeout = -1f, maxAttempts = 0 };
        GlobalDownloadQueue._pInstance!.Download(request, null);
        _h.PumpUntil(() => request._pDecimalProgress > 0);

        // Ten seconds of engine time without a byte, in the same one-second frames that make the
        // stalled transfer above time out.
        for (var i = 0; i < 10; i++)
            _h.Context.Runtime.RunFrame(1f);

        Assert.Equal(DownloadStatus.DOWNLOADING, request._pCurrentStatus);
        Assert.Equal(0, request.numAttempts);

        // Turned back on, the stall ends the request, which also lets the server stop at once.
        request._requestTimeout = 0.5f;
        // One frame of a second exceeds the half-second limit, and with no retries allowed the
        // request goes straight to FAILED.
        _h.Context.Runtime.RunFrame(1f);
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
    }

    /// <summary>
    /// No method is set on the request, yet the server must see a POST. The value needs escaping: a
    /// bare ampersand would end the field and turn "c" into a second one.
    /// </summary>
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
        // An empty response shows that no file was read, even on a machine where /etc/hostname
        // exists.
        Assert.Equal(string.Empty, request._pResponseString);
        Assert.Equal(0, _server.ConnectionCount);
    }

    [Fact]
    public void UnwritableCacheEndsWithErrorAndNoRetry()
    {
        _server.Serve("/data.bin", Encoding.UTF8.GetBytes("payload"));
        // A plain file stands where the path needs a folder, so creating "sub" beneath it has to
        // fail without relying on permissions.
        var blocker = Path.Combine(_h.DataFolder, "blocker");
        File.WriteAllText(blocker, "a file where the cache folder should be");
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/data.bin") };
        request.dataPath = blocker + "/sub/";

        var outcome = _h.Run(request);

        Assert.Equal(1, outcome.Failures);
        // A failed cache write ends as ERROR, apart from the FAILED of a download that used up its
        // tries. The server's count of 1 shows that the default retries are skipped, although the
        // body itself arrived.
        Assert.Equal(DownloadStatus.ERROR, outcome.StatusAtEnd);
        Assert.True(request._pHasEncounteredFatalError);
        Assert.Equal(1, _server.RequestCount("/data.bin"));
        Assert.Contains(_h.Context.Errors, e => e.StartsWith("Failed to Create directory, EXEPTION: ", StringComparison.Ordinal));
    }
}
