namespace Platform.Device;

/// <summary>
/// The device's time: the wall clock for "what time is it" and, for "how much time has passed", a clock
/// that goes on while the machine sleeps and that the user cannot set, so time measured across a suspend
/// includes the suspend. Where the machine has no such clock the wall clock's difference stands in: it
/// counts a suspend too, and follows the owner setting the clock forward; set back, it never goes back,
/// but stands until the next reading and goes on from there, so elapsed time is never negative. A
/// monotonic clock would not do there, as on most systems it stops while the machine sleeps. Timers are
/// the system's.
/// </summary>
public sealed class DeviceClock : TimeProvider
{
    private const long NANOSECONDS_PER_SECOND = 1_000_000_000;

    private readonly IMachineClocks _machine;

    /// <summary>Decided once: a machine either has a sleep-counting clock or it does not.</summary>
    private readonly bool _countsSleep;

    private long _lastNanoseconds;

    private readonly Lock _wallGate = new();

    /// <summary>What the wall clock has been set back by, in all, since this clock first read it.</summary>
    private long _wallSetBack;

    private long _lastWallTicks = long.MinValue;

    /// <summary>This machine's clock.</summary>
    public static DeviceClock ThisMachine { get; } = new(MachineClocks.Instance);

    public DeviceClock(IMachineClocks machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        _machine = machine;
        _countsSleep = machine.TryGetSleepCountingNanoseconds(out _lastNanoseconds);
    }

    /// <summary>Whether elapsed time goes on while the machine sleeps.</summary>
    public bool CountsSleep => _countsSleep;

    public override DateTimeOffset GetUtcNow() => _machine.UtcNow;

    public override long TimestampFrequency => _countsSleep ? NANOSECONDS_PER_SECOND : TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        if (!_countsSleep)
            return WallTimestamp();
        // A clock that was read once does not stop being readable; should it, time stands still rather than
        // jump to another clock's origin.
        if (_machine.TryGetSleepCountingNanoseconds(out var nanoseconds))
            Volatile.Write(ref _lastNanoseconds, nanoseconds);
        return Volatile.Read(ref _lastNanoseconds);
    }

    private long WallTimestamp()
    {
        lock (_wallGate)
        {
            var ticks = _machine.UtcNow.UtcTicks + _wallSetBack;
            if (ticks < _lastWallTicks)
            {
                _wallSetBack += _lastWallTicks - ticks;
                ticks = _lastWallTicks;
            }
            _lastWallTicks = ticks;
            return ticks;
        }
    }
}
