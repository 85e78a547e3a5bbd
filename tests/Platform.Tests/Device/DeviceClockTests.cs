using System.Diagnostics;
using Platform.Device;
using TestSupport;

namespace Platform.Tests.Device;

public sealed class DeviceClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(true, 3605)]
    [InlineData(false, 5)]
    public void ElapsedTimeCountsTheSleepWhereTheMachineHasAClockThatDoes(bool hasSleepCountingClock, int expectedSeconds)
    {
        var machine = new SleepingMachine(Start, hasSleepCountingClock);
        var clock = new DeviceClock(machine);
        var before = clock.GetTimestamp();

        machine.Run(TimeSpan.FromSeconds(5));
        machine.Sleep(TimeSpan.FromHours(1));

        Assert.Equal(hasSleepCountingClock, clock.CountsSleep);
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), clock.GetElapsedTime(before));
        Assert.Equal(Start + TimeSpan.FromSeconds(3605), clock.GetUtcNow());
    }

    // Stopwatch reads CLOCK_MONOTONIC on Linux; the boot clock shares its origin and adds every suspend, so it never reads less.
    [Fact]
    public void ThisLinuxMachinesClockIsTheBootClock()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var clock = DeviceClock.ThisMachine;
        var monotonic = Stopwatch.GetTimestamp();

        var boot = clock.GetTimestamp();

        Assert.True(clock.CountsSleep);
        Assert.Equal(1_000_000_000, clock.TimestampFrequency);
        Assert.True(boot >= monotonic * (1_000_000_000 / Stopwatch.Frequency), $"boot clock {boot} ns behind the monotonic {monotonic}");
        Assert.True(clock.GetTimestamp() >= boot);
    }
}
