using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace TestSupport.Web;

/// <summary>
/// A real HTTP server on 127.0.0.1 (an ephemeral port), in-process, for tests of anything that downloads.
/// It serves the files a test registers (with or without Cache-Control, with a quoted ETag; Kestrel adds
/// a Date header to every answer) and these built-in paths:
/// <list type="bullet">
/// <item>"/status/CODE": that status with a small body (404, 500, ...); none where the status allows none (1xx, 204, 205, 304).</item>
/// <item>"/partial/NAME": a registered file as a 206 partial answer covering all of it.</item>
/// <item>"/slow?bytes=N&amp;interval=MS&amp;length=1": N bytes "x", one every MS milliseconds; with a
/// Content-Length only when length=1.</item>
/// <item>"/stall?bytes=N": N bytes, then nothing until the client gives up.</item>
/// <item>"/endless?limit=N": a body of no stated length, sent as fast as it is read until the client stops
/// reading or N bytes (1 GiB unless given) have gone out.</item>
/// <item>"/redirect/N": N redirects in a row, then "arrived".</item>
/// <item>"/redirect-to?url=U&amp;status=S": one redirect (302 unless S is given) to U, whatever it is.</item>
/// <item>"/drip/NAME": a drip the test made with <see cref="AddDrip"/>: one byte "x" each time the test lets one out.</item>
/// <item>"/echo": the request as JSON: method, contentType, body and headers.</item>
/// </list>
/// It counts connections and requests per path, so retries can be checked from outside.
/// </summary>
public sealed class TestWebServer : IAsyncDisposable
{
    private readonly ConcurrentDictionary<string, ServedFile> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _requestCounts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Drip> _drips = new(StringComparer.Ordinal);
    private WebApplication? _app;
    private int _connections;

    public sealed record ServedFile(byte[] Body, string ContentType, string? CacheControl, string? ETag)
    {
        /// <summary>Further response headers, sent as given (a Date here replaces the server's own).</summary>
        public IReadOnlyDictionary<string, string>? Headers { get; init; }
    }

    public static async Task<TestWebServer> StartAsync()
    {
        var server = new TestWebServer();
        await server.RunAsync();
        return server;
    }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string BaseUrl { get; private set; } = "";

    public string Url(string pathAndQuery) => BaseUrl + pathAndQuery;

    /// <summary>TCP connections accepted so far.</summary>
    public int ConnectionCount => Volatile.Read(ref _connections);

    /// <summary>Requests received for a path (without its query) so far.</summary>
    public int RequestCount(string path) => _requestCounts.GetValueOrDefault(path);

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> ("/name"); the ETag is sent quoted.</summary>
    public void Serve(string path, byte[] body, string contentType = "application/octet-stream",
        string? cacheControl = null, string? etag = null) =>
        _files[path] = new ServedFile(body, contentType, cacheControl, etag is null ? null : "\"" + etag + "\"");

    public void Serve(string path, string text, string? cacheControl = null, string? etag = null) =>
        Serve(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", cacheControl, etag);

    /// <summary>Serves a text with further response headers (for example Set-Cookie, or a fixed Date).</summary>
    public void ServeWithHeaders(string path, string text, IReadOnlyDictionary<string, string> headers) =>
        _files[path] = new ServedFile(Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", null, null) { Headers = headers };

    /// <summary>A body the test lets out byte by byte, so that a test decides when data arrives, not the clock.</summary>
    public sealed class Drip(int length, bool withLength)
    {
        internal SemaphoreSlim Gate { get; } = new(0);

        public int Length { get; } = length;

        public bool WithLength { get; } = withLength;

        /// <summary>Lets the next <paramref name="bytes"/> bytes go out.</summary>
        public void Release(int bytes = 1) => Gate.Release(bytes);
    }

    /// <summary>Serves "/drip/<paramref name="name"/>": <paramref name="length"/> bytes, each sent only once released.</summary>
    public Drip AddDrip(string name, int length, bool withLength = true) => _drips[name] = new Drip(length, withLength);

    public async ValueTask DisposeAsync()
    {
        if (_app is null)
            return;
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task RunAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.Use(next => connection =>
        {
            Interlocked.Increment(ref _connections);
            return next(connection);
        })));
        _app = builder.Build();
        _app.Run(HandleAsync);
        await _app.StartAsync();
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        BaseUrl = addresses.Addresses.First().TrimEnd('/');
    }

