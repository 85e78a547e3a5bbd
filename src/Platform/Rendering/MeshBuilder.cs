using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Front faces wind clockwise seen from the
/// front, so that in our left-handed space cross(b - a, c - a) of a triangle (a, b, c) points out of
/// the surface. Composed models are built by appending primitives under a matrix and a colour; each
/// call to <see cref="BeginSubMesh"/> starts a sub-mesh that a renderer draws with its own material.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<List<int>> _subMeshes = [[]];

    public List<Vector3> Vertices { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<Color> Colors { get; } = [];

    /// <summary>The colour given to vertices added from now on (composed models use it per part).</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int SubMeshCount => _subMeshes.Count;

    /// <summary>Triangle indices of one sub-mesh, three per triangle.</summary>
    public IReadOnlyList<int> GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Starts a new sub-mesh, unless the current one is still empty.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (_subMeshes[^1].Count > 0)
        {
            _subMeshes.Add([]);
        }

        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Vertices.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Colors.Add(CurrentColor);
        return Vertices.Count - 1;
    }

    /// <summary>Adds a triangle to the current sub-mesh; the corners wind clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int count = Vertices.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers past the {count} vertices.");
        }

        var list = _subMeshes[^1];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds two triangles; the four corners wind clockwise seen from the front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Appends every vertex and triangle of <paramref name="part"/> moved by <paramref name="transform"/>
    /// (row-vector), its vertex colours multiplied by <paramref name="tint"/>. The part's sub-meshes are
    /// merged into the current one. A mirroring matrix reverses the winding so faces stay front-facing.
    /// </summary>
    public MeshBuilder Append(MeshBuilder part, Matrix4x4 transform, Color? tint = null)
    {
        var placement = new Placement(transform);
        int offset = Vertices.Count;
        Color t = tint ?? Color.White;
        for (int i = 0; i < part.Vertices.Count; i++)
        {
            AddPlaced(placement, part.Vertices[i], part.Normals[i], part.Uvs[i], part.Colors[i] * t);
        }

        var list = _subMeshes[^1];
        foreach (var source in part._subMeshes)
        {
            for (int i = 0; i < source.Count; i += 3)
            {
                list.Add(source[i] + offset);
                list.Add(source[i + (placement.Mirrored ? 2 : 1)] + offset);
                list.Add(source[i + (placement.Mirrored ? 1 : 2)] + offset);
            }
        }

        return this;
    }

    /// <summary>
    /// Appends the triangles of one sub-mesh of <paramref name="mesh"/>, with the vertices they use, moved
    /// by <paramref name="transform"/> (row-vector) into the current sub-mesh; like the builder overload
    /// it keeps faces front-facing under a mirroring matrix. Missing normals point up, missing colours are white.
    /// </summary>
    public MeshBuilder Append(Mesh mesh, int subMesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var placement = new Placement(transform);
        var triangles = mesh.TriangleSpan(subMesh);
        var added = new int[mesh.VertexCount];
        Array.Fill(added, -1);
        var list = _subMeshes[^1];
        for (int i = 0; i < triangles.Length; i += 3)
        {
            list.Add(Use(triangles[i]));
            list.Add(Use(triangles[i + (placement.Mirrored ? 2 : 1)]));
            list.Add(Use(triangles[i + (placement.Mirrored ? 1 : 2)]));
        }

        return this;

        int Use(int v)
        {
            if (added[v] < 0)
            {
                var normals = mesh.NormalSpan;
                var uvs = mesh.UvSpan;
                var colors = mesh.ColorSpan;
                added[v] = AddPlaced(placement, mesh.VertexSpan[v], v < normals.Length ? normals[v] : Vector3.UnitY,
                    v < uvs.Length ? uvs[v] : default, v < colors.Length ? colors[v] : Color.White);
            }

            return added[v];
        }
    }

    /// <summary>Appends a primitive with a translation, rotation (degrees, Z then X then Y, as transforms use) and scale.</summary>
    public MeshBuilder Append(MeshBuilder part, Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color? tint = null)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(eulerDegrees));
        return Append(part, Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(position), tint);
    }

    private int AddPlaced(in Placement placement, Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Vertices.Add(Vector3.Transform(position, placement.Transform));
        Vector3 n = Vector3.TransformNormal(normal, placement.NormalMatrix);
        Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
        Uvs.Add(uv);
        Colors.Add(color);
        return Vertices.Count - 1;
    }

    /// <summary>A placing matrix with what moving normals needs: its inverse transposed, and whether it mirrors.</summary>
    private readonly struct Placement
    {
        public Placement(Matrix4x4 transform)
        {
            Transform = transform;
            Matrix4x4.Invert(transform, out var inverse);
            NormalMatrix = Matrix4x4.Transpose(inverse);
            Mirrored = transform.GetDeterminant() < 0f;
        }

        public Matrix4x4 Transform { get; }

        public Matrix4x4 NormalMatrix { get; }

        public bool Mirrored { get; }
    }
}
