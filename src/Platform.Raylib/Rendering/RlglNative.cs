using System.Runtime.InteropServices;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The few rlgl calls that Raylib-cs does not bind, from the same native library: drawing a part of a
/// vertex array's index buffer, once or for many instances, and per-instance vertex attributes.
/// </summary>
internal static unsafe partial class RlglNative
{
    /// <summary>GL_FLOAT, the component type of every attribute we feed.</summary>
    public const int Float = 0x1406;

    /// <summary>rlgl's cull modes: which of GL's faces (front being counter-clockwise on screen) is culled.</summary>
    public const int CullCounterClockwise = 0;
    public const int CullClockwise = 1;

    private const string Library = "raylib";

    /// <summary>Draws <paramref name="count"/> indices of the bound vertex array, starting at index <paramref name="offset"/>.</summary>
    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayElements")]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static partial void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);

    [LibraryImport(Library, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(Library, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint id);
}
