/*
 * Exercises WebRequest from sending to the finished result against a local TestWebServer: content,
 * headers, time-outs, redirects, size limits, posts and image decoding. A test sets up a path on
 * the server, configures the request before sending it, waits through Polling and then reads the
 * result. Time-out tests mostly replace the clock with a ManualTimeProvider and move it by hand,
 * after waiting for the expected bytes, so that they neither sleep nor race. Posts are checked
 * through the server's /echo path, which returns what it received as JSON for Echo to parse.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Web;
using TestSupport;
using TestSupport.Web;

namespace Platform.Tests.Web;

public sealed class WebRequestTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and awaits InitializeAsync first, so
    /// tests share no server and the connection and request counts start afresh.
    /// </summary>
    private TestWebServer _server = null!;

    public async Task InitializeAsync() => _server = await TestWebServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task GetDeliversBodyStatusAndHeadersLookedUpIgnoringCase()
    {
        _server.Serve("/cached.txt", "hello", cacheControl: "max-age=60", etag: "v1");
        _server.Serve("/plain.txt", "plain");

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/cached.txt")));

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("hello", request.Text);
        Assert.Equal("hello"u8.ToArray(), request.Bytes);
        Assert.Equal(1f, request.Progress);
        Assert.Equal("max-age=60", request.GetResponseHeader("CACHE-CONTROL"));
        // The tag was given to the server as v1; in the header it stands in quotes, and the
        // request returns it with them.
        Assert.Equal("\"v1\"", request.GetResponseHeader("etag"));
        // The value of the date varies, so only its form is checked: "r" is the HTTP date format.
        Assert.True(DateTime.TryParseExact(request.GetResponseHeader("DATE"), "r", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal, out _));

        var plain = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/plain.txt")));
        Assert.Equal("plain", plain.Text);
        // A header that was not sent reads as null, not as an empty string.
        Assert.Null(plain.GetResponseHeader("Cache-Control"));
        // One shared client: the second request reuses the first one's connection.
        Assert.Equal(1, _server.ConnectionCount);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(400)]
    public async Task StatusOfFourHundredOrMoreIsAnErrorNeverContent(int code)
    {
        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url($"/status/{code}")));

        Assert.Equal(code, request.ResponseCode);
        Assert.Contains(code.ToString(CultureInfo.InvariantCulture), request.Error);
        Assert.Null(request.Text);
        Assert.Null(request.Bytes);
        // The body is withheld on an error, but the headers stay readable.
        Assert.NotNull(request.GetResponseHeader("date"));
    }

    [Fact]
    public async Task PartialAnswerIsReportedAsSuchForTheCallerToJudge()
    {
        _server.Serve("/part.bin", new byte[] { 1, 2, 3 });

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/partial/part.bin")));

        // A 206 counts as success even though it may hold just part of the file; a caller that
        // needs the whole must check the code or the content-range itself.
        Assert.Null(request.Error);
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal("bytes 0-2/3", request.GetResponseHeader("content-range"));
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task SlowButMovingBodyNeverTimesOutAndItsProgressRises(bool withLength)
    {
        // 24 bytes 1.5 s apart on the request's clock: 36 s in all, far past the idle time-out, yet never idle for long.
        var clock = new ManualTimeProvider();
        // Without a declared length there is no total to divide by, yet the progress must rise in
        // that case too.
        var drip = _server.AddDrip("slow", 24, withLength);
        var request = WebRequest.Get(_server.Url("/drip/slow"));
        request.IdleTimeoutSeconds = 2f;
        request.TimeProvider = clock;
        var seen = new List<float>();

        request.Send();
        // Stops one byte short, so that each progress value is taken while the body is still
        // incomplete; the last byte is released after the loop.
        for (var i = 1; i < drip.Length; i++)
        {
            drip.Release();
            // The byte must be counted before the clock moves. Otherwise two steps of 1.5 s could
            // fall into one gap, and 3 s is over the idle limit of 2 s.
            await Polling.UntilAsync(() => request.DownloadedBytes == i, $"byte {i}");
            seen.Add(request.Progress);
            clock.Advance(1.5);
        }
        drip.Release();
        await Polling.UntilDoneAsync(request);

        Assert.Null(request.Error);
        Assert.Equal(new string('x', 24), request.Text);
        // No duplicates here and sorted order below together mean that the progress rises strictly
        // with each byte.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(seen.Order(), seen);
        // The bounds stand for more than 0 and less than 1: a progress of 1 is kept for a finished
        // body.
        Assert.All(seen, p => Assert.InRange(p, float.Epsilon, 0.99999f));
    }

    [Fact]
    public async Task StalledBodyEndsWithAnIdleTimeOut()
    {
        var clock = new ManualTimeProvider();
        var request = WebRequest.Get(_server.Url("/stall?bytes=4"));
        request.IdleTimeoutSeconds = 30f;
        request.TimeProvider = clock;

        request.Send();
        // The idle time runs from the last data, so the four bytes must have arrived before the
        // clock is moved.
        await Polling.UntilAsync(() => request.DownloadedBytes == 4, "the first bytes");
        clock.Advance(29.9);
        Assert.False(request.IsDone);
        // 29.9 s and 0.1 s make exactly 30 s, and the manual clock fires a timer that falls due at
        // the very end of a step.
        clock.Advance(0.1);
        await Polling.UntilDoneAsync(request);

        Assert.Equal("Request timed out: no data for 30 s", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public async Task OverallTimeOutEndsABodyThatKeepsMoving()
    {
        var clock = new ManualTimeProvider();
        var drip = _server.AddDrip("endless", 1000);
        var request = WebRequest.Get(_server.Url("/drip/endless"));
        // Steps of 9 s stay under the idle limit of 10 s, so the overall limit of 60 s is the one
        // that ends the request.
        request.TimeoutSeconds = 60f;
        request.IdleTimeoutSeconds = 10f;
        request.TimeProvider = clock;

        request.Send();
        for (var i = 1; !request.IsDone; i++)
        {
            drip.Release();
            // Once the time is out the next byte may never be counted, so the end of the request
            // must end the wait as well.
            await Polling.UntilAsync(() => request.DownloadedBytes == i || request.IsDone, $"byte {i}");
            clock.Advance(9);
        }

        Assert.Equal("Request timed out after 60 s", request.Error);
        // Six steps make 54 s and the seventh 63 s, past the limit; the seventh byte may or may
        // not have been counted by then.
        Assert.InRange(request.DownloadedBytes, 6, 7);
    }

    [Fact]
    public async Task IdleTimeOutEndsAStallOnTheRealClock()
    {
        // No TimeProvider is set here, so this covers the default clock, with a limit short enough
        // to wait for.
        var request = WebRequest.Get(_server.Url("/stall?bytes=4"));
        request.IdleTimeoutSeconds = 0.2f;

        await Polling.SendAndWaitAsync(request);

        Assert.Equal("Request timed out: no data for 0.2 s", request.Error);
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void TimeOutsCannotBeSwitchedOff(float value)
    {
        // Nothing is sent; the properties themselves replace zero, negative, infinite and NaN
        // values with the defaults.
        var request = WebRequest.Get("http://127.0.0.1/");
        request.TimeoutSeconds = value;
        request.IdleTimeoutSeconds = value;
        Assert.Equal(WebRequest.DEFAULT_TIMEOUT_SECONDS, request.TimeoutSeconds);
        Assert.Equal(WebRequest.DEFAULT_IDLE_TIMEOUT_SECONDS, request.IdleTimeoutSeconds);
    }

    /// <summary>
    /// Five redirects still arrive and the sixth is one too many, which ends in an error without
    /// text.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public async Task RedirectsAreFollowedUpToTheCap(int redirects, bool arrives)
    {
        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url($"/redirect/{redirects}")));

        Assert.Equal(arrives, request.Error is null);
        Assert.Equal(arrives ? "arrived" : null, request.Text);
    }

    /// <summary>
    /// Targets with {port} point back at the test server, so following one as HTTP would show up in
    /// its request counts.
    /// </summary>
    public static TheoryData<string> OtherSchemes => new()
    {
        "ftp://127.0.0.1:{port}/arrived-by-ftp",
        "gopher://127.0.0.1:{port}/arrived-by-gopher",
        "ws://127.0.0.1:{port}/arrived-by-ws",
        "file:///etc/hostname",
        "jar:file:///tmp/app.apk!/assets/a.txt",
        "javascript:alert(1)",
        "data:text/plain,arrived",
    };

    [Theory]
    [MemberData(nameof(OtherSchemes))]
    public async Task RedirectToAnythingButHttpOrHttpsIsRefused(string target)
    {
        var location = target.Replace("{port}", new Uri(_server.BaseUrl).Port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        // The target is escaped to travel as a single query value; its own reserved characters
        // would otherwise be read as part of the outer URL.
        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/redirect-to?url=" + WebUrl.Escape(location))));

        Assert.StartsWith("Redirect refused:", request.Error);
        // The refused redirect is itself the last answer, so its status is kept.
        Assert.Equal(302, request.ResponseCode);
        Assert.Null(request.Bytes);
        // Followed as plain HTTP, the target would have reached this server under its own path.
        Assert.Equal(1, _server.RequestCount("/redirect-to"));
        Assert.Equal(0, _server.RequestCount(new Uri(location).AbsolutePath));
    }

    /// <summary>
    /// After 302 and 303 the POST goes on as a GET without a body, while 307 repeats method and
    /// body unchanged.
    /// </summary>
    [Theory]
    [InlineData(303, "GET", "")]
    [InlineData(302, "GET", "")]
    [InlineData(307, "POST", "a=1")]
    public async Task RedirectOfAPostGoesOnAsTheStatusSays(int status, string method, string body)
    {
        var request = WebRequest.PostForm(_server.Url($"/redirect-to?status={status}&url=%2Fecho"), [KeyValuePair.Create("a", "1")]);

        var echo = Echo(await Polling.SendAndWaitAsync(request));

        Assert.Equal(method, echo.GetProperty("method").GetString());
        Assert.Equal(body, echo.GetProperty("body").GetString());
    }

    [Fact]
    public async Task BodyOverTheCapIsRefusedBeforeItIsReadOrCutWhereItGrowsPast()
    {
        // The same 1000 bytes are refused at a limit of 999 and accepted at 1000, so the limit
        // itself is still allowed.
        _server.Serve("/big.bin", new byte[1000]);
        var declared = WebRequest.Get(_server.Url("/big.bin"));
        declared.MaxBodyBytes = 999;
        var undeclared = WebRequest.Get(_server.Url("/slow?bytes=3000&interval=0"));
        undeclared.MaxBodyBytes = 2000;
        var fits = WebRequest.Get(_server.Url("/big.bin"));
        fits.MaxBodyBytes = 1000;

        await Polling.SendAndWaitAsync(declared);
        await Polling.SendAndWaitAsync(undeclared);
        await Polling.SendAndWaitAsync(fits);

        Assert.Equal("Response refused: its body of 1000 bytes is over the limit of 999 bytes", declared.Error);
        // The declared length is enough to refuse the answer, so none of its body is read.
        Assert.Equal(0, declared.DownloadedBytes);
        Assert.Equal("Response cut: its body grew past the limit of 2000 bytes", undeclared.Error);
        // Without a declared length the excess is noticed only while reading; the count must still
        // not go past the limit.
        Assert.InRange(undeclared.DownloadedBytes, 0, 2000);
        Assert.Null(declared.Bytes);
        Assert.Null(undeclared.Text);
        Assert.Equal(1000, fits.Bytes!.Length);
        var uncapped = WebRequest.Get("http://h/");
        // Zero means neither unlimited nor nothing: it falls back to the default limit.
        uncapped.MaxBodyBytes = 0;
        Assert.Equal(WebRequest.DEFAULT_MAX_BODY_BYTES, uncapped.MaxBodyBytes);
    }

    /// <summary>A body cut at the cap gives its memory back before the end is seen, so a retry reuses it rather than adding its own.</summary>
    [Fact]
    public async Task BodyCutAtTheCapIsDiscardedBeforeTheRequestEnds()
    {
        // The server is asked for up to 64 MiB against a limit of 3 MiB, so the client is the side
        // that ends the transfer.
        var request = WebRequest.Get(_server.Url("/endless?limit=67108864"));
        request.MaxBodyBytes = 3 * 1024 * 1024;

        await Polling.SendAndWaitAsync(request);

        Assert.Equal("Response cut: its body grew past the limit of 3145728 bytes", request.Error);
        // Checked straight after the request is done, with no further wait: the buffer must
        // already be empty by then.
        Assert.Equal(0, request.DownloadHandler.BufferedBytes);
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(16 * 1024)]
    [InlineData(5 * 1024 * 1024 + 7)]
    public void PooledBodyGivesBackExactlyWhatWasWrittenInAnyChunks(int length)
    {
        // The shifted term changes the pattern every 4096 bytes. With i * 31 alone it would repeat
        // every 256 bytes, and swapped or doubled blocks could go unnoticed.
        var body = Enumerable.Range(0, length).Select(i => (byte)(i * 31 + (i >> 12))).ToArray();
        var buffer = new PooledByteBuffer();

        // Chunk sizes run 1, 4, 13, 40 and so on, staying between 1 and 70001, so the loop always
        // advances and writes both tiny and large pieces. The last piece is cut to what remains; a
        // length of 0 writes nothing.
        for (int at = 0, chunk = 1; at < length; at += chunk, chunk = chunk * 3 % 70001 + 1)
            buffer.Write(body.AsSpan(at, Math.Min(chunk, length - at)));

        Assert.Equal(length, buffer.Length);
        Assert.Equal(body, buffer.ToArray());
        // A released buffer can still be asked for its content and then reads as empty.
        buffer.Release();
        Assert.Equal(0, buffer.Length);
        Assert.Empty(buffer.ToArray());
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file.txt")]
    [InlineData("file:///etc/hostname")]
    [InlineData("jar:file:///tmp/app.apk!/assets/a.txt")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public async Task OnlyHttpAndHttpsAreSentAndLocalUrlsNeedTheCallersFlag(string url)
    {
        // No option is set on the request, so file and jar URLs fail like the other schemes. The
        // code of 0 shows that no HTTP answer was involved.
        var request = await Polling.SendAndWaitAsync(WebRequest.Get(url));

        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public async Task FormPostSendsEscapedFieldsInOrder()
    {
        // The fields are out of alphabetical order on purpose of the check: b must still come
        // before a. Blank, &, = and + are escaped inside values, and ü becomes its two UTF-8
        // bytes, %C3%BC.
        var fields = new[] { KeyValuePair.Create("b", "x y&z=1"), KeyValuePair.Create("a", "ü+%") };
        var request = WebRequest.PostForm(_server.Url("/echo"), fields);
        request.SetRequestHeader("X-Game", "outbreak");

        var echo = Echo(await Polling.SendAndWaitAsync(request));

        Assert.Equal("POST", echo.GetProperty("method").GetString());
        Assert.Equal(WebRequest.FORM_CONTENT_TYPE, echo.GetProperty("contentType").GetString());
        Assert.Equal("b=x%20y%26z%3D1&a=%C3%BC%2B%25", echo.GetProperty("body").GetString());
        Assert.Equal("outbreak", echo.GetProperty("headers").GetProperty("X-Game").GetString());
    }

    [Fact]
    public async Task RawPostSendsUtf8BodyWithItsContentType()
    {
        const string json = "{\"name\":\"Zoë\"}";
        var request = WebRequest.PostRaw(_server.Url("/echo"), json, "application/json");

        var echo = Echo(await Polling.SendAndWaitAsync(request));

        // An exact match, so a charset parameter added to the given type would fail the test.
        Assert.Equal("application/json", echo.GetProperty("contentType").GetString());
        Assert.Equal(json, echo.GetProperty("body").GetString());
    }

    /// <summary>
    /// A line break in a value would start a new header, and a blank or colon does not belong in a
    /// name. The exception comes from setting the header, before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("X-Bad", "one\r\nX-Injected: two")]
    [InlineData("X-Bad", "nul\0")]
    [InlineData("Bad Name", "value")]
    [InlineData("Bad:Name", "value")]
    public void HeaderThatCouldSplitTheRequestIsRefused(string name, string value) =>
        Assert.Throws<ArgumentException>(() => WebRequest.Get("http://127.0.0.1/").SetRequestHeader(name, value));

    [Fact]
    public async Task AbortedRequestEndsWithAnError()
    {
        // Send returns the request itself. Abort follows at once, without waiting for data, so it
        // must work however far the request has got.
        var request = WebRequest.Get(_server.Url("/stall")).Send();
        request.Abort();

        await Polling.UntilDoneAsync(request);

        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task TextureHandlerDecodesTheDownloadedImage()
    {
        // Red encodes the column and green the row, at most 7 * 30 = 210, so a misplaced pixel has
        // the wrong colour. Eight rows also take the decoder through each of the writer's filters.
        var png = PngWriter.WriteRgba(8, 8, (x, y) => [(byte)(x * 30), (byte)(y * 30), 7, 255]);
        _server.Serve("/tile.png", png, "image/png");
        // The last 20 bytes are the 12 of the end chunk, the 4 of the image data's checksum and
        // the final 4 of the compressed data.
        _server.Serve("/broken.png", png[..^20], "image/png");

        var good = WebRequest.Get(_server.Url("/tile.png"));
        var handler = new DownloadHandlerTexture();
        good.DownloadHandler = handler;
        var broken = WebRequest.Get(_server.Url("/broken.png"));
        broken.DownloadHandler = new DownloadHandlerTexture();
        await Polling.SendAndWaitAsync(good);
        await Polling.SendAndWaitAsync(broken);

        Assert.Null(good.Error);
        Assert.Equal((8, 8), (handler.Image!.Width, handler.Image.Height));
        // Pixel (2, 3): four bytes at row 3, column 2.
        Assert.Equal(new byte[] { 60, 90, 7, 255 }, handler.Image.Rgba.AsSpan((3 * 8 + 2) * 4, 4).ToArray());
        // The download itself succeeds; a failed decoding must turn it into an error and withhold
        // the bytes.
        Assert.NotNull(broken.Error);
        Assert.Null(broken.Bytes);
    }

    /// <summary>
    /// The error is asserted first, so a failed request shows its message instead of a parsing
    /// failure. Disposing the document here would make the returned element unusable.
    /// </summary>
    private static JsonElement Echo(WebRequest request)
    {
        Assert.Null(request.Error);
        return JsonDocument.Parse(request.Text!).RootElement;
    }
}
