using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib.Rendering;

/// <summary>
/// One of our meshes on the GPU: one vertex array with every sub-mesh's triangles in one index buffer, so
/// that drawing a sub-mesh is drawing a range of it. When the sub-meshes share no vertex and are few
/// enough (<see cref="MaxSubMeshesAtOnce"/>), each vertex carries the index of its sub-mesh in place of its
/// texture coordinates, and the whole mesh can be drawn at once with a colour per sub-mesh.
/// </summary>
internal sealed class GpuMesh(int version, RlMesh mesh, int[] offsets, int[] counts, bool drawsAtOnce)
{
    /// <summary>How many sub-meshes the instanced shader colours apart.</summary>
    public const int MaxSubMeshesAtOnce = 7;

    public int Version { get; } = version;

    public RlMesh Mesh { get; } = mesh;

    public uint VertexArray => Mesh.VaoId;

    public int SubMeshCount => counts.Length;

    /// <summary>True when every sub-mesh can be drawn in one call, each vertex knowing its sub-mesh.</summary>
    public bool DrawsAtOnce { get; } = drawsAtOnce;

    /// <summary>All indices of all sub-meshes, in order.</summary>
    public int TotalIndexCount => Mesh.TriangleCount * 3;

    /// <summary>The first index of each sub-mesh in the index buffer.</summary>
    public int IndexOffset(int subMesh) => offsets[subMesh];

    /// <summary>How many indices (three per triangle) each sub-mesh has; 0 draws nothing.</summary>
    public int IndexCount(int subMesh) => (uint)subMesh < (uint)counts.Length ? counts[subMesh] : 0;
}