    private Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        _requestCounts.AddOrUpdate(path, 1, (_, n) => n + 1);
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return segments switch
        {
            ["status", var code] => WriteStatusAsync(context, int.Parse(code, CultureInfo.InvariantCulture)),
            ["partial", var name] when _files.TryGetValue("/" + name, out var file) => WritePartialAsync(context, file),
            ["slow"] => WriteSlowAsync(context),
            ["stall"] => WriteStallAsync(context),
            ["endless"] => WriteEndlessAsync(context),
            ["redirect", var count] => WriteRedirectAsync(context, int.Parse(count, CultureInfo.InvariantCulture)),
            ["redirect-to"] => WriteRedirectToAsync(context),
            ["drip", var name] when _drips.TryGetValue(name, out var drip) => WriteDripAsync(context, drip),
            ["echo"] => WriteEchoAsync(context),
            _ when _files.TryGetValue(path, out var file) => WriteFileAsync(context, file),
            _ => WriteStatusAsync(context, StatusCodes.Status404NotFound),
        };
    }

    private static Task WriteStatusAsync(HttpContext context, int code)
    {
        context.Response.StatusCode = code;
        if (code is < 200 or 204 or 205 or 304)
            return Task.CompletedTask;
        context.Response.ContentType = "text/plain";
        return context.Response.WriteAsync($"status {code} page");
    }

    private static Task WriteFileAsync(HttpContext context, ServedFile file)
    {
        var response = context.Response;
        response.ContentType = file.ContentType;
        if (file.CacheControl is not null)
            response.Headers.CacheControl = file.CacheControl;
        if (file.ETag is not null)
            response.Headers.ETag = file.ETag;
        foreach (var (name, value) in file.Headers ?? new Dictionary<string, string>())
            response.Headers[name] = value;
        response.ContentLength = file.Body.Length;
        return response.Body.WriteAsync(file.Body).AsTask();
    }

    private static Task WritePartialAsync(HttpContext context, ServedFile file)
    {
        context.Response.StatusCode = StatusCodes.Status206PartialContent;
        context.Response.Headers.ContentRange = $"bytes 0-{file.Body.Length - 1}/{file.Body.Length}";
        return WriteFileAsync(context, file);
    }

    private static async Task WriteSlowAsync(HttpContext context)
    {
        var query = context.Request.Query;
        var bytes = int.Parse(query["bytes"].FirstOrDefault() ?? "10", CultureInfo.InvariantCulture);
        var interval = int.Parse(query["interval"].FirstOrDefault() ?? "50", CultureInfo.InvariantCulture);
        if (query["length"] == "1")
            context.Response.ContentLength = bytes;
        context.Response.ContentType = "text/plain";
        await context.Response.StartAsync(context.RequestAborted);
        for (var i = 0; i < bytes; i++)
        {
            await context.Response.Body.WriteAsync("x"u8.ToArray(), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            if (i < bytes - 1)
                await Task.Delay(interval, context.RequestAborted);
        }
    }

    private static async Task WriteStallAsync(HttpContext context)
    {
        var bytes = int.Parse(context.Request.Query["bytes"].FirstOrDefault() ?? "1", CultureInfo.InvariantCulture);
        context.Response.ContentLength = bytes + 1;
        await context.Response.Body.WriteAsync(new byte[bytes], context.RequestAborted);
        await context.Response.Body.FlushAsync(context.RequestAborted);
        try
        {
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client gave up, which is what a stall test waits for.
        }
    }

    private static async Task WriteEndlessAsync(HttpContext context)
    {
        var limit = long.Parse(context.Request.Query["limit"].FirstOrDefault() ?? "1073741824", CultureInfo.InvariantCulture);
        var chunk = new byte[64 * 1024];
        context.Response.ContentType = "application/octet-stream";
        try
        {
            for (long sent = 0; sent < limit; sent += chunk.Length)
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client stopped reading, which is what a body-cap test waits for.
        }
    }

    private static Task WriteRedirectAsync(HttpContext context, int count)
    {
        if (count <= 0)
            return context.Response.WriteAsync("arrived");
        context.Response.Redirect("/redirect/" + (count - 1).ToString(CultureInfo.InvariantCulture));
        return Task.CompletedTask;
    }

    private static Task WriteRedirectToAsync(HttpContext context)
    {
        var status = context.Request.Query["status"].FirstOrDefault();
        context.Response.StatusCode = status is null ? StatusCodes.Status302Found : int.Parse(status, CultureInfo.InvariantCulture);
        context.Response.Headers.Location = context.Request.Query["url"].ToString();
        return Task.CompletedTask;
    }

    private static async Task WriteDripAsync(HttpContext context, Drip drip)
    {
        if (drip.WithLength)
            context.Response.ContentLength = drip.Length;
        context.Response.ContentType = "text/plain";
        await context.Response.StartAsync(context.RequestAborted);
        try
        {
            for (var i = 0; i < drip.Length; i++)
            {
                await drip.Gate.WaitAsync(context.RequestAborted);
                await context.Response.Body.WriteAsync("x"u8.ToArray(), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up mid-drip, which is what a time-out test waits for.
        }
    }

    private static async Task WriteEchoAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var echo = new
        {
            method = context.Request.Method,
            contentType = context.Request.ContentType,
            body = await reader.ReadToEndAsync(),
            headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString()),
        };
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(echo));
    }
}
