using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Device;

/// <summary>
/// This machine's clocks. The clock that counts sleep is CLOCK_BOOTTIME on Linux (Android included),
/// CLOCK_MONOTONIC on Apple systems, whose monotonic clock goes on through sleep, and the performance
/// counter on Windows, which goes on through sleep as well. Elsewhere there is none to read here and
/// <see cref="DeviceClock"/> falls back to the wall clock's difference.
/// </summary>
internal sealed partial class MachineClocks : IMachineClocks
{
    private const int CLOCK_BOOTTIME_LINUX = 7;
    private const int CLOCK_MONOTONIC_APPLE = 6;
    private const long NANOSECONDS_PER_SECOND = 1_000_000_000;

    private static readonly int? s_sleepCountingClockId =
        OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? CLOCK_BOOTTIME_LINUX
        : OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? CLOCK_MONOTONIC_APPLE
        : null;

    public static MachineClocks Instance { get; } = new();

    private MachineClocks()
    {
    }

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    public bool TryGetSleepCountingNanoseconds(out long nanoseconds)
    {
        nanoseconds = 0;
        if (OperatingSystem.IsWindows())
        {
            nanoseconds = PerformanceCounterNanoseconds();
            return true;
        }
        if (s_sleepCountingClockId is not { } clockId)
            return false;
        try
        {
            if (ClockGetTime(clockId, out var now) != 0)
                return false;
            nanoseconds = now.Nanoseconds(Environment.Is64BitProcess);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Split so that the product cannot overflow however long the machine has run.
    private static long PerformanceCounterNanoseconds()
    {
        var ticks = Stopwatch.GetTimestamp();
        var frequency = Stopwatch.Frequency;
        return ticks / frequency * NANOSECONDS_PER_SECOND + ticks % frequency * NANOSECONDS_PER_SECOND / frequency;
    }

    /// <summary>
    /// A struct timespec as the plain clock_gettime writes it: { time_t tv_sec; long tv_nsec; }, both the C
    /// long of the process on Linux (glibc, musl, bionic) and Apple systems alike, so two 64-bit fields in a
    /// 64-bit process and two 32-bit ones in a 32-bit process. The buffer has the 64-bit size, so neither
    /// layout writes past it.
    /// </summary>
    /// <remarks>
    /// 32-bit glibc (2.34 on) and musl (1.2 on) also export __clock_gettime64, which writes a 64-bit tv_sec;
    /// it is not taken here because older C libraries and Android have no such entry point, while the plain
    /// one exists everywhere and is sound for this clock: a 32-bit tv_sec runs out in 2038 only for the wall
    /// clock, and the boot clock counts seconds since boot, which fill 32 bits after 68 years of uptime.
    /// </remarks>
    [StructLayout(LayoutKind.Explicit, Size = 16)]
    internal struct TimeSpec
    {
        [FieldOffset(0)]
        public long Seconds64;

        [FieldOffset(8)]
        public long Nanoseconds64;

        [FieldOffset(0)]
        public int Seconds32;

        [FieldOffset(4)]
        public int Nanoseconds32;

        public readonly long Nanoseconds(bool is64BitProcess) => is64BitProcess
            ? Seconds64 * NANOSECONDS_PER_SECOND + Nanoseconds64
            : Seconds32 * NANOSECONDS_PER_SECOND + Nanoseconds32;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int ClockGetTime(int clockId, out TimeSpec time);
}
