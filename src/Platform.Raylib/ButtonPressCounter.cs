using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Counts each mouse button's presses as the window receives them. Raylib keeps only a button's state at
/// the end of each poll, so a press let go within the same poll (a touchpad's tap-to-click, a touch
/// screen's tap, a fast click) leaves no trace there, and it has no queue of presses for the mouse as it
/// has for keys. The counter goes in front of raylib's own button callback in its window library and
/// passes every event on. That library is linked into raylib without exported names; on Linux raylib
/// keeps its symbol table, where the callback setter is found and checked against the loaded library.
/// Elsewhere nothing is installed and only presses held over a poll are seen.
/// </summary>
internal static unsafe partial class ButtonPressCounter
{
    private const int Press = 1;
    private static readonly int[] s_presses = new int[3];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;

    /// <summary>Puts the counter in front of the open window's button callback; null when done, otherwise why it could not be.</summary>
    public static string? Install()
    {
        Array.Clear(s_presses);
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return "only the Linux x64 library keeps the names needed.";
        }

        nint setter = FindSetter(out string? why);
        if (setter == 0)
        {
            return why;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> counter = &OnButton;
        var previous = set((nint)Raylib_cs.Raylib.GetWindowHandle(), counter);
        // Installed twice on one window, the counter would otherwise call itself.
        if ((nint)previous != (nint)counter)
        {
            s_raylibCallback = previous;
        }

        return null;
    }

    /// <summary>The presses of the button (0 left, 1 right, 2 middle) since the last call.</summary>
    public static int Take(int button)
    {
        int presses = s_presses[button];
        s_presses[button] = 0;
        return presses;
    }

    private static nint FindSetter(out string? why)
    {
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint known = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(known, out var info) == 0 || info.FileName == 0)
            {
                why = "the loaded raylib library cannot be found on disk.";
                return 0;
            }

            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            Span<ulong> values = stackalloc ulong[2];
            if (!ElfSymbols.TryFind(path, ["InitWindow", "glfwSetMouseButtonCallback"], values, out string? problem))
            {
                why = problem;
                return 0;
            }

            // The table describes the library that is loaded only if it places a known export where it is.
            if (values[0] == 0 || values[1] == 0 || info.Base + (nint)values[0] != known)
            {
                why = $"\"{path}\" does not name the button callback's setter where the loaded library has it.";
                return 0;
            }

            why = null;
            return info.Base + (nint)values[1];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
            return 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < (uint)s_presses.Length)
        {
            s_presses[button]++;
        }

        if (s_raylibCallback != null)
        {
            s_raylibCallback(window, button, action, mods);
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, out LoadedFile info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFile
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
