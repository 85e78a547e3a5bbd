using System.Globalization;
using System.Text.Json;
using Platform.Web;

namespace Platform.Tests.Web;

public sealed class WebRequestTests : IAsyncLifetime
{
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
        Assert.Equal("\"v1\"", request.GetResponseHeader("etag"));
        Assert.True(DateTime.TryParseExact(request.GetResponseHeader("DATE"), "r", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal, out _));

        var plain = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/plain.txt")));
        Assert.Equal("plain", plain.Text);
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
        Assert.NotNull(request.GetResponseHeader("date"));
    }

    [Fact]
    public async Task PartialAnswerIsReportedAsSuchForTheCallerToJudge()
    {
        _server.Serve("/part.bin", new byte[] { 1, 2, 3 });

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(_server.Url("/partial/part.bin")));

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
        // 24 bytes 100 ms apart: 2.4 seconds in all, longer than the idle time-out, yet never idle for long.
        var request = WebRequest.Get(_server.Url($"/slow?bytes=24&interval=100&length={(withLength ? 1 : 0)}"));
        request.IdleTimeoutSeconds = 2f;
        var seen = new List<float>();

        await Polling.UntilDoneAsync(request.Send(), r => seen.Add(r.Progress));

        Assert.Null(request.Error);
        Assert.Equal(new string('x', 24), request.Text);
        var during = seen.Where(p => p > 0).Distinct().ToList();
        Assert.True(during.Count >= 5, $"progress values seen: {string.Join(", ", during)}");
        Assert.Equal(during.Order(), during);
        Assert.All(during, p => Assert.InRange(p, 0f, 0.99999f));
    }

    [Fact]
    public async Task StalledBodyEndsWithAnIdleTimeOut()
    {
        var request = WebRequest.Get(_server.Url("/stall?bytes=4"));
        request.IdleTimeoutSeconds = 1f;

        await Polling.SendAndWaitAsync(request);

        Assert.Equal("Request timed out: no data for 1 s", request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public async Task OverallTimeOutEndsABodyThatKeepsMoving()
    {
        var request = WebRequest.Get(_server.Url("/slow?bytes=1000&interval=20"));
        request.TimeoutSeconds = 0.5f;

        await Polling.SendAndWaitAsync(request);

        Assert.Contains("timed out after 0.5 s", request.Error);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void TimeOutsCannotBeSwitchedOff(float value)
    {
        var request = WebRequest.Get("http://127.0.0.1/");
        request.TimeoutSeconds = value;
        request.IdleTimeoutSeconds = value;
        Assert.Equal(WebRequest.DEFAULT_TIMEOUT_SECONDS, request.TimeoutSeconds);
        Assert.Equal(WebRequest.DEFAULT_IDLE_TIMEOUT_SECONDS, request.IdleTimeoutSeconds);
    }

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

    [Theory]
    [InlineData("ftp://127.0.0.1/file.txt")]
    [InlineData("file:///etc/hostname")]
    [InlineData("jar:file:///tmp/app.apk!/assets/a.txt")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public async Task OnlyHttpAndHttpsAreSentAndLocalUrlsNeedTheCallersFlag(string url)
    {
        var request = await Polling.SendAndWaitAsync(WebRequest.Get(url));

        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public async Task FormPostSendsEscapedFieldsInOrder()
    {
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

        Assert.Equal("application/json", echo.GetProperty("contentType").GetString());
        Assert.Equal(json, echo.GetProperty("body").GetString());
    }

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
        var request = WebRequest.Get(_server.Url("/stall")).Send();
        request.Abort();

        await Polling.UntilDoneAsync(request);

        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task TextureHandlerDecodesTheDownloadedImage()
    {
        var png = PngWriter.WriteRgba(8, 8, (x, y) => [(byte)(x * 30), (byte)(y * 30), 7, 255]);
        _server.Serve("/tile.png", png, "image/png");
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
        Assert.NotNull(broken.Error);
        Assert.Null(broken.Bytes);
    }

    private static JsonElement Echo(WebRequest request)
    {
        Assert.Null(request.Error);
        return JsonDocument.Parse(request.Text!).RootElement;
    }
}
