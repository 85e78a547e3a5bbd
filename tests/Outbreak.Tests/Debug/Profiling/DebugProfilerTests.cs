/*
 * Tests DebugProfiler, which times nested sections, keeps counters on them and renders the tree as
 * indented text. A frame normally runs from Reset, which opens the root, through matched
 * BeginSection and EndSection calls to FinalizeFrame, which closes the root. Counters go to the
 * innermost open section. The clock moves only when Wait runs a frame, so durations are exact and
 * code without a Wait takes 0.00ms.
 */
using Outbreak.Debug.Profiling;
using Outbreak.Tests.Core;
using Platform.Core;

namespace Outbreak.Tests.Debug.Profiling;

public class DebugProfilerTests : EngineTest
{
    private readonly DebugProfiler _profiler = new(16);

    /// <summary>Lets real time pass between profiler calls: the clock only moves with a frame.</summary>
    private void Wait(float seconds) => Runtime.RunFrame(seconds);

    private string[] DumpLines() => _profiler.Dump().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void CountersStartAtZeroAndKeepTheOrderTheyWereFirstSet()
    {
        _profiler.Reset();
        _profiler.BeginSection("AI");
        // A counter that does not exist yet starts from zero, so this gives 1, while "n" goes from
        // 3 to 4.
        _profiler.Increment("hits");
        _profiler.SetInt("n", 3);
        _profiler.Increment("n");
        _profiler.EndSection();

        Assert.Equal(new[] { "root:0.00ms", "  AI:0.00ms", "    hits:1", "    n:4" }, DumpLines());
    }

    [Fact]
    public void RunsOfOneSectionAccumulateAndTheLastRunShowsWithoutAccumulation()
    {
        _profiler.Reset();
        _profiler.BeginSection("A");
        _profiler.SetInt("first", 1);
        Wait(0.002f);
        _profiler.EndSection();
        _profiler.BeginSection("A");
        Wait(0.003f);
        _profiler.EndSection();

        Assert.Equal("  A:5.00ms", DumpLines()[1]);
        // Time adds up over both runs, 2 + 3 = 5 ms, but counters start afresh with each run.
        Assert.Equal(2, DumpLines().Length); // the first run's counter is gone
        // The switch affects only how the data is read: the last run's 3 ms was recorded all
        // along.
        _profiler.IsShowAccumulated = false;
        Assert.Equal("  A:3.00ms", DumpLines()[1]);
    }

    [Fact]
    public void SplitsRunOneAfterAnotherUnderTheirSectionAndEndWithIt()
    {
        _profiler.Reset();
        _profiler.SplitSection("ignored"); // root is no split
        _profiler.BeginSection("U", "P1");
        _profiler.SplitSection("P2");
        // One call ends both the open split P2 and U; otherwise "after" would appear nested under
        // U.
        _profiler.EndSection();
        _profiler.BeginSection("after");
        _profiler.EndSection();

        Assert.Equal(new[] { "root", "  U", "    P1", "    P2", "  after" }, DumpLines().Select(l => l.Split(':')[0]));
    }

    [Fact]
    public void ExhaustedPoolIgnoresNewSectionsAndEndingClosesTheEnclosingOne()
    {
        // The root uses up the only record, so "A" is never opened. The counter therefore lands on
        // the root, and EndSection closes the root, which leaves FinalizeFrame nothing to complain
        // about.
        var profiler = new DebugProfiler(1);
        profiler.Reset();
        profiler.BeginSection("A");
        profiler.Increment("n");
        profiler.EndSection();
        profiler.FinalizeFrame();

        Assert.Equal("root:0.00ms\n  n:1\n", profiler.Dump());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void FinalizingWithASectionOpenWarnsAndLeavesTheRootUnended()
    {
        _profiler.Reset();
        _profiler.BeginSection("open");
        Wait(0.01f);
        // Finalizing closes only the innermost section, here "open". The root is still running, so
        // it reads 0.00ms although 10 ms have passed.
        _profiler.FinalizeFrame();

        Assert.Equal(new[] { "[DebugProfiler] Finalize error" }, Log.Texts(LogLevel.Warning));
        Assert.Equal("root:0.00ms", DumpLines()[0]);
    }

    [Fact]
    public void EndingWithDumpWritesEachLineOfTheSectionAsOneMessage()
    {
        _profiler.Reset();
        _profiler.BeginSection("AI");
        _profiler.BeginSection("Path");
        _profiler.SetInt("n", 3);
        _profiler.EndSection();
        _profiler.EndSection(isDumpToConsole: true);

        // Indentation is relative to the dumped section, so "AI" starts at the margin although it
        // lies under the root.
        Assert.Equal(new[] { "AI:0.00ms", "  Path:0.00ms", "    n:3" }, Log.Texts(LogLevel.Message));
    }

    [Fact]
    public void SectionsWithoutResetMakeTheFirstOneTheRootAndDumpIsEmptyBefore()
    {
        Assert.Equal("", _profiler.Dump());
        // With no Reset there is no root, so this section takes its place and FinalizeFrame ends
        // it.
        _profiler.BeginSection("first");
        Wait(0.25f);
        _profiler.FinalizeFrame();

        Assert.Equal("first:250.00ms\n", _profiler.Dump());
    }
}
