/*
 * Tests MainProfiler, the shared profiler component that is created on first access and starts
 * disabled. Once enabled, it draws the finished frame at each repaint and then opens a new root,
 * so sections begun between two frames show up in the next drawing.
 */
using Outbreak.Debug.Profiling;
using Outbreak.Tests.Core;
using Platform.UI;

namespace Outbreak.Tests.Debug.Profiling;

public class MainProfilerTests : EngineTest
{
    [Fact]
    public void FirstAccessMakesOneInactiveKeptProfilerThatIgnoresCallsUntilEnabled()
    {
        var profiler = MainProfiler._pInstance;

        Assert.Same(profiler, MainProfiler._pInstance);
        Assert.Equal("Outbreak.Debug.Profiling.MainProfiler", profiler.SceneObject.Name);
        Assert.False(profiler._pIsEnabled);
        Assert.NotNull(profiler._pProfiler);
        profiler.BeginSection("ignored");
        Assert.Equal("", profiler.Dump());
    }

    [Fact]
    public void EnabledProfilerDrawsTheFrameAtEachRepaintAndStartsTheNext()
    {
        var ui = UiSystem.For(Runtime);
        var profiler = MainProfiler._pInstance;
        profiler._pIsEnabled = true;
        RunFrames();
        profiler.BeginSection("work");
        profiler.EndSection();
        RunFrames();

        var recorder = (RecordingUiRenderer)ui.Renderer;
        var texts = recorder.Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!.Trim()).ToList();
        // The root spans one whole frame at 60 per second. No time passes between the begin and
        // end of "work", so it shows zero.
        Assert.Equal(new[] { "root:16.67ms", "work:0.00ms" }, texts);
        // After the repaint a fresh root runs alone.
        Assert.Equal("root:0.00ms\n", profiler.Dump());
    }
}
