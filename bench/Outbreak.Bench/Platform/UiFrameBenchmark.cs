using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Input;
using TestSupport.UI;

namespace Outbreak.Bench.Platform;

/// <summary>
/// Whole frames of the sample canvas (image, label, button, slider, scroll list with a layout group,
/// text input) and a GUI box, recorded headless: idle under a still mouse, and while dragging the
/// list. Goal: 0 bytes per frame in both.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private Runtime? _runtime;
    private ScriptedInputSource? _input;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 1 });
        _input = new ScriptedInputSource { MousePosition = new Vector2(270f, 400f) };
        _runtime.InputSource = _input;
        SampleCanvas.Build();
        // Past the start hooks, layout caches and list growth, so the benchmark measures the steady frame.
        for (var i = 0; i < 20; i++)
            _runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark]
    public void IdleFrame() => _runtime!.RunFrame(1f / 60f);

    [Benchmark]
    public void DragFrame()
    {
        _input!.PressMouse();
        _input.MousePosition = new Vector2(270f, 300f + (_frame++ % 20) * 5f);
        _runtime!.RunFrame(1f / 60f);
    }
}
