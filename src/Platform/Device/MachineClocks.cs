using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Device;

/// <summary>
/// This machine's clocks. The clock that counts sleep is CLOCK_BOOTTIME on Linux (Android included) and
/// CLOCK_MONOTONIC on Apple systems, whose monotonic clock goes on through sleep; elsewhere there is none
/// to read here and <see cref="DeviceClock"/> falls back to the performance counter, which on Windows
/// goes on through sleep as well.
/// </summary>
internal sealed partial class MachineClocks : IMachineClocks
{
    private const int CLOCK_BOOTTIME_LINUX = 7;
    private const int CLOCK_MONOTONIC_APPLE = 6;
    private const long NANOSECONDS_PER_SECOND = 1_000_000_000;

    // The time structure below is the 64-bit one; a 32-bit process falls back to the monotonic clock.
    private static readonly int? s_sleepCountingClockId =
        !Environment.Is64BitProcess ? null
        : OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? CLOCK_BOOTTIME_LINUX
        : OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? CLOCK_MONOTONIC_APPLE
        : null;

    public static MachineClocks Instance { get; } = new();

    private MachineClocks()
    {
    }

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public long MonotonicTimestamp => Stopwatch.GetTimestamp();

    public long MonotonicFrequency => Stopwatch.Frequency;

    public bool TryGetSleepCountingNanoseconds(out long nanoseconds)
    {
        nanoseconds = 0;
        if (s_sleepCountingClockId is not { } clockId)
            return false;
        try
        {
            if (ClockGetTime(clockId, out var now) != 0)
                return false;
            nanoseconds = now.Seconds * NANOSECONDS_PER_SECOND + now.Nanoseconds;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // struct timespec on 64-bit systems: two 64-bit fields.
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int ClockGetTime(int clockId, out TimeSpec time);
}
