using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// The flags of the C library's <c>open</c>. Their values differ between the systems, and on Linux some
/// between processor families; only the families listed here open files through a folder handle.
/// </summary>
internal static class OpenFlags
{
    private static readonly bool Apple = OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS();

    private static readonly bool ArmOrPower = RuntimeInformation.ProcessArchitecture
        is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le;

    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    /// <summary>
    /// Whether a call whose last integer the C library reads as a variable argument (<c>openat</c>'s
    /// permissions, <c>fcntl</c>'s flags) can be declared with fixed arguments alone: true where the
    /// calling convention passes that integer exactly as a fixed one and asks nothing more of the caller.
    /// </summary>
    public static bool FixedArgumentsSafe { get; } = RuntimeInformation.ProcessArchitecture
        is Architecture.X64 or Architecture.X86 or Architecture.Arm or Architecture.Armv6 or Architecture.Arm64
        or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x;

    /// <summary>A link as the last part of the name fails the open instead of being followed.</summary>
    public static int NoFollow => ArmOrPower ? 0x8000 : 0x20000;

    /// <summary>A folder opened to work in, by a descriptor no child process inherits.</summary>
    public static int FolderForReading =>
        Apple ? 0x100000 | 0x1000000 : (ArmOrPower ? 0x4000 : 0x10000) | CloseOnExec;
}
