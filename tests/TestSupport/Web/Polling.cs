using Platform.Web;
using Xunit;

namespace TestSupport.Web;

/// <summary>Polls a request the way the main thread does, once a "frame", until it is done.</summary>
public static class Polling
{
    /// <summary>A guard against a request that never ends; no assertion depends on it.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    public static async Task<WebRequest> UntilDoneAsync(WebRequest request, Action<WebRequest>? eachFrame = null)
    {
        var deadline = DateTime.UtcNow + Guard;
        while (!request.IsDone)
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"{request.Method} {request.Url} never ended");
            eachFrame?.Invoke(request);
            await Task.Delay(5);
        }
        return request;
    }

    public static Task<WebRequest> SendAndWaitAsync(WebRequest request) => UntilDoneAsync(request.Send());

    /// <summary>Waits for something the request's background task does (bytes arriving), checking every few milliseconds.</summary>
    public static async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Guard;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail(what + " never happened");
            await Task.Delay(2);
        }
    }
}
