using BenchmarkDotNet.Attributes;
using Outbreak.Bench.Frames;

namespace Outbreak.Bench.Game;

/// <summary>
/// The match frame of <see cref="MatchFrameBenchmark"/> with more zombies: the zombie pool holds the given
/// number, the other pools are full as authored, and everyone stands spread over the town's open ground.
/// Goal: 400 zombies at most 2 ms a frame, with the cost growing linearly from 24 to 400.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameAllocationConfig))]
public class ScaleBenchmark : MatchBenchmark
{
    public static IReadOnlyList<int> ZombieCounts { get; } = [24, 50, 100, 200, 400];

    [ParamsSource(nameof(ZombieCounts))]
    public int Zombies { get; set; } = 24;

    protected override string CaseKey => PerFrameAllocations.Key(BenchmarkTypeName, Zombies);

    public override void Prepare()
    {
        StartMatch(MatchFrameBenchmark.SEED, Zombies);
        FillPools(MatchFrameBenchmark.SEED);
        WarmUp();
    }

    [Benchmark]
    public void ScaleFrame() => Frame();
}
