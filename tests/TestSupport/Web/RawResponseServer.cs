using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace TestSupport.Web;

/// <summary>
/// A TCP server on 127.0.0.1 (an ephemeral port) that answers every request with the same bytes, written
/// as given: for answers a full HTTP server will not send, such as one without a Date header or one of
/// interim heads only. It reads the request head, writes the answer, closes the connection, and stops
/// when disposed. Over TLS it shows the certificate it is given, trusted or not.
/// </summary>
public sealed class RawResponseServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _response;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _requests;

    private RawResponseServer(string response, X509Certificate2? certificate = null)
    {
        _response = Encoding.UTF8.GetBytes(response);
        _certificate = certificate;
        _listener.Start();
        _accepting = AcceptAsync(_stop.Token);
    }

    /// <summary>Serves <paramref name="response"/> (status line, headers with CR LF, blank line, body) to every request.</summary>
    public static RawResponseServer Start(string response) => new(response);

    /// <summary>As <see cref="Start"/>, over TLS with <paramref name="certificate"/> (for "https://127.0.0.1:PORT").</summary>
    public static RawResponseServer StartTls(string response, X509Certificate2 certificate) => new(response, certificate);

    public string Url(string pathAndQuery) => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{pathAndQuery}";

    /// <summary>Requests answered so far.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Stopping the listener ends the pending accept with an error, which is how it stops.
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
                await AnswerAsync(client.GetStream(), stop).ConfigureAwait(false);
        }
    }

    private async Task AnswerAsync(Stream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        try
        {
            if (_certificate is not null)
            {
                var tls = new SslStream(stream);
                await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = _certificate }, stop).ConfigureAwait(false);
                stream = tls;
            }
            while (!EndsWithBlankLine(head))
            {
                var read = await stream.ReadAsync(buffer, stop).ConfigureAwait(false);
                if (read == 0)
                    return;
                head.AddRange(buffer.AsSpan(0, read));
            }
            Interlocked.Increment(ref _requests);
            await stream.WriteAsync(_response, stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or AuthenticationException)
        {
            // The client went away, or refused the certificate; the next connection is served as usual.
        }
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}
