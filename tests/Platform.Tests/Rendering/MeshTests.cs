/*
 * Builds small meshes in memory and checks what Mesh keeps, counts and refuses. Each test makes
 * its own Mesh, so none depends on another. The expected numbers follow from the shapes used: a
 * box has 6 faces of 2 triangles, hence 36 indices, and a quad has 6.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void BuilderSubMeshesAndBoundsCarryOver()
    {
        var builder = MeshBuilder.Box(new Vector3(2f, 1f, 1f));
        // The quad is raised by 3, so its top edge at 3 + 0.5 sets Bounds.Max.Y to 3.5, while the
        // box still sets the minimum.
        builder.BeginSubMesh().Append(MeshBuilder.Quad(1f, 1f), Matrix4x4.CreateTranslation(0f, 3f, 0f));
        var mesh = Mesh.FromBuilder(builder);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(36, mesh.GetTriangles(0).Length);
        Assert.Equal(6, mesh.GetTriangles(1).Length);
        Assert.Equal(new Vector3(-1f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1f, 3.5f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void EveryChangeBumpsTheVersionAndCopiesTheData()
    {
        var mesh = new Mesh();
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        mesh.Vertices = vertices;
        int v0 = mesh.Version;
        vertices[0] = Vector3.One;
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);

        mesh.Triangles = [0, 2, 1];
        mesh.Colors = [Color.Red, Color.Red, Color.Red];
        Assert.True(mesh.Version > v0);
        // Writing into the returned array must not reach the mesh, just as the earlier write to
        // the source array did not.
        mesh.GetTriangles(0)[0] = 2;
        Assert.Equal([0, 2, 1], mesh.Triangles);
    }

    [Fact]
    public void TrianglesMustComeInThreesAndFitTheVertices()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        // Three vertices allow indices 0 to 2, so 3 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
        // Setting sub-mesh 2 on a mesh without triangles raises the count to 3 and leaves sub-mesh
        // 1 empty.
        mesh.SetTriangles([0, 1, 2], 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
    }

    [Fact]
    public void RecalculatedNormalsFollowTheWinding()
    {
        // Cross(b - a, c - a) of the one triangle is -z; a vertex in no triangle gets up.
        var mesh = new Mesh { Vertices = [new(-1f, 0f, 0f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, 1f, 1f)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals.Take(3), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(Vector3.UnitY, mesh.Normals[3]);
    }
}
