namespace TestSupport;

/// <summary>
/// A clock that moves only when a test moves it, with timers that fire inside <see cref="Advance(TimeSpan)"/>:
/// what time-outs and clocks are tested on, so that a test of a 30-second time-out takes no 30 seconds. The
/// wall clock and the monotonic timestamp move on together; <see cref="SetWallClock"/> moves the wall clock
/// alone, as a device owner setting the date does.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _wallAtStart;
    private TimeSpan _elapsed;

    /// <summary>Starts at midnight UTC on 1 January 2026, in the machine's time zone.</summary>
    public ManualTimeProvider()
        : this(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero), TimeZoneInfo.Local)
    {
    }

    public ManualTimeProvider(DateTimeOffset utcNow, TimeZoneInfo zone)
    {
        _wallAtStart = utcNow;
        _zone = zone;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
            return _wallAtStart + _elapsed;
    }

    /// <summary>Sets the wall clock; elapsed time and the timers do not jump.</summary>
    public void SetWallClock(DateTimeOffset utcNow)
    {
        lock (_gate)
            _wallAtStart = utcNow - _elapsed;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (_gate)
            return _elapsed.Ticks;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock on and runs, in order, every timer that falls due on the way.</summary>
    public void Advance(TimeSpan by)
    {
        TimeSpan end;
        lock (_gate)
            end = _elapsed + by;
        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                next = _timers.Where(t => t.DueAt <= end).MinBy(t => t.DueAt);
                if (next is null)
                {
                    _elapsed = end;
                    return;
                }
                _elapsed = Max(_elapsed, next.DueAt);
                next.DueAt = next.Period > TimeSpan.Zero ? _elapsed + next.Period : TimeSpan.MaxValue;
                if (next.DueAt == TimeSpan.MaxValue)
                    _timers.Remove(next);
            }
            next.Fire();
        }
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public TimeSpan DueAt { get; set; } = TimeSpan.MaxValue;

        public TimeSpan Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._gate)
            {
                owner._timers.Remove(this);
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                if (dueTime == Timeout.InfiniteTimeSpan)
                    return true;
                DueAt = owner._elapsed + dueTime;
                owner._timers.Add(this);
            }
            return true;
        }

        public void Dispose()
        {
            lock (owner._gate)
                owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
