/*
 * Checks how log calls turn into entries and when Received handlers hear them, under the Runtime
 * that RuntimeTest supplies. Tests subscribe a handler, start a LogCapture, or do both, then log
 * and compare what arrived. The handlers are not removed afterwards, because subscriptions end
 * with the runtime, which the last test pins down.
 */
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class LogTests : RuntimeTest
{
    [Fact]
    public void EntriesCarryLevelTextContextAndStackTrace()
    {
        var received = new List<(string Text, LogLevel Level, bool HasTrace)>();
        Log.Received += (text, trace, level) => received.Add((text, level, trace.Length > 0));
        using var capture = LogCapture.Start();
        var context = new SceneObject("ctx");
        Log.Message("hello", context);
        // A null message becomes the text "Null". The exception below is constructed but not
        // thrown, so it has no stack trace and its expected trace flag is false.
        Log.Warning(null);
        Log.Error(42);
        Log.Exception(new ArgumentException("bad"));
        Assert.Equal(
            new[] { ("hello", LogLevel.Message, true), ("Null", LogLevel.Warning, true), ("42", LogLevel.Error, true), ("System.ArgumentException: bad", LogLevel.Exception, false) },
            received);
        Assert.Same(context, capture.Entries[0].Context);
        Assert.Equal(new[] { "42", "System.ArgumentException: bad" }, capture.Errors());
    }

    [Fact]
    public void AnInterpolatedMessageIsPutTogetherOnlyWhenSomeoneReadsIt()
    {
        string scene = "Town";
        int level = 3;
        // No handler or capture is listening yet, so the call must leave this thread's allocation
        // count unchanged. The same call under a capture then yields the full text, with the null
        // hole as nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Log.Message($"loading {scene} at level {level}");
        long unheard = GC.GetAllocatedBytesForCurrentThread() - before;

        using var capture = LogCapture.Start();
        Log.Message($"loading {scene} at level {level}, {null as string}.");
        Assert.Equal((0L, "loading Town at level 3, ."), (unheard, capture.Entries[0].Text));
    }

    [Fact]
    public void HandlerThatLogsDoesNotReenterTheHandlers()
    {
        var calls = 0;
        Log.Received += (text, _, _) =>
        {
            calls++;
            Log.Message("from handler");
        };
        using var capture = LogCapture.Start();
        Log.Message("outer");
        Assert.Equal(1, calls);
        // The nested message is still captured although the handler ran once, so the guard skips
        // handlers and does not drop entries.
        Assert.Equal(new[] { "outer", "from handler" }, capture.Texts(LogLevel.Message));
    }

    [Fact]
    public void EntriesFromOtherThreadsAreDeliveredOnTheMainThreadAtTheNextFrame()
    {
        var threads = new List<int>();
        Log.Received += (_, _, _) => threads.Add(Environment.CurrentManagedThreadId);
        var worker = new Thread(() => Log.Warning("worker"));
        worker.Start();
        // Joining first ensures the warning has been logged, so the empty list proves it is
        // waiting for a frame.
        worker.Join();
        Assert.Empty(threads);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
    }

    [Fact]
    public void SubscribersBelongToTheRuntime()
    {
        var calls = 0;
        Log.Received += (_, _, _) => calls++;
        Runtime.Dispose();
        using var next = TestRuntime.Create();
        Log.Message("in the next runtime");
        Assert.Equal(0, calls);
    }
}
