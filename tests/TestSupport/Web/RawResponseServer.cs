using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport.Web;

/// <summary>
/// A TCP server on 127.0.0.1 (an ephemeral port) that answers every request with the same bytes, written
/// as given: for answers a full HTTP server will not send, such as one without a Date header. It reads
/// the request head, writes the answer, closes the connection, and stops when disposed.
/// </summary>
public sealed class RawResponseServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _response;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _requests;

    private RawResponseServer(string response)
    {
        _response = Encoding.UTF8.GetBytes(response);
        _listener.Start();
        _accepting = AcceptAsync(_stop.Token);
    }

    /// <summary>Serves <paramref name="response"/> (status line, headers with CR LF, blank line, body) to every request.</summary>
    public static RawResponseServer Start(string response) => new(response);

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{pathAndQuery}";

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

    private async Task AnswerAsync(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        try
        {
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
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // The client went away; the next connection is served as usual.
        }
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';
}
