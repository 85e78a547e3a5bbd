using Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Uploads our meshes to the GPU, one raylib mesh per sub-mesh, and again whenever a mesh's version
/// changes; meshes that were destroyed are freed at the next <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Platform.Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Platform.Rendering.Mesh> _gone = [];

    private sealed class Entry(int version, RlMesh[] parts)
    {
        public int Version { get; } = version;

        public RlMesh[] Parts { get; } = parts;
    }

    /// <summary>The uploaded sub-mesh, or null when the mesh cannot be drawn (empty or too large).</summary>
    public RlMesh? Get(Platform.Rendering.Mesh mesh, int subMesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null)
            {
                Unload(entry);
            }

            entry = new Entry(mesh.Version, Upload(mesh));
            _entries[mesh] = entry;
        }

        if ((uint)subMesh >= (uint)entry.Parts.Length || entry.Parts[subMesh].VertexCount == 0)
        {
            return null;
        }

        return entry.Parts[subMesh];
    }

    /// <summary>Frees the GPU copies of destroyed meshes.</summary>
    public void Sweep()
    {
        foreach (var (mesh, entry) in _entries)
        {
            if (mesh.IsDestroyed)
            {
                Unload(entry);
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
            Unload(entry);
        }

        _entries.Clear();
    }

    private static RlMesh[] Upload(Platform.Rendering.Mesh mesh)
    {
        var parts = new RlMesh[mesh.SubMeshCount];
        if (mesh.VertexCount > ushort.MaxValue)
        {
            // raylib indexes with 16 bits; a bigger mesh would wrap around and draw garbage.
            Log.Warning($"[Rendering] Mesh \"{mesh.Name}\" has {mesh.VertexCount} vertices; at most {ushort.MaxValue} can be drawn.");
            return parts;
        }

        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadPart(mesh, s);
        }

        return parts;
    }

    private static unsafe RlMesh UploadPart(Platform.Rendering.Mesh mesh, int subMesh)
    {
        var tris = mesh.TriangleSpan(subMesh);
        if (tris.Length == 0 || mesh.VertexCount == 0)
        {
            return default;
        }

        var vertices = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var m = new RlMesh(mesh.VertexCount, tris.Length / 3);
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
        for (int i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)tris[i];
        }

        UploadMesh(ref m, false);
        return m;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            if (part.VertexCount > 0)
            {
                UnloadMesh(part);
            }
        }
    }
}
