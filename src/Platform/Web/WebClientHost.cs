namespace Platform.Web;

/// <summary>
/// The one HttpClient every request goes through, so connections are pooled and reused across requests.
/// It follows no redirect itself: <see cref="WebRequest"/> follows at most <see cref="MAX_REDIRECTS"/>,
/// each to http or https only and never from https down to http. It keeps no cookies and leaves
/// per-request time-outs to <see cref="WebRequest"/>.
/// </summary>
internal static class WebClientHost
{
    public const int MAX_REDIRECTS = 5;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    private static readonly Lazy<HttpClient> Shared = new(Create);

    public static HttpClient Client => Shared.Value;

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            // The body is kept exactly as the server sent it: caches store those bytes.
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            UseCookies = false,
            ConnectTimeout = ConnectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            // Shows each answer's first bytes to its request, which can then name an answer of interim heads only.
            PlaintextStreamFilter = (context, _) => ValueTask.FromResult<Stream>(new WatchedStream(context.PlaintextStream)),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
