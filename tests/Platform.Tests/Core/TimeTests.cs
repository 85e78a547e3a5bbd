/*
 * Checks the clocks behind Time: scaled, unscaled, fixed and real. Each test feeds chosen frame
 * lengths to RunFrame or RunFrames, then reads Time or counts the hook calls that a probe left in
 * the Journal.
 */
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class TimeTests : RuntimeTest
{
    /// <summary>
    /// Steps are 0.02 s long and the remainder carries over: 0.05 s gives two steps and leaves 0.01
    /// s, which the next 0.01 s completes to a third. A 5 s frame is capped at a third of a second,
    /// which holds 16 steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, 1)]
    [InlineData(new[] { 0.05f }, 2)]
    [InlineData(new[] { 0.05f, 0.01f }, 3)]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, 2)]
    [InlineData(new[] { 5f }, 16)]
    public void FixedStepsFollowTheScaledClock(float[] frames, int expectedSteps)
    {
        Probes.Make("p");
        foreach (var f in frames)
            Runtime.RunFrame(f);
        Assert.Equal(expectedSteps, Journal.For("p.OnFixedUpdate").Count);
    }

    [Fact]
    public void ClockAdvancesByTheGivenFrameTimeCappedByTheMaximum()
    {
        Runtime.RunFrame(0.1f);
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.GameTime, 5);
        // The cap applies to the scaled clock alone: it gains a third of a second, while the
        // unscaled clock gains the full 2 s and reaches 2.1 s.
        Runtime.RunFrame(2f);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(2.1f, Time.UnscaledTime, 5);
        Assert.Equal(0.1f + 1f / 3f, Time.GameTime, 5);
    }

    [Fact]
    public void TimeScaleZeroStopsTheScaledClockAndFixedStepsButNotTheUnscaledOne()
    {
        Probes.Make("p");
        Time.TimeScale = 0;
        Runtime.RunFrames(5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0.1f, Time.UnscaledTime, 5);
        Assert.Empty(Journal.For("p.OnFixedUpdate"));
        Assert.Equal(5, Journal.For("p.OnUpdate").Count);
    }

    [Fact]
    public void RealTimeIsAboveZeroFromTheFirstFrameEvenWhenSteppedByZero()
    {
        Assert.Equal(0f, Time.RealtimeSinceStartup);
        Runtime.RunFrame(0);
        Assert.True(Time.RealtimeSinceStartup > 0);
    }

    [Fact]
    public void FixedStepReadsTheFixedClock()
    {
        var seen = new List<(float Delta, float Time)>();
        var p = Probes.Make("p");
        // The physics step reads Time while a fixed step is running, when DeltaTime and GameTime
        // give the fixed clock. After the frame DeltaTime is the frame's 0.05 s again.
        Runtime.PhysicsStep = new Recorder(() => seen.Add((Time.DeltaTime, Time.GameTime)));
        Runtime.RunFrame(0.05f);
        Assert.Equal(new[] { (0.02f, 0.02f), (0.02f, 0.04f) }, seen.Select(s => (MathF.Round(s.Delta, 4), MathF.Round(s.Time, 4))));
        Assert.Equal(0.05f, Time.DeltaTime, 5);
    }

    [Fact]
    public void NegativeTimeScaleIsRefusedWithAnError()
    {
        using var log = LogCapture.Start();
        Time.TimeScale = -1;
        // The refused value leaves the scale as it was, at 1, and does not clamp it to zero.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Single(log.Errors());
    }

    private sealed class Recorder(Action action) : IPhysicsStep
    {
        public void Step(float fixedDeltaTime) => action();
    }
}
