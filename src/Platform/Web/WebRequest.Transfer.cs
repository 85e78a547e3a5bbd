using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using Platform.Storage;

namespace Platform.Web;

public sealed partial class WebRequest
{
    private const int CHUNK_SIZE = 16 * 1024;

    /// <summary>Credentials set by the caller go only to the origin the caller named, never on to a redirect's other host.</summary>
    private static readonly HashSet<string> OriginOnlyHeaders = new(StringComparer.OrdinalIgnoreCase) { "Authorization", "Cookie" };

    private async Task RunAsync(CancellationToken abort)
    {
        using var overall = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds), _timeProvider);
        using var idle = new CancellationTokenSource(IdleTimeout, _timeProvider);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, overall.Token, idle.Token);
        string? error;
        try
        {
            error = await TransferAsync(idle, linked.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or TimeoutException)
        {
            error = abort.IsCancellationRequested ? "Request aborted"
                : overall.IsCancellationRequested ? $"Request timed out after {Seconds(_timeoutSeconds)} s"
                : idle.IsCancellationRequested ? $"Request timed out: no data for {Seconds(_idleTimeoutSeconds)} s"
                : "Request timed out: " + e.Message;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException
                                       or InvalidDataException or NotSupportedException)
        {
            error = Describe(e);
        }
        catch (Exception e)
        {
            // The background task must end the request whatever happens, or a poller waits forever.
            error = e.GetType().Name + ": " + e.Message;
        }
        // A body that ended in an error is never handed out; its memory goes back before anyone sees the end.
        if (error is not null)
            _downloadHandler.Discard();
        Finish(error);
    }

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    private TimeSpan IdleTimeout => TimeSpan.FromSeconds(_idleTimeoutSeconds);

    private Task<string?> TransferAsync(CancellationTokenSource idle, CancellationToken token)
    {
        if (WebUrl.IsLocal(Url))
        {
            return !AllowLocalRead
                ? Task.FromResult<string?>($"Local URL refused: \"{Url}\" is not a path this request derived itself")
                : ReadLocalAsync(idle, token);
        }
        return WebUrl.TryParseRemote(Url, out var uri)
            ? SendRemoteAsync(uri, idle, token)
            : Task.FromResult<string?>($"Unsupported URL: \"{Url}\" (only http and https are sent)");
    }

    /// <summary>
    /// Sends, following redirects itself so that each target is checked: http or https only, never from
    /// https down to http, at most <see cref="WebClientHost.MAX_REDIRECTS"/> of them. A 303, and a 300 to
    /// 302 answering a POST, go on as a GET without the body; 307 and 308 repeat the request as it was.
    /// </summary>
    private async Task<string?> SendRemoteAsync(Uri uri, CancellationTokenSource idle, CancellationToken token)
    {
        var target = uri;
        var method = Method;
        var withBody = _body is not null;
        for (var redirects = 0; ; redirects++)
        {
            using var message = BuildMessage(target, method, withBody, sameOrigin: IsSameOrigin(uri, target));
            var watch = InterimAnswerWatch.Start();
            HttpResponseMessage answer;
            try
            {
                answer = await WebClientHost.Client
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            }
            catch (HttpRequestException) when (watch.OnlyInterim() is { } interim)
            {
                PublishHeaders(interim.Code, NoHeaders);
                return InterimOnly(interim.Line);
            }
            using var response = answer;
            idle.CancelAfter(IdleTimeout);
            var code = (int)response.StatusCode;
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                var refusal = RedirectRefusal(target, next, redirects);
                if (refusal is not null)
                {
                    PublishHeaders(code, CollectHeaders(response));
                    return refusal;
                }
                if (response.StatusCode == HttpStatusCode.SeeOther
                    || (code <= 302 && method == METHOD_POST))
                {
                    method = METHOD_GET;
                    withBody = false;
                }
                target = next;
                continue;
            }
            PublishHeaders(code, CollectHeaders(response));
            if (code >= 400)
                return StatusLine(response);
            if (code < 200)
                return InterimOnly(StatusLine(response));
            if (response.Content.Headers.ContentLength is { } length)
            {
                if (length > _maxBodyBytes)
                    return OverCap(length);
                Interlocked.Exchange(ref _expectedBytes, length);
            }
            var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
                return await CopyBodyAsync(body, idle, token).ConfigureAwait(false) ?? CompleteHandler();
        }
    }

    private static string? RedirectRefusal(Uri from, Uri to, int redirectsSoFar)
    {
        if (redirectsSoFar >= WebClientHost.MAX_REDIRECTS)
            return $"Redirect not followed: more than {WebClientHost.MAX_REDIRECTS} redirects";
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"Redirect refused: \"{to}\" is not an http or https URL";
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp)
            return $"Redirect refused: \"{to}\" would leave https for plain http";
        return null;
    }

    private static bool IsSameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private string OverCap(long length) =>
        $"Response refused: its body of {length} bytes is over the limit of {_maxBodyBytes} bytes";

    private HttpRequestMessage BuildMessage(Uri uri, string method, bool withBody, bool sameOrigin)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (withBody && _body is not null)
        {
            message.Content = new ByteArrayContent(_body);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType!);
        }
        foreach (var (name, value) in _requestHeaders)
        {
            if (!sameOrigin && OriginOnlyHeaders.Contains(name))
                continue;
            if (message.Headers.TryAddWithoutValidation(name, value))
                continue;
            // Content headers (Content-Type and the like) belong to the body; a request without one drops them.
            if (message.Content is not null)
            {
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }
        return message;
    }

    private static string StatusLine(HttpResponseMessage response) =>
        $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            headers.TryAdd(name, values.ToString());
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            headers.TryAdd(name, values.ToString());
        return headers;
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MultipleChoices
        or HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private async Task<string?> ReadLocalAsync(CancellationTokenSource idle, CancellationToken token)
    {
        if (!WebUrl.TryParseLocal(Url, out var path, out var entry))
            return $"Invalid local URL: \"{Url}\"";
        if (entry is null || Directory.Exists(path))
        {
            var file = entry is null ? path : InsideFolder(path, entry);
            if (file is null)
                return $"Invalid archive entry in \"{Url}\"";
            if (!File.Exists(file))
                return $"File not found: \"{file}\"";
            var stream = OpenLocalFile(file);
            await using (stream.ConfigureAwait(false))
                return await ReadLocalStreamAsync(stream, stream.Length, idle, token).ConfigureAwait(false);
        }
        if (!File.Exists(path))
            return $"Archive not found: \"{path}\"";
        using var archive = new ZipArchive(OpenLocalFile(path), ZipArchiveMode.Read);
        var zipEntry = archive.GetEntry(entry);
        if (zipEntry is null)
            return $"Archive \"{path}\" has no entry \"{entry}\"";
        var entryStream = zipEntry.Open();
        await using (entryStream.ConfigureAwait(false))
            return await ReadLocalStreamAsync(entryStream, zipEntry.Length, idle, token).ConfigureAwait(false);
    }

    /// <summary>
    /// Opens a file to read the way the data folder's files are opened, so that no read waits: a link the
    /// user laid down is followed, but only to a plain file; a pipe, a device or a folder there fails the
    /// request at once with a <see cref="NotAPlainFileException"/> naming it.
    /// </summary>
    private static FileStream OpenLocalFile(string file)
    {
        using var folder = FolderFiles.Open(Path.GetDirectoryName(Path.GetFullPath(file))!);
        return folder.OpenReadFollowingLinks(Path.GetFileName(file));
    }

    /// <summary>An unpacked archive is a folder; its entries must stay inside it.</summary>
    private static string? InsideFolder(string folder, string entry)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, entry));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private async Task<string?> ReadLocalStreamAsync(Stream stream, long length, CancellationTokenSource idle, CancellationToken token)
    {
        if (length > _maxBodyBytes)
            return OverCap(length);
        Interlocked.Exchange(ref _expectedBytes, length);
        var cut = await CopyBodyAsync(stream, idle, token).ConfigureAwait(false);
        if (cut is not null)
            return cut;
        PublishHeaders((int)HttpStatusCode.OK, NoHeaders);
        return CompleteHandler();
    }

    /// <summary>
    /// Copies the body into the handler; the error that cut it (past the size cap), or null once it is all
    /// there. Each chunk restarts the idle time-out before it is counted, so whoever sees the count move
    /// knows the idle clock restarted no earlier.
    /// </summary>
    private async Task<string?> CopyBodyAsync(Stream body, CancellationTokenSource idle, CancellationToken token)
    {
        var chunk = new byte[CHUNK_SIZE];
        long total = 0;
        while (true)
        {
            var read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            idle.CancelAfter(IdleTimeout);
            if (read == 0)
                return null;
            total += read;
            if (total > _maxBodyBytes)
                return $"Response cut: its body grew past the limit of {_maxBodyBytes} bytes";
            _downloadHandler.Receive(chunk.AsSpan(0, read));
            Interlocked.Add(ref _receivedBytes, read);
        }
    }

    private string? CompleteHandler()
    {
        _downloadHandler.Complete();
        return _downloadHandler.Error;
    }
}
