using Platform.Device;

namespace TestSupport;

/// <summary>
/// A machine whose clocks move only when a test moves them, and that can sleep: while it sleeps the wall
/// clock and the sleep-counting clock go on, as on a suspended laptop or phone; its owner can set the wall
/// clock. One without a sleep-counting clock stands for a system that offers none.
/// </summary>
public sealed class SleepingMachine(DateTimeOffset utcNow, bool hasSleepCountingClock = true) : IMachineClocks
{
    private TimeSpan _awake;
    private TimeSpan _asleep;
    private TimeSpan _setBy;

    public DateTimeOffset UtcNow => utcNow + _awake + _asleep + _setBy;

    public bool TryGetSleepCountingNanoseconds(out long nanoseconds)
    {
        nanoseconds = (_awake + _asleep).Ticks * 100;
        return hasSleepCountingClock;
    }

    /// <summary>Time passes with the machine running.</summary>
    public void Run(TimeSpan by) => _awake += by;

    /// <summary>The machine is suspended for <paramref name="span"/>.</summary>
    public void Sleep(TimeSpan span) => _asleep += span;

    /// <summary>The owner sets the wall clock on (or back, when negative) by <paramref name="span"/>; no other clock moves.</summary>
    public void SetWallClock(TimeSpan span) => _setBy += span;
}
