using System.Diagnostics;
using System.Runtime.InteropServices;
using Platform.Device;
using TestSupport;

namespace Platform.Tests.Device;

public sealed class DeviceClockTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    // The owner sets the wall clock back 10 minutes after the machine has run 5 s and slept an hour. A sleep-counting
    // clock tells what passed whatever the wall clock says; without one the wall clock's difference still counts
    // the sleep, and follows the owner's setting.
    [Theory]
    [InlineData(true, 3605)]
    [InlineData(false, 3005)]
    public void ElapsedTimeCountsTheSleepOnTheSleepCountingClockElseOnTheWallClock(bool hasSleepCountingClock, int expectedSeconds)
    {
        var machine = new SleepingMachine(Start, hasSleepCountingClock);
        var clock = new DeviceClock(machine);
        var before = clock.GetTimestamp();

        machine.Run(TimeSpan.FromSeconds(5));
        machine.Sleep(TimeSpan.FromHours(1));
        machine.SetWallClock(TimeSpan.FromMinutes(-10));

        Assert.Equal(hasSleepCountingClock, clock.CountsSleep);
        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), clock.GetElapsedTime(before));
        Assert.Equal(Start + TimeSpan.FromSeconds(3005), clock.GetUtcNow());
    }

    // Without a sleep-counting clock, the owner setting the wall clock back an hour stops elapsed time for that
    // moment; it never goes back, and what passes after the setting counts from there.
    [Fact]
    public void WallClockSetBackNeverMakesElapsedTimeNegative()
    {
        var machine = new SleepingMachine(Start, hasSleepCountingClock: false);
        var clock = new DeviceClock(machine);
        var before = clock.GetTimestamp();
        machine.Run(TimeSpan.FromSeconds(5));
        var beforeSetting = clock.GetElapsedTime(before);

        machine.SetWallClock(TimeSpan.FromHours(-1));
        var atSetting = clock.GetElapsedTime(before);
        machine.Run(TimeSpan.FromSeconds(10));

        Assert.Equal(TimeSpan.FromSeconds(5), beforeSetting);
        Assert.Equal(TimeSpan.FromSeconds(5), atSetting);
        Assert.Equal(TimeSpan.FromSeconds(15), clock.GetElapsedTime(before));
        Assert.Equal(Start + TimeSpan.FromSeconds(15) - TimeSpan.FromHours(1), clock.GetUtcNow());
    }

    // Stopwatch reads CLOCK_MONOTONIC on Linux; the boot clock shares its origin and adds every suspend, so it never reads less.
    [LinuxFact]
    public void ThisLinuxMachinesClockIsTheBootClock()
    {
        var clock = DeviceClock.ThisMachine;
        var monotonic = Stopwatch.GetTimestamp();

        var boot = clock.GetTimestamp();

        Assert.True(clock.CountsSleep);
        Assert.Equal(1_000_000_000, clock.TimestampFrequency);
        Assert.True(boot >= monotonic * (1_000_000_000 / Stopwatch.Frequency), $"boot clock {boot} ns behind the monotonic {monotonic}");
        Assert.True(clock.GetTimestamp() >= boot);
    }

    // clock_gettime writes two C longs: 16 bytes in a 64-bit process, the first 8 in a 32-bit one (the rest is left as it was).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BootClockTimeIsReadInTheLayoutOfTheProcess(bool is64BitProcess)
    {
        var written = new byte[16];
        written.AsSpan().Fill(0xA5);
        if (is64BitProcess)
        {
            MemoryMarshal.Write(written.AsSpan(0), 3L);
            MemoryMarshal.Write(written.AsSpan(8), 250L);
        }
        else
        {
            MemoryMarshal.Write(written.AsSpan(0), 3);
            MemoryMarshal.Write(written.AsSpan(4), 250);
        }

        var time = MemoryMarshal.Read<MachineClocks.TimeSpec>(written);

        Assert.Equal(3_000_000_250, time.Nanoseconds(is64BitProcess));
    }
}
