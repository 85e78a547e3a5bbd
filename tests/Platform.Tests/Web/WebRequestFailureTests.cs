/*
 * Checks the error text, status code and body that a WebRequest ends with when no usable answer
 * arrives. Most tests start a RawResponseServer that plays back literal bytes, plain or over TLS,
 * send a GET through Polling.SendAndWaitAsync and then inspect the finished request. The refused
 * connection needs no server, just a port on which nobody listens.
 */
using IPAddress = System.Net.IPAddress;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Platform.Web;
using TestSupport.Web;

namespace Platform.Tests.Web;

/// <summary>A failed answer is told in words that name what happened, not in the client's general ones.</summary>
public sealed class WebRequestFailureTests
{
    /// <summary>
    /// Each row holds the raw answer, the expected code and the expected error. Where two interim
    /// answers follow each other, as 100 and then 199, the last one is reported.
    /// </summary>
    public static TheoryData<string, int, string> InterimAnswers => new()
    {
        { "HTTP/1.1 150 Odd\r\n\r\n", 150, "HTTP/1.1 150 Odd: an interim status, and no final answer followed" },
        { "HTTP/1.1 103 Early Hints\r\nLink: </a.css>; rel=preload\r\n\r\n", 103, "HTTP/1.1 103 Early Hints: an interim status, and no final answer followed" },
        { "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 199 Still Thinking\r\n\r\n", 199, "HTTP/1.1 199 Still Thinking: an interim status, and no final answer followed" },
        // The client hands this one over as the answer itself; it is no more final for that.
        { "HTTP/1.1 101 Switching Protocols\r\n\r\n", 101, "HTTP/1.1 101 Switching Protocols: an interim status, and no final answer followed" },
    };

    [Theory]
    [MemberData(nameof(InterimAnswers))]
    public async Task AnAnswerOfInterimStatusesOnlySaysSo(string answer, int code, string error)
    {
        using var server = RawResponseServer.Start(answer);

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(server.Url("/x")));

        Assert.Equal(error, request.Error);
        Assert.Equal(code, request.ResponseCode);
        // An interim status carries no content, so the body must be null rather than an empty
        // array.
        Assert.Null(request.Bytes);
    }

    /// <summary>
    /// A null error marks the answer that must succeed: its 100 is skipped and the 200 counts. The
    /// other two break off, one before any status line and one after 2 of the 5 bytes it declared.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nhi", null)]
    [InlineData("", "An error occurred while sending the request: The response ended prematurely")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Length: 5\r\n\r\nhi", "The response ended prematurely")]
    public async Task AnInterimStatusBeforeTheFinalOneOrNoneAtAllIsNotTakenForOne(string answer, string? error)
    {
        using var server = RawResponseServer.Start(answer);

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(server.Url("/x")));

        if (error is null)
        {
            Assert.Null(request.Error);
            Assert.Equal("hi", request.Text);
            return;
        }
        // Only the start is compared, so any further detail after it does not matter.
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        // A broken connection must not be mistaken for an answer made of interim statuses.
        Assert.DoesNotContain("interim", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARefusedConnectionIsToldOnce()
    {
        // Port 0 lets the system choose a free port. It has to be read while the listener runs;
        // after Stop a connection to it is refused.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/x";
        listener.Stop();

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(url));

        // The port varies, so the text is pinned at both ends. The closing bracket must be the
        // last character, which leaves no room for the same message repeated after it.
        Assert.StartsWith("Connection refused (127.0.0.1:", request.Error, StringComparison.Ordinal);
        Assert.EndsWith(")", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnUntrustedCertificateIsNamedWithItsProblem()
    {
        // The certificate names the address being called and is valid from yesterday until
        // tomorrow, so its one problem is that it is self-signed. A wrong name or date would add
        // other problems to the error.
        using var key = RSA.Create(2048);
        var wanted = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        wanted.CertificateExtensions.Add(names.Build());
        using var certificate = wanted.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using var server = RawResponseServer.StartTls("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nhi", certificate);

        var request = await Polling.SendAndWaitAsync(WebRequest.Get(server.Url("/x")));

        Assert.StartsWith("The secure connection could not be made: ", request.Error, StringComparison.Ordinal);
        Assert.Contains("certificate", request.Error, StringComparison.Ordinal);
        Assert.Contains("UntrustedRoot", request.Error, StringComparison.Ordinal);
        // The general wording that points to an inner exception is of no use to a reader who sees
        // just this text.
        Assert.DoesNotContain("inner exception", request.Error, StringComparison.Ordinal);
        // The handshake fails before any HTTP answer is read, so there is no status, although the
        // server has a 200 ready.
        Assert.Equal(0, request.ResponseCode);
    }
}
