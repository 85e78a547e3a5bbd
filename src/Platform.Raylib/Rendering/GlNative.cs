using System.Runtime.InteropServices;

namespace Platform.Raylib.Rendering;

/// <summary>The one GL call raylib does not offer: clearing depth alone, for cameras that draw over others.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x100;
    private static bool s_missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    public static void ClearDepth()
    {
        if (s_missing)
        {
            return;
        }

        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it a depth-only camera draws with the lower camera's depth; still usable.
            s_missing = true;
        }
    }
}
