namespace Platform.Web;

public sealed partial class WebRequest
{
    /// <summary>Bytes over which progress of a body of unknown length climbs towards 1 (half-way at this many).</summary>
    public const long UNKNOWN_LENGTH_PROGRESS_SCALE = 256 * 1024;

    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    // Written by the background task; every field is complete before the flag that publishes it is set.
    private volatile bool _isDone;
    private volatile string? _error;
    private volatile IReadOnlyDictionary<string, string>? _responseHeaders;
    private volatile int _responseCode;
    private long _receivedBytes;
    private long _expectedBytes = -1;

    /// <summary>True once the request has ended, successfully or with <see cref="Error"/>.</summary>
    public bool IsDone => _isDone;

    /// <summary>Why the request failed, once done: a transport error, a time-out, a status of 400 or more, a refused URL or an unreadable body.</summary>
    public string? Error => _isDone ? _error : null;

    /// <summary>The HTTP status once the headers have arrived (200 for a local read that succeeded); 0 before.</summary>
    public int ResponseCode => _responseCode;

    /// <summary>The response headers once they have arrived, looked up ignoring case; empty before.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders ?? NoHeaders;

    public string? GetResponseHeader(string name) => ResponseHeaders.GetValueOrDefault(name);

    /// <summary>Body bytes received so far; what a stall test should watch when the length is unknown.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _receivedBytes);

    /// <summary>
    /// 0 to 1: the share of the body received (it stays below 1 until the request is done). When the server
    /// gives no length it still rises with every byte, towards 1, so a moving transfer is seen to move.
    /// </summary>
    public float Progress
    {
        get
        {
            if (_isDone && _error is null)
                return 1f;
            var received = DownloadedBytes;
            if (received <= 0)
                return 0f;
            var expected = Interlocked.Read(ref _expectedBytes);
            var share = expected > 0
                ? (double)received / expected
                : (double)received / (received + UNKNOWN_LENGTH_PROGRESS_SCALE);
            return (float)Math.Min(share, 0.99999);
        }
    }

    /// <summary>The body, once done without error; never the body of an error status.</summary>
    public byte[]? Bytes => IsSucceeded ? _downloadHandler.Data : null;

    /// <summary>The body as UTF-8 text, once done without error.</summary>
    public string? Text => IsSucceeded ? _downloadHandler.Text : null;

    private bool IsSucceeded => _isDone && _error is null;

    private void PublishHeaders(int code, IReadOnlyDictionary<string, string> headers)
    {
        _responseHeaders = headers;
        _responseCode = code;
    }

    private void Finish(string? error)
    {
        _error = error;
        _isDone = true;
    }
}
