using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Vertex and triangle data shared by every renderer that draws it. Each change bumps
/// <see cref="Version"/>, which tells the window host to upload the mesh again.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string? name = null)
        : base(name ?? "Mesh") => RenderWorld.Made(this);

    /// <summary>Increases with every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>The box around all vertices in the mesh's own space, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _vertices.Length;

    /// <summary>A copy of the positions; assigning replaces them (the triangles must still fit).</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])value.Clone();
            RecalculateBounds();
        }
    }

    /// <summary>One normal per vertex, or none (the host then lights the mesh as if facing the light).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => Change(ref _normals, value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set => Change(ref _uv, value);
    }

    /// <summary>Vertex colours, multiplied with the material colour; none means white.</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => Change(ref _colors, value);
    }

    /// <summary>All triangles of every sub-mesh in order; assigning makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(t => t).ToArray();
        set
        {
            CheckIndices(value);
            _subMeshes = [(int[])value.Clone()];
            Version++;
        }
    }

    public int SubMeshCount => _subMeshes.Length;

    public int[] GetTriangles(int subMesh) => (int[])_subMeshes[subMesh].Clone();

    /// <summary>Replaces the triangles of one sub-mesh, adding empty sub-meshes up to it.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        CheckIndices(triangles);
        if (subMesh >= _subMeshes.Length)
        {
            var grown = new int[subMesh + 1][];
            _subMeshes.CopyTo(grown, 0);
            for (int i = _subMeshes.Length; i < grown.Length; i++)
            {
                grown[i] = [];
            }

            _subMeshes = grown;
        }

        _subMeshes[subMesh] = (int[])triangles.Clone();
        Version++;
    }

    /// <summary>Read-only views for the window host, which must not copy on every frame.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    public ReadOnlySpan<Vector2> UvSpan => _uv;

    public ReadOnlySpan<Color> ColorSpan => _colors;

    public ReadOnlySpan<int> TriangleSpan(int subMesh) => _subMeshes[subMesh];

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        Bounds = default;
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = new Bounds();
        if (_vertices.Length > 0)
        {
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            b.SetMinMax(min, max);
        }

        Bounds = b;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' outward normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = _vertices[tris[i]], b = _vertices[tris[i + 1]], c = _vertices[tris[i + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                normals[tris[i]] += face;
                normals[tris[i + 1]] += face;
                normals[tris[i + 2]] += face;
            }
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        _normals = normals;
        Version++;
    }

    /// <summary>A mesh holding what <paramref name="builder"/> collected, one sub-mesh per builder sub-mesh.</summary>
    public static Mesh FromBuilder(MeshBuilder builder, string? name = null)
    {
        var mesh = new Mesh(name)
        {
            _vertices = [.. builder.Vertices],
            _normals = [.. builder.Normals],
            _uv = [.. builder.Uvs],
            _colors = [.. builder.Colors],
        };
        mesh._subMeshes = new int[builder.SubMeshCount][];
        for (int i = 0; i < builder.SubMeshCount; i++)
        {
            mesh._subMeshes[i] = [.. builder.GetTriangles(i)];
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    private void Change<T>(ref T[] field, T[] value)
    {
        field = (T[])value.Clone();
        Version++;
    }

    private void CheckIndices(int[] triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle indices come in threes; got {triangles.Length}.", nameof(triangles));
        }

        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is past the {_vertices.Length} vertices of mesh '{Name}'.");
            }
        }
    }
}
