using Platform.Device;

namespace Outbreak.Services.BuildInfo;

/// <summary>Scores the device's processor count, system memory and graphics memory against a small table.</summary>
public sealed class DeviceAnalyser
{
    /// <summary>One row of a benchmark table: the score a device matching the row gets.</summary>
    public readonly struct Benchmark
    {
        public readonly int _benchmarkScore;
        public readonly int _numProcessors;
        public readonly int _systemMemory;
        public readonly int _graphicsMemory;

        public Benchmark(int benchmarkScore, int numProcessors, int systemMemory, int graphicsMemory)
        {
            _benchmarkScore = benchmarkScore;
            _numProcessors = numProcessors;
            _systemMemory = systemMemory;
            _graphicsMemory = graphicsMemory;
        }
    }

    public static readonly IReadOnlyList<Benchmark> IOS_BENCHMARKS =
    [
        new(250, 1, 500, 128),
        new(1000, 2, 1000, 250),
    ];

    public static readonly IReadOnlyList<Benchmark> ANDROID_BENCHMARKS =
    [
        new(250, 2, 500, 128),
        new(500, 4, 2000, 512),
        new(1000, 8, 3000, 1024),
    ];

    private float _overallScore;
    private float _processorScore;
    private float _ramScore;
    private float _graphicsRamScore;

    public float _pOverallScore => _overallScore;
    public float _pProcessorScore => _processorScore;
    public float _pRAMScore => _ramScore;
    public float _pGraphicsRAMScore => _graphicsRamScore;

    public void CalculateScores() =>
        CalculateScores(SystemInfo.ProcessorCount, SystemInfo.SystemMemoryMegabytes, SystemInfo.GraphicsMemoryMegabytes);

    /// <summary>The same scoring over given measures, for devices other than this one.</summary>
    public void CalculateScores(int processorCount, int systemMemoryMegabytes, int graphicsMemoryMegabytes)
    {
        _processorScore = Score(processorCount, static b => b._numProcessors);
        _ramScore = Score(systemMemoryMegabytes, static b => b._systemMemory);
        _graphicsRamScore = Score(graphicsMemoryMegabytes, static b => b._graphicsMemory);
        _overallScore = (_processorScore + _ramScore + _graphicsRamScore) / 3f;
    }

    // Proportional below the first row, a straight line between two rows, proportional to the last
    // row above it.
    private static float Score(int deviceValue, Func<Benchmark, int> measure)
    {
        var rows = ANDROID_BENCHMARKS;
        float v = deviceValue;
        if (v <= measure(rows[0]))
            return v / measure(rows[0]) * rows[0]._benchmarkScore;
        for (var k = 1; k < rows.Count; k++)
        {
            float low = measure(rows[k - 1]);
            float high = measure(rows[k]);
            if (v <= high)
                return (v - low) / (high - low) * (rows[k]._benchmarkScore - rows[k - 1]._benchmarkScore)
                       + rows[k - 1]._benchmarkScore;
        }
        var last = rows[^1];
        return v / measure(last) * last._benchmarkScore;
    }
}
