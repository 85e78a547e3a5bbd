using Platform.Device;

namespace TestSupport;

/// <summary>
/// A machine whose clocks move only when a test moves them, and that can sleep: while it sleeps the wall
/// clock and the sleep-counting clock go on and the monotonic clock stands still, as on a suspended laptop
/// or phone. One without a sleep-counting clock stands for a system that offers none.
/// </summary>
public sealed class SleepingMachine(DateTimeOffset utcNow, bool hasSleepCountingClock = true) : IMachineClocks
{
    private TimeSpan _awake;
    private TimeSpan _asleep;

    public DateTimeOffset UtcNow => utcNow + _awake + _asleep;

    public long MonotonicTimestamp => _awake.Ticks;

    public long MonotonicFrequency => TimeSpan.TicksPerSecond;

    public bool TryGetSleepCountingNanoseconds(out long nanoseconds)
    {
        nanoseconds = (_awake + _asleep).Ticks * 100;
        return hasSleepCountingClock;
    }

    /// <summary>Time passes with the machine running.</summary>
    public void Run(TimeSpan by) => _awake += by;

    /// <summary>The machine is suspended for <paramref name="span"/>.</summary>
    public void Sleep(TimeSpan span) => _asleep += span;
}
