namespace Platform.Device;

/// <summary>
/// The clocks the operating system offers, raw. <see cref="DeviceClock"/> picks among them; tests hand it
/// a machine of their own, one that can sleep on command.
/// </summary>
public interface IMachineClocks
{
    /// <summary>The wall clock in UTC; the device owner can set it, so it says nothing about time passed.</summary>
    DateTimeOffset UtcNow { get; }

    /// <summary>
    /// Nanoseconds on a clock that goes on while the machine sleeps and that nobody can set or step;
    /// false on a system that has no such clock (or where it cannot be read).
    /// </summary>
    bool TryGetSleepCountingNanoseconds(out long nanoseconds);

    /// <summary>A monotonic timestamp in <see cref="MonotonicFrequency"/> units; on some systems it stops while the machine sleeps.</summary>
    long MonotonicTimestamp { get; }

    /// <summary>Units of <see cref="MonotonicTimestamp"/> per second.</summary>
    long MonotonicFrequency { get; }
}
