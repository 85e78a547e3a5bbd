using System.Reflection;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Binds the native calls of the drawing library's binding and of this assembly ahead of their first use.
/// The runtime binds a native call on its first call, and that allocates: without this, the first draw of a
/// kind (a see-through mesh, the first particles) would allocate in play, wherever it first happens.
/// </summary>
internal static class NativeCalls
{
    /// <summary>Binds every native call of both assemblies; one whose library or entry point is missing is left to fail when called, as before.</summary>
    public static void BindAll()
    {
        foreach (var assembly in new[] { typeof(Raylib_cs.Raylib).Assembly, typeof(NativeCalls).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                    {
                        Bind(method);
                    }
                }
            }
        }
    }

    private static void Bind(MethodInfo method)
    {
        try
        {
            Marshal.Prelink(method);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Reported by the call itself, where its caller handles it (a missing GL entry point, say).
        }
    }
}
