using BenchmarkDotNet.Attributes;
using Outbreak.Bench.Frames;

namespace Outbreak.Bench.Game;

/// <summary>
/// One frame of a match in "Scenario1" with every character pool full and active: the player, civilians,
/// deputies and all three zombie kinds chasing, steering, checking bites, aiming, firing and routing. Every
/// character is shielded, so bites and shots cost nothing and the crowd stays the same from frame to frame.
/// Goal: at most 0.3 ms, and 0 bytes per frame, mean and maximum, over 20,000 frames after warm-up.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameAllocationConfig))]
public class MatchFrameBenchmark : MatchBenchmark
{
    public const int SEED = 5;

    public override void Prepare()
    {
        StartMatch(SEED);
        FillPools(SEED);
        WarmUp();
    }

    [Benchmark]
    public void MatchFrame() => Frame();
}
