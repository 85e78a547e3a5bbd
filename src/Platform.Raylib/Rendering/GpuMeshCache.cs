using Platform.Core;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Uploads our meshes to the GPU, one <see cref="GpuMesh"/> each, and again whenever a mesh's version
/// changes; meshes that were destroyed are freed at the next <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Platform.Rendering.Mesh, (int Version, GpuMesh? Gpu)> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Rendering.Mesh> _gone = [];

    // Which sub-mesh owns each vertex, while a mesh is uploaded; kept at the size of the biggest mesh so far.
    // A mesh uploaded in play, as the first frames after a load can be on a slow machine, then makes no
    // array of its size (about 96 KB for the town's).
    private int[] _owner = [];

    /// <summary>The most sub-meshes of any mesh uploaded so far.</summary>
    public int MostSubMeshes { get; private set; } = 1;

    /// <summary>The uploaded mesh, or null when it cannot be drawn (empty or too large).</summary>
    public GpuMesh? Get(Platform.Rendering.Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }

            Unload(entry.Gpu);
        }

        var gpu = Upload(mesh);
        _entries[mesh] = (mesh.Version, gpu);
        MostSubMeshes = Math.Max(MostSubMeshes, mesh.SubMeshCount);
        return gpu;
    }

    /// <summary>Frees the GPU copies of destroyed meshes.</summary>
    public void Sweep()
    {
        foreach (var (mesh, entry) in _entries)
        {
            if (mesh.IsDestroyed)
            {
                Unload(entry.Gpu);
                _gone.Add(mesh);
            }
        }

        foreach (var mesh in _gone)
        {
            _entries.Remove(mesh);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry.Gpu);
        }

        _entries.Clear();
    }

    private static void Unload(GpuMesh? gpu)
    {
        if (gpu is not null)
        {
            UnloadMesh(gpu.Mesh);
        }
    }

    private unsafe GpuMesh? Upload(Platform.Rendering.Mesh mesh)
    {
        if (mesh.VertexCount > ushort.MaxValue)
        {
            // raylib indexes with 16 bits; a bigger mesh would wrap around and draw garbage.
            Log.Warning($"[Rendering] Mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices; at most {ushort.MaxValue} can be drawn.");
            return null;
        }

        var offsets = new int[mesh.SubMeshCount];
        var counts = new int[mesh.SubMeshCount];
        int total = 0;
        for (int s = 0; s < offsets.Length; s++)
        {
            offsets[s] = total;
            counts[s] = mesh.TriangleSpan(s).Length;
            total += counts[s];
        }

        if (total == 0 || mesh.VertexCount == 0)
        {
            return null;
        }

        var vertices = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var m = new RlMesh(mesh.VertexCount, total / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<System.Numerics.Vector3>();
        var nor = m.NormalsAs<System.Numerics.Vector3>();
        var uv = m.TexCoordsAs<System.Numerics.Vector2>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        for (int i = 0; i < vertices.Length; i++)
        {
            pos[i] = vertices[i];
            nor[i] = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            uv[i] = i < uvs.Length ? uvs[i] : default;
            col[i] = i < colors.Length ? RaylibSpace.ToRaylib(colors[i]) : Raylib_cs.Color.White;
        }

        var idx = m.IndicesAs<ushort>();
        if (_owner.Length < mesh.VertexCount)
        {
            _owner = new int[mesh.VertexCount];
        }

        var owner = _owner.AsSpan(0, mesh.VertexCount);
        owner.Fill(-1);
        bool atOnce = offsets.Length <= GpuMesh.MaxSubMeshesAtOnce;
        for (int s = 0; s < offsets.Length; s++)
        {
            var tris = mesh.TriangleSpan(s);
            for (int i = 0; i < tris.Length; i++)
            {
                idx[offsets[s] + i] = (ushort)tris[i];
                atOnce &= owner[tris[i]] is -1 || owner[tris[i]] == s;
                owner[tris[i]] = s;
            }
        }

        if (atOnce)
        {
            // No shader of ours samples a texture, so the texture coordinates carry each vertex's sub-mesh.
            for (int i = 0; i < owner.Length; i++)
            {
                uv[i] = new System.Numerics.Vector2(Math.Max(owner[i], 0), 0f);
            }
        }

        UploadMesh(ref m, false);
        return new GpuMesh(mesh.Version, m, offsets, counts, atOnce);
    }
}
