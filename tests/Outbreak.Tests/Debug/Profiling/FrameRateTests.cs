/*
 * Checks FrameRateTracker, which counts updates and publishes a rate once per measuring period,
 * and the display component that formats it. The tests feed it frames of chosen length, one update
 * per frame.
 */
using System.Globalization;
using Outbreak.Debug.Profiling;
using Outbreak.Tests.Core;

namespace Outbreak.Tests.Debug.Profiling;

public class FrameRateTests : EngineTest
{
    [Fact]
    public void RateIsTheFrameCountOverTheNominalPeriodAtTheUpdatePassingItsEnd()
    {
        var tracker = new FrameRateTracker(-1f);
        // A negative period is replaced by half a second.
        Assert.Equal(0.5f, tracker._pMeasurePeriod);
        tracker.Reset();
        var rates = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // After 29 frames about 0.492 s have passed, still short of 0.5. The 30th passes the
            // end, and 30 / 0.5 gives exactly 60; dividing by the real 0.508 s would give 59.
            Runtime.RunFrame(0.5f / 29.5f);
            tracker.Update();
            rates.Add(tracker._pCurrentFps);
        }

        Assert.All(rates.Take(29), r => Assert.Equal(0f, r));
        Assert.Equal(60f, rates[29]);
    }

    [Fact]
    public void WithoutResetTheFirstUpdateMeasuresAtOnce()
    {
        Runtime.RunFrame(0.1f);
        var tracker = new FrameRateTracker();
        tracker.Update();

        // One update over the nominal 0.5 s gives 2, not the 10 that a 0.1 s frame suggests.
        Assert.Equal(2f, tracker._pCurrentFps);
    }

    [Fact]
    public void RateTextUsesTheSetDecimals()
    {
        var display = new Platform.Scenes.SceneObject("fps").AddComponent<DebugFPSDisplay>();
        // 30 frames counted over the 0.5 s period read 60.
        for (var i = 0; i < 30; i++)
            Runtime.RunFrame(0.5f / 29.5f);

        Assert.Equal("60", display._pCurrentFpsString);
        display._decimalPlaces = 2;
        Assert.Equal(60f.ToString("F2", CultureInfo.CurrentCulture), display._pCurrentFpsString);
    }
}
