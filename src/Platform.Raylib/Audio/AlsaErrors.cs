using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library from writing its own error lines to the console while the device is probed:
/// on a machine without a sound card it reports every configuration it tries, and the engine says the one
/// thing that matters in its own log line instead.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>Silences the library until the returned scope ends; does nothing where the library is missing.</summary>
    public static Scope Silence()
    {
        if (!OperatingSystem.IsLinux())
            return default;
        try
        {
            // A refused handler leaves the library's own reporting in place, so there is nothing to put back.
            return snd_lib_error_set_handler(&Ignore) < 0 ? default : new Scope(active: true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    // The handler is variadic in C; a callee that takes only the fixed arguments ignores the rest safely.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(Library)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    internal readonly struct Scope(bool active) : IDisposable
    {
        /// <summary>Puts the library's own reporting back.</summary>
        public void Dispose()
        {
            // Putting the default back cannot fail in a way that matters: at worst the library stays quiet.
            if (active)
                _ = snd_lib_error_set_handler(null);
        }
    }
}
