namespace Platform.Device;

/// <summary>
/// The clocks the operating system offers, raw. <see cref="DeviceClock"/> picks among them; tests hand it
/// a machine of their own, one that can sleep on command.
/// </summary>
public interface IMachineClocks
{
    /// <summary>The wall clock in UTC; it goes on while the machine sleeps, but the device owner can set it.</summary>
    DateTimeOffset UtcNow { get; }

    /// <summary>
    /// Nanoseconds on a clock that goes on while the machine sleeps and that nobody can set or step;
    /// false on a system that has no such clock (or where it cannot be read).
    /// </summary>
    bool TryGetSleepCountingNanoseconds(out long nanoseconds);
}
