using System.Text;

namespace Platform.Web;

/// <summary>
/// One HTTP(S) request, or one read of a local file or packaged-archive entry, run on a background task
/// and observed only by polling: the main thread reads <see cref="IsDone"/>, <see cref="Progress"/>,
/// <see cref="Error"/>, <see cref="ResponseCode"/>, the response headers and the body once a frame;
/// nothing calls back into game code from the background.
/// </summary>
/// <remarks>
/// Remote requests accept http and https only, and so do their redirects (at most
/// <see cref="WebClientHost.MAX_REDIRECTS"/>, never from https down to http). File and "jar:" URLs are
/// read only when <see cref="AllowLocalRead"/> is set, which callers do only for paths they derived
/// themselves. A status of 400 or more is an error and its body is never handed out as content. An
/// overall time-out, an idle time-out (no data arriving), both measured on <see cref="TimeProvider"/>,
/// and a body size cap (<see cref="MaxBodyBytes"/>) always apply.
/// </remarks>
public sealed partial class WebRequest : IDisposable
{
    public const float DEFAULT_TIMEOUT_SECONDS = 120f;
    public const float DEFAULT_IDLE_TIMEOUT_SECONDS = 30f;

    /// <summary>The largest body a request takes unless it sets its own cap (64 MiB).</summary>
    public const long DEFAULT_MAX_BODY_BYTES = 64L * 1024 * 1024;
    public const string METHOD_GET = "GET";
    public const string METHOD_POST = "POST";
    public const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";

    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly CancellationTokenSource _abort = new();
    private DownloadHandler _downloadHandler = new DownloadHandlerBuffer();
    private float _timeoutSeconds = DEFAULT_TIMEOUT_SECONDS;
    private float _idleTimeoutSeconds = DEFAULT_IDLE_TIMEOUT_SECONDS;
    private long _maxBodyBytes = DEFAULT_MAX_BODY_BYTES;
    private TimeProvider _timeProvider = TimeProvider.System;
    private Task? _task;

    private WebRequest(string url, string method, byte[]? body = null, string? contentType = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
        Method = method;
        _body = body;
        _contentType = contentType;
    }

    /// <summary>A GET of the URL.</summary>
    public static WebRequest Get(string url) => new(url, METHOD_GET);

    /// <summary>A form POST: the fields in order, URL-encoded as "application/x-www-form-urlencoded".</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var body = string.Join("&", fields.Select(f => WebUrl.Escape(f.Key) + "=" + WebUrl.Escape(f.Value ?? "")));
        return new WebRequest(url, METHOD_POST, Encoding.UTF8.GetBytes(body), FORM_CONTENT_TYPE);
    }

    /// <summary>A POST whose body is the UTF-8 bytes of <paramref name="body"/>, sent with the given content type.</summary>
    public static WebRequest PostRaw(string url, string body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        return new WebRequest(url, METHOD_POST, new UTF8Encoding(false).GetBytes(body), contentType);
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>Whether a file or "jar:" URL may be read; set only for paths the caller derived itself.</summary>
    public bool AllowLocalRead { get; set; }

    /// <summary>What receives the body; a buffer unless set before sending.</summary>
    public DownloadHandler DownloadHandler
    {
        get => _downloadHandler;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ThrowIfSent();
            _downloadHandler = value;
        }
    }

    /// <summary>Seconds the whole request may take; a value that is not positive and finite keeps the default.</summary>
    public float TimeoutSeconds
    {
        get => _timeoutSeconds;
        set => _timeoutSeconds = float.IsFinite(value) && value > 0 ? value : DEFAULT_TIMEOUT_SECONDS;
    }

    /// <summary>Seconds without any data (connecting, waiting for headers or for the next bytes) before the request fails.</summary>
    public float IdleTimeoutSeconds
    {
        get => _idleTimeoutSeconds;
        set => _idleTimeoutSeconds = float.IsFinite(value) && value > 0 ? value : DEFAULT_IDLE_TIMEOUT_SECONDS;
    }

    /// <summary>
    /// The most body bytes this request takes, a local file's included; a value that is not positive keeps
    /// the default. A Content-Length over it is refused before the body is read, and a body that grows past
    /// it is cut; either way the request ends with an error and hands out no body.
    /// </summary>
    public long MaxBodyBytes
    {
        get => _maxBodyBytes;
        set => _maxBodyBytes = EffectiveMaxBodyBytes(value);
    }

    /// <summary>The cap a request applies when <see cref="MaxBodyBytes"/> is set to <paramref name="requested"/>.</summary>
    public static long EffectiveMaxBodyBytes(long requested) => requested > 0 ? requested : DEFAULT_MAX_BODY_BYTES;

    /// <summary>The clock both time-outs run on: the system's unless set before sending (tests set a manual one).</summary>
    public TimeProvider TimeProvider
    {
        get => _timeProvider;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ThrowIfSent();
            _timeProvider = value;
        }
    }

    /// <summary>Adds a request header; a name that is no HTTP token, or a value with a line break, is refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!name.All(IsTokenChar))
            throw new ArgumentException($"\"{name}\" is not a valid header name.", nameof(name));
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
            throw new ArgumentException($"The value of header \"{name}\" contains a line break.", nameof(value));
        ThrowIfSent();
        _requestHeaders.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _requestHeaders.Add(new(name, value));
    }

    public string? GetRequestHeader(string name) =>
        _requestHeaders.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    private static bool IsTokenChar(char c) =>
        char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c);

    public bool IsSent => _task is not null;

    /// <summary>Starts the request on a background task; it can be sent once.</summary>
    public WebRequest Send()
    {
        ThrowIfSent();
        var token = _abort.Token;
        _task = Task.Run(() => RunAsync(token));
        return this;
    }

    /// <summary>Stops the request; it ends with the error "Request aborted" unless it had already ended.</summary>
    public void Abort() => _abort.Cancel();

    public void Dispose() => Abort();

    private void ThrowIfSent()
    {
        if (_task is not null)
            throw new InvalidOperationException("The request has already been sent.");
    }
}
