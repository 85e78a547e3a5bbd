/*
 * Replaces the system clock in time-out tests with one that stands still until Advance is called.
 * Timers made by CreateTimer sit in a shared list, and Advance steps the clock from one due time
 * to the next, running callbacks on the calling thread. One lock guards both the elapsed time and
 * the list, while callbacks run outside it.
 */
namespace Platform.Tests.Web;

/// <summary>
/// A clock that moves only when a test moves it, with timers that fire inside <see cref="Advance"/>: what
/// time-outs are tested on, so that a test of a 30-second time-out takes no 30 seconds.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = [];
    private TimeSpan _elapsed;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
            return new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero) + _elapsed;
    }

    /// <summary>
    /// One timestamp unit is one tick, so GetTimestamp can return the elapsed ticks unconverted.
    /// </summary>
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
                // The timer is looked up afresh on every pass, so timers added or changed by a
                // callback take part if they fall due by the end. A 10 s periodic timer advanced
                // by 25 s fires at 10 and 20, then the clock stops at 25.
                next = _timers.Where(t => t.DueAt <= end).MinBy(t => t.DueAt);
                if (next is null)
                {
                    _elapsed = end;
                    return;
                }
                // The clock shows the due time while the callback runs, and Max keeps it from
                // going back.
                _elapsed = Max(_elapsed, next.DueAt);
                // Rearmed or removed before it fires, so a Change or Dispose made inside the
                // callback has the last word.
                next.DueAt = next.Period > TimeSpan.Zero ? _elapsed + next.Period : TimeSpan.MaxValue;
                if (next.DueAt == TimeSpan.MaxValue)
                    _timers.Remove(next);
            }
            // Called without the lock, so a callback may wait for another thread that uses this
            // clock.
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
                // An infinite or zero period means the timer fires once.
                Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
                // An infinite due time leaves the timer disarmed, as it has already been taken off
                // the list. A due time of zero fires in the next Advance, not here.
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
