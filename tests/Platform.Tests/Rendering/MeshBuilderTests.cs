/*
 * Checks the primitive meshes and the ways of joining them into one model. Primitives are built by
 * name through Make and walked through Triangles, which yields corner positions together with
 * their indices so that faces and vertex normals can be compared. The later tests append meshes
 * under mirroring, stretching and offsets, where winding, normals and indices all have to be
 * adjusted.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Plane and quad are left out because they enclose no volume and so have no outward side.
    /// </summary>
    public static TheoryData<string> ClosedPrimitives => ["box", "sphere", "capsule", "cylinder", "cone"];

    private static MeshBuilder Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshBuilder.Sphere(0.5f, 12, 8),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, 12, 4),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 12),
        "cone" => MeshBuilder.Cone(0.5f, 2f, 12),
        "plane" => MeshBuilder.Plane(10f, 4f),
        "quad" => MeshBuilder.Quad(1f, 2f),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Walks the triangles of all sub-meshes. Indices are taken in threes, so a list whose length
    /// is not a multiple of three would read past its end.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> Triangles(MeshBuilder b)
    {
        for (int s = 0; s < b.SubMeshCount; s++)
        {
            var t = b.GetTriangles(s);
            for (int i = 0; i < t.Count; i += 3)
            {
                yield return (b.Vertices[t[i]], b.Vertices[t[i + 1]], b.Vertices[t[i + 2]], t[i], t[i + 1], t[i + 2]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void ClosedPrimitiveFacesWindOutwardWithMatchingUnitNormals(string kind)
    {
        var mesh = Make(kind);
        // With no triangles the loop below would pass without checking anything.
        Assert.NotEmpty(Triangles(mesh));
        foreach (var (a, b, c, ia, ib, ic) in Triangles(mesh))
        {
            // The order of the corners sets the direction of this cross product, and its length is
            // twice the triangle's area, so a collapsed triangle, as could arise at a pole or tip,
            // gives almost 0.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"degenerate triangle {ia},{ib},{ic}");
            Vector3 centroid = (a + b + c) / 3f;
            // These shapes are convex and centred on the origin, so the direction from the origin
            // to a triangle's centre points outwards.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {ia},{ib},{ic} at {centroid} faces inwards");
            foreach (int i in new[] { ia, ib, ic })
            {
                Assert.Equal(1f, mesh.Normals[i].Length(), 3);
                // Smooth normals on round shapes differ from the flat face, so they need only
                // point to the same side of it.
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0f, $"normal of vertex {i} disagrees with its face");
            }
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void FlatPrimitivesFaceTheirSide(string kind, float nx, float ny, float nz)
    {
        var mesh = Make(kind);
        var expected = new Vector3(nx, ny, nz);
        // The winding is checked apart from the stored normals, since either could be wrong alone.
        Assert.All(Triangles(mesh), t => Assert.Equal(expected, Vector3.Normalize(Vector3.Cross(t.B - t.A, t.C - t.A))));
        Assert.All(mesh.Normals, n => Assert.Equal(expected, n));
    }

    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 2f, 1f)]
    [InlineData("plane", 10f, 0f, 4f)]
    [InlineData("quad", 1f, 2f, 0f)]
    public void PrimitiveIsCentredWithItsSize(string kind, float sx, float sy, float sz)
    {
        var mesh = Make(kind);
        // Vector3.Min works on each component, so this gives the low corner of the box around the
        // mesh, not one of its vertices.
        var min = mesh.Vertices.Aggregate(Vector3.Min);
        var max = mesh.Vertices.Aggregate(Vector3.Max);
        AssertNear(new Vector3(sx, sy, sz), max - min);
        AssertNear(Vector3.Zero, (max + min) * 0.5f);
    }

    [Fact]
    public void QuadUvRunsFromBottomLeft()
    {
        var quad = MeshBuilder.Quad(2f, 2f);
        // FindIndex gives -1 when no vertex matches, and the lookup below would then throw.
        int bottomLeft = quad.Vertices.FindIndex(v => v.X < 0f && v.Y < 0f);
        int topRight = quad.Vertices.FindIndex(v => v.X > 0f && v.Y > 0f);
        Assert.Equal(Vector2.Zero, quad.Uvs[bottomLeft]);
        Assert.Equal(Vector2.One, quad.Uvs[topRight]);
    }

    [Fact]
    public void SphereAndCapsuleSurfacesKeepTheirRadius()
    {
        Assert.All(MeshBuilder.Sphere(0.75f).Vertices, v => Assert.Equal(0.75f, v.Length(), 4));
        // Every capsule vertex lies at the radius from the segment between the two cap centres.
        Assert.All(MeshBuilder.Capsule(0.5f, 3f).Vertices, v =>
        {
            // A capsule 3 high with radius 0.5 has its cap centres at 1.5 - 0.5 = 1 above and
            // below the middle. Clamping y finds the nearest point of the segment between them.
            var onAxis = new Vector3(0f, Math.Clamp(v.Y, -1f, 1f), 0f);
            Assert.Equal(0.5f, (v - onAxis).Length(), 4);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AppendUnderMirrorKeepsFacesOutward(bool fromMesh)
    {
        // Scaling one axis by -1 turns the winding around, so Append has to reverse the corner
        // order to keep faces outward.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        var box = MeshBuilder.Box(Vector3.One);
        var mirrored = fromMesh ? new MeshBuilder().Append(Mesh.FromBuilder(box), 0, mirror) : new MeshBuilder().Append(box, mirror);
        // 6 faces × 4 corners: faces do not share vertices, so each can have its own flat normals.
        Assert.Equal(24, mirrored.Vertices.Count);
        // The sum of the corners is three times the centre, which has the same direction and so
        // serves the sign test.
        Assert.All(Triangles(mirrored), t => Assert.True(Vector3.Dot(Vector3.Cross(t.B - t.A, t.C - t.A), t.A + t.B + t.C) > 0f));
        Assert.All(Triangles(mirrored), t => Assert.True(Vector3.Dot(mirrored.Normals[t.Ia], t.A + t.B + t.C) > 0f));
    }

    [Fact]
    public void AppendUnderStretchKeepsNormalsPerpendicularToTheSurface()
    {
        var ellipsoid = new MeshBuilder().Append(MeshBuilder.Sphere(1f, 8, 6), Matrix4x4.CreateScale(2f, 1f, 1f));
        for (int i = 0; i < ellipsoid.Vertices.Count; i++)
        {
            var p = ellipsoid.Vertices[i];
            // The stretched sphere satisfies x²/4 + y² + z² = 1, whose gradient is along (x/4, y,
            // z). Scaling normals like positions would fail: for (0.71, 0.71, 0) it gives a slope
            // towards x of 2 to 1, where 1 to 2 is right.
            var gradient = Vector3.Normalize(new Vector3(p.X / 4f, p.Y, p.Z));
            AssertNear(gradient, ellipsoid.Normals[i]);
        }
    }

    [Fact]
    public void ComposedModelOffsetsIndicesTintsPartsAndSplitsSubMeshes()
    {
        var model = new MeshBuilder();
        model.Append(MeshBuilder.Box(Vector3.One), new Vector3(0f, 0.5f, 0f), Vector3.Zero, Vector3.One, Color.Red);
        int bodyVertices = model.Vertices.Count;
        // The second call finds the new sub-mesh still empty and must not open another, so the
        // count below is 2.
        model.BeginSubMesh().BeginSubMesh();
        // The tint passed to Append below must win over this blue.
        model.CurrentColor = Color.Blue;
        var head = MeshBuilder.Sphere(0.3f, 6, 4);
        model.Append(head, new Vector3(0f, 1.3f, 0f), new Vector3(0f, 90f, 0f), Vector3.One, new Color(1f, 1f, 1f, 0.5f));

        Assert.Equal(2, model.SubMeshCount);
        // The head's own indices start at 0, so they have to be shifted by the number of body
        // vertices.
        Assert.All(model.GetTriangles(1), i => Assert.InRange(i, bodyVertices, model.Vertices.Count - 1));
        Assert.All(model.Colors.Take(bodyVertices), c => Assert.Equal(Color.Red, c));
        Assert.All(model.Colors.Skip(bodyVertices), c => Assert.Equal(new Color(1f, 1f, 1f, 0.5f), c));
        Assert.All(model.Vertices.Skip(bodyVertices), v => Assert.Equal(0.3f, (v - new Vector3(0f, 1.3f, 0f)).Length(), 4));
    }

    [Fact]
    public void TriangleOutsideTheVerticesIsRefused()
    {
        var b = MeshBuilder.Quad(1f, 1f);
        // The quad has 4 vertices, so 4 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(0, 1, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangle(-1, 1, 2));
        // Two segments cannot enclose a volume, so the sphere is refused before it is built.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(1f, 2, 4));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
