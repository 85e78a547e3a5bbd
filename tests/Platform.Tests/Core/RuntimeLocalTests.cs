/*
 * Checks the lifetime of RuntimeLocal values: one per runtime, made at the first read and released
 * after disposal. The class does not derive from RuntimeTest, because it has to read values with
 * no runtime present and decide itself when runtimes begin and end.
 */
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class RuntimeLocalTests
{
    private sealed class Box
    {
        public int Count;
    }

    private static readonly RuntimeLocal<Box> s_box = new(() => new Box());

    [Fact]
    public void EachRuntimeKeepsItsOwnValueFromItsFirstRead()
    {
        Box first;
        using (TestRuntime.Create())
        {
            first = s_box.Value;
            first.Count = 3;
            Assert.Same(first, s_box.Value);
        }

        using (TestRuntime.Create())
        {
            Assert.NotSame(first, s_box.Value);
            Assert.Equal(0, s_box.Value.Count);
        }
    }

    [Fact]
    public void ADisposedRuntimesValuesAreReleasedWithoutBeingReadAgain()
    {
        var local = new RuntimeLocal<object>(() => new object());

        var made = ReadUnderARuntimeThenDisposeIt(local);
        // The second collection takes objects that the finalizers run in between have let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(made.TryGetTarget(out _), "the disposed runtime's value is still alive");
    }

    [Fact]
    public void AValueReadWithoutARuntimeLastsUntilTheFirstReadUnderOne()
    {
        var detached = s_box.Value;
        Assert.Same(detached, s_box.Value);

        using (TestRuntime.Create())
            Assert.NotSame(detached, s_box.Value);

        // Disposing the runtime does not bring the detached value back, so a further value is made
        // here.
        Assert.NotSame(detached, s_box.Value);
    }

    /// <summary>
    /// Without inlining, the value's strong references stay in this method's frame and are gone
    /// when it returns. Otherwise the caller's frame could keep the value alive through the
    /// collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> ReadUnderARuntimeThenDisposeIt(RuntimeLocal<object> local)
    {
        using var runtime = TestRuntime.Create();
        return new WeakReference<object>(local.Value);
    }
}
