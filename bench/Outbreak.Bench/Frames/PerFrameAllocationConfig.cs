using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Outbreak.Bench.Frames;

/// <summary>
/// Runs a frame benchmark in the host process, so that the per-frame figures its set-up measures reach the
/// summary's two per-frame columns.
/// </summary>
public sealed class PerFrameAllocationConfig : ManualConfig
{
    public PerFrameAllocationConfig()
    {
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
        AddColumn(new PerFrameAllocationColumn(max: false), new PerFrameAllocationColumn(max: true));
    }
}
