/*
 * Checks the scores that a device analyser gives to processors, system memory and graphics memory,
 * and the mean it makes of them. One test passes the figures in directly, another sets them on the
 * current device context and lets the analyser read them. The last looks at the device figures
 * themselves as they stand on a desktop when no test has set them.
 */
using Outbreak.Services.BuildInfo;
using Platform.Device;

namespace Outbreak.Tests.Services.BuildInfo;

public sealed class DeviceAnalyserTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Theory]
    [InlineData(1, 125f)]
    [InlineData(2, 250f)]
    [InlineData(3, 375f)]
    [InlineData(8, 1000f)]
    [InlineData(16, 2000f)]
    public void ProcessorScoreFollowsTheTableRows(int processors, float score)
    {
        var analyser = new DeviceAnalyser();
        analyser.CalculateScores(processors, 500, 128);
        // The rows used here all come to 125 points per processor, so 3 gives 375.
        Assert.Equal(score, analyser._pProcessorScore);
    }

    [Fact]
    public void ScoresComeFromTheDeviceAndTheOverallIsTheirMean()
    {
        DeviceContext.Current.ProcessorCount = 4;
        DeviceContext.Current.SystemMemoryMegabytes = 1000;
        DeviceContext.Current.GraphicsMemoryMegabytes = 2048;
        var analyser = new DeviceAnalyser();
        analyser.CalculateScores();
        Assert.Equal(500f, analyser._pProcessorScore);
        // 1000 MB lies a third of the way along its table step, so the score is 250 + 83.33, about
        // 333.33, and the overall mean about 944.44.
        Assert.Equal(250f + 500f / 1500f * 250f, analyser._pRAMScore, 3);
        Assert.Equal(2000f, analyser._pGraphicsRAMScore);
        Assert.Equal((500f + analyser._pRAMScore + 2000f) / 3f, analyser._pOverallScore);
    }

    [Fact]
    public void DesktopReportsRealProcessorsAndMemoryAndAScreenSizeNeverZero()
    {
        Assert.Equal(Environment.ProcessorCount, SystemInfo.ProcessorCount);
        Assert.True(SystemInfo.SystemMemoryMegabytes > 0);
        Assert.Equal(DeviceContext.DEFAULT_GRAPHICS_MEMORY_MB, SystemInfo.GraphicsMemoryMegabytes);
        Assert.True(SystemInfo.ScreenWidth > 0);
        Assert.True(SystemInfo.ScreenHeight > 0);
    }
}
