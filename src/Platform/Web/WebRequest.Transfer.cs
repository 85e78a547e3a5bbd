using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;

namespace Platform.Web;

public sealed partial class WebRequest
{
    private const int CHUNK_SIZE = 16 * 1024;

    private async Task RunAsync(CancellationToken abort)
    {
        using var overall = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
        using var idle = new CancellationTokenSource(TimeSpan.FromSeconds(_idleTimeoutSeconds));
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
            error = e.Message;
        }
        catch (Exception e)
        {
            // The background task must end the request whatever happens, or a poller waits forever.
            error = e.GetType().Name + ": " + e.Message;
        }
        Finish(error);
    }

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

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

    private async Task<string?> SendRemoteAsync(Uri uri, CancellationTokenSource idle, CancellationToken token)
    {
        using var message = BuildMessage(uri);
        using var response = await WebClientHost.Client
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var code = (int)response.StatusCode;
        PublishHeaders(code, CollectHeaders(response));
        if (code >= 400)
            return $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();
        if (IsRedirect(response.StatusCode) && response.Headers.Location is not null)
            return $"Redirect not followed: more than {WebClientHost.MAX_REDIRECTS} redirects or an unsafe target";
        if (response.Content.Headers.ContentLength is { } length)
            Interlocked.Exchange(ref _expectedBytes, length);
        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
            await CopyBodyAsync(body, idle, token).ConfigureAwait(false);
        return CompleteHandler();
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType!);
        }
        foreach (var (name, value) in _requestHeaders)
        {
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

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            headers.TryAdd(name, values.ToString());
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            headers.TryAdd(name, values.ToString());
        return headers;
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently
        or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect
        or HttpStatusCode.PermanentRedirect;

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
            var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, CHUNK_SIZE, useAsync: true);
            await using (stream.ConfigureAwait(false))
                return await ReadLocalStreamAsync(stream, stream.Length, idle, token).ConfigureAwait(false);
        }
        if (!File.Exists(path))
            return $"Archive not found: \"{path}\"";
        using var archive = ZipFile.OpenRead(path);
        var zipEntry = archive.GetEntry(entry);
        if (zipEntry is null)
            return $"Archive \"{path}\" has no entry \"{entry}\"";
        var entryStream = zipEntry.Open();
        await using (entryStream.ConfigureAwait(false))
            return await ReadLocalStreamAsync(entryStream, zipEntry.Length, idle, token).ConfigureAwait(false);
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
        Interlocked.Exchange(ref _expectedBytes, length);
        await CopyBodyAsync(stream, idle, token).ConfigureAwait(false);
        PublishHeaders((int)HttpStatusCode.OK, NoHeaders);
        return CompleteHandler();
    }

    private async Task CopyBodyAsync(Stream body, CancellationTokenSource idle, CancellationToken token)
    {
        var chunk = new byte[CHUNK_SIZE];
        while (true)
        {
            idle.CancelAfter(TimeSpan.FromSeconds(_idleTimeoutSeconds));
            var read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
                return;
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
