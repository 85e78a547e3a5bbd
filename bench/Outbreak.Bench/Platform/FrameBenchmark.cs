using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Platform;

/// <summary>One whole frame with 1,000 behaviours that override only <c>OnUpdate</c>. Goal: at most 50 µs and 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Runtime? _runtime;

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void OnUpdate() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 1 });
        for (var i = 0; i < 1000; i++)
            new SceneObject("ticker " + i).AddComponent<Ticker>();
        // Past the start hooks and list growth, so the benchmark measures the steady frame.
        for (var i = 0; i < 10; i++)
            _runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark]
    public void Frame() => _runtime!.RunFrame(1f / 60f);
}
