using System.Diagnostics.CodeAnalysis;
using TestSupport.Web;

namespace Outbreak.Tests.Services.Downloads;

/// <summary>
/// Tests of requests against a real server on the loopback: each test gets a fresh harness and a server of
/// its own, started before it and stopped after it.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The harness is disposed in DisposeAsync, which the test framework calls.")]
public abstract class ServedDownloadTests : IAsyncLifetime
{
    protected readonly DownloadHarness _h = new();
    protected TestWebServer _server = null!;

    public virtual async Task InitializeAsync() => _server = await TestWebServer.StartAsync();

    public virtual async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _h.Dispose();
    }
}
