/*
 * Counts GL calls by swapping raylib's function pointers for managed counters. Install saves each
 * pointer through Hook and puts a counter in its place; the counter adds one and calls the saved
 * pointer with the same arguments, so drawing goes on unchanged. Uninstall writes the saved
 * pointers back. The counts are static and keep growing until Reset, which leaves the hooks in
 * place.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Outbreak.Bench.App;

/// <summary>
/// Counts the GL draw calls and uniform sets that really reach the driver, whoever makes them: raylib
/// calls GL through function pointers it loads once into exported variables of its own library, so while
/// installed each of those pointers leads through a counter here first. Install it only around frames
/// that are counted, not timed: every counted call pays a transition into managed code.
/// </summary>
public static unsafe class GlCallCounter
{
    /// <summary>
    /// The position in this list ties together the saved pointer in UniformOriginals, the entry in
    /// Install's vectors and the number that UniformV0 to UniformV7 pass on. Reorder or extend them
    /// together.
    /// </summary>
    private static readonly string[] Uniforms =
    [
        "glUniform1fv", "glUniform2fv", "glUniform3fv", "glUniform4fv", "glUniform1iv", "glUniform2iv", "glUniform3iv", "glUniform4iv",
    ];

    private static readonly nint[] UniformOriginals = new nint[Uniforms.Length];
    /// <summary>
    /// Holds what Uninstall must write back; a non-empty list also means the hooks are in.
    /// </summary>
    private static readonly List<(nint Slot, nint Original)> Installed = [];
    private static nint s_drawArrays, s_drawElements, s_drawArraysInstanced, s_drawElementsInstanced, s_uniform1i, s_uniform1f, s_uniformMatrix4;

    public static long DrawCalls { get; private set; }

    public static long UniformSets { get; private set; }

    public static void Reset() => (DrawCalls, UniformSets) = (0, 0);

    /// <summary>Routes raylib's GL calls through the counters; call after the window is open (raylib loads GL then).</summary>
    public static void Install()
    {
        // A second pass would save the counters themselves as the originals, and each would then
        // call itself without end.
        if (Installed.Count > 0)
            return;
        // Resolved for the bindings' own assembly, so that the pointers changed belong to the copy
        // of raylib that draws.
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        // Each pointer type must match the GL signature exactly, as nothing checks the cast.
        Hook(raylib, "glDrawArrays", ref s_drawArrays, (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays);
        Hook(raylib, "glDrawElements", ref s_drawElements, (nint)(delegate* unmanaged<uint, int, uint, nint, void>)&DrawElements);
        Hook(raylib, "glDrawArraysInstanced", ref s_drawArraysInstanced, (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced);
        Hook(raylib, "glDrawElementsInstanced", ref s_drawElementsInstanced, (nint)(delegate* unmanaged<uint, int, uint, nint, int, void>)&DrawElementsInstanced);
        Hook(raylib, "glUniform1i", ref s_uniform1i, (nint)(delegate* unmanaged<int, int, void>)&Uniform1i);
        Hook(raylib, "glUniform1f", ref s_uniform1f, (nint)(delegate* unmanaged<int, float, void>)&Uniform1f);
        Hook(raylib, "glUniformMatrix4fv", ref s_uniformMatrix4, (nint)(delegate* unmanaged<int, int, byte, nint, void>)&UniformMatrix4);
        // GL passes no hint of which function was called, so each vector function needs an entry
        // point of its own.
        nint[] vectors =
        [
            (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV0, (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV1,
            (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV2, (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV3,
            (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV4, (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV5,
            (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV6, (nint)(delegate* unmanaged<int, int, nint, void>)&UniformV7,
        ];
        for (int i = 0; i < Uniforms.Length; i++)
            Hook(raylib, Uniforms[i], ref UniformOriginals[i], vectors[i]);
    }

    public static void Uninstall()
    {
        foreach (var (slot, original) in Installed)
            *(nint*)slot = original;
        Installed.Clear();
    }

    private static void Hook(nint library, string function, ref nint original, nint counter)
    {
        // The export is a variable that holds the function's address, not the function itself, so
        // it is read and written through a pointer. GetExport throws if the name is missing.
        var slot = (nint*)NativeLibrary.GetExport(library, "glad_" + function);
        original = *slot;
        // Null means the GL function was not loaded; the slot stays null and there is nothing to
        // restore.
        if (original == 0)
            return;
        Installed.Add(((nint)slot, original));
        *slot = counter;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Uniform(int slot, int location, int count, nint value)
    {
        // One call adds one whatever its count: an array of 10 vectors set at once is 1.
        UniformSets++;
        ((delegate* unmanaged<int, int, nint, void>)UniformOriginals[slot])(location, count, value);
    }

    /// <summary>
    /// Native code enters here directly, so managed code cannot call this method and an exception
    /// must not leave it.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        DrawCalls++;
        ((delegate* unmanaged<uint, int, int, void>)s_drawArrays)(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, nint indices)
    {
        DrawCalls++;
        ((delegate* unmanaged<uint, int, uint, nint, void>)s_drawElements)(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        // A draw of 500 instances counts as one call.
        DrawCalls++;
        ((delegate* unmanaged<uint, int, int, int, void>)s_drawArraysInstanced)(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, nint indices, int instances)
    {
        DrawCalls++;
        ((delegate* unmanaged<uint, int, uint, nint, int, void>)s_drawElementsInstanced)(mode, count, type, indices, instances);
    }

    [UnmanagedCallersOnly]
    private static void Uniform1i(int location, int value)
    {
        UniformSets++;
        ((delegate* unmanaged<int, int, void>)s_uniform1i)(location, value);
    }

    [UnmanagedCallersOnly]
    private static void Uniform1f(int location, float value)
    {
        UniformSets++;
        ((delegate* unmanaged<int, float, void>)s_uniform1f)(location, value);
    }

    /// <summary>
    /// The transpose flag is a byte because GL's boolean is one byte and bool is not allowed in a
    /// method that native code calls.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void UniformMatrix4(int location, int count, byte transpose, nint value)
    {
        UniformSets++;
        ((delegate* unmanaged<int, int, byte, nint, void>)s_uniformMatrix4)(location, count, transpose, value);
    }

    /// <summary>
    /// These eight differ only in the slot number, which picks the saved pointer in Uniform.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void UniformV0(int location, int count, nint value) => Uniform(0, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV1(int location, int count, nint value) => Uniform(1, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV2(int location, int count, nint value) => Uniform(2, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV3(int location, int count, nint value) => Uniform(3, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV4(int location, int count, nint value) => Uniform(4, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV5(int location, int count, nint value) => Uniform(5, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV6(int location, int count, nint value) => Uniform(6, location, count, value);

    [UnmanagedCallersOnly]
    private static void UniformV7(int location, int count, nint value) => Uniform(7, location, count, value);
}
