/*
 * Builds groups of boxes or spheres under one root, merges them with StaticBatching.Combine and
 * checks the resulting meshes and which source renderers were switched off. Box places a coloured
 * box relative to the root, and WorldVertices with AssertSamePoints compares geometry before and
 * after in world space. The numbers rest on a box mesh having 24 vertices, 4 for each of its 6
 * faces. Other tests cover looks that stay separate, merging during a scene build and splitting by
 * vertex count.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class StaticBatchingTests : RuntimeTest
{
    private static RenderWorld World => RenderWorld.Current;

    private static MeshRenderer Box(SceneObject root, Color colour, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var box = Primitives.Create(PrimitiveType.Box, colour);
        // Passing false keeps the local values instead of the world pose, so the position, yaw and
        // scale set next are relative to the root.
        box.Transform.SetParent(root.Transform, false);
        box.Transform.LocalPosition = position;
        box.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        box.Transform.LocalScale = scale;
        return box.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Gives one world position per triangle index, so a vertex shared by triangles appears once
    /// for each use. That makes meshes with different vertex layouts comparable. The mesh and
    /// matrix are read when the method is called; the points are worked out when the result is
    /// enumerated.
    /// </summary>
    private static IEnumerable<Vector3> WorldVertices(MeshRenderer renderer, int subMesh)
    {
        var mesh = renderer.SharedMesh!;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        return mesh.GetTriangles(subMesh).Select(i => Vector3.Transform(mesh.VertexSpan[i], matrix));
    }

    [Fact]
    public void PlacedGeometryBecomesOneMeshWithOneSubMeshPerLookDrawnWhereItWas()
    {
        var root = new SceneObject("Town");
        // The root is moved and turned so that a merge that mixed up local and world space would
        // put the points in the wrong place.
        root.Transform.Position = new Vector3(10f, 0f, -4f);
        root.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // Two material objects of one look share a sub-mesh.
        var reds = new[] { Box(root, Color.Red, new Vector3(1f, 0.5f, 2f), new Vector3(2f, 1f, 1f), 20f), Box(root, Color.Red, new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 1f)) };
        var blue = Box(root, Color.Blue, new Vector3(0f, 3f, 5f), new Vector3(4f, 6f, 4f), -45f);

        var combined = Assert.Single(StaticBatching.Combine(root));

        Assert.Equal(StaticBatching.CombinedName, combined.Name);
        Assert.Same(root.Transform, combined.Transform.Parent);
        var renderer = combined.GetComponent<MeshRenderer>()!;
        Assert.Equal([renderer], World.Renderers);
        // The sources must be off, or the same boxes would be drawn twice, once alone and once
        // merged.
        Assert.All(reds.Append(blue), r => Assert.False(r.Enabled));
        Assert.Equal(2, renderer.SharedMesh!.SubMeshCount);
        // Materials follow the order of the sub-meshes, so red belongs to index 0 and blue to
        // index 1, as the point checks below rely on.
        Assert.Equal([Color.Red, Color.Blue], renderer.SharedMaterials.Select(m => m.Color));
        AssertSamePoints(reds.SelectMany(r => WorldVertices(r, 0)), WorldVertices(renderer, 0));
        AssertSamePoints(WorldVertices(blue, 0), WorldVertices(renderer, 1));
        // Only the vertices the triangles use, still lit along the faces' outward normals.
        Assert.Equal(3 * 24, renderer.SharedMesh.VertexCount);
        var mesh = renderer.SharedMesh;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = mesh.VertexSpan[t[i]], b = mesh.VertexSpan[t[i + 1]], c = mesh.VertexSpan[t[i + 2]];
                // The cross product gives the side a triangle faces by its winding. A positive dot
                // product with the stored normal shows that the two still agree after the boxes
                // were turned and scaled.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.NormalSpan[t[i]]) > 0f, $"triangle {i / 3} of sub-mesh {s} turned away from its normal");
            }
        }
    }

    [Fact]
    public void LooksThatCanChangeOrShowThroughDrawAloneAndLayersGetAMeshEach()
    {
        var root = new SceneObject("Town");
        var plain = Box(root, Color.Green, Vector3.Zero, Vector3.One);
        var overridden = Box(root, Color.Green, new Vector3(2f, 0f, 0f), Vector3.One);
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.Color, Color.Red);
        overridden.SetPropertyBlock(block);
        var glass = Box(root, new Color(1f, 1f, 1f, 0.5f), new Vector3(4f, 0f, 0f), Vector3.One);
        var switchedOff = Box(root, Color.Green, new Vector3(6f, 0f, 0f), Vector3.One);
        switchedOff.Enabled = false;
        var elsewhere = Box(root, Color.Green, new Vector3(8f, 0f, 0f), Vector3.One);
        elsewhere.SceneObject.Layer = 5;
        var hidden = Box(root, Color.Green, new Vector3(10f, 0f, 0f), Vector3.One);
        // Its object is inactive but the renderer itself stays enabled, so an enabled flag alone
        // does not mean that it is drawn.
        hidden.SceneObject.SetActive(false);

        var combined = StaticBatching.Combine(root);

        // One mesh per layer: the plain box on layer 0 and the one on layer 5. Each holds a single
        // box of 24 vertices, so none of the others was merged in.
        Assert.Equal([0, 5], combined.Select(c => c.Layer));
        Assert.All(combined, c => Assert.Equal(24, c.GetComponent<MeshRenderer>()!.SharedMesh!.VertexCount));
        Assert.False(plain.Enabled);
        Assert.False(elsewhere.Enabled);
        Assert.True(overridden.Enabled);
        Assert.True(glass.Enabled);
        Assert.False(switchedOff.Enabled);
        Assert.True(hidden.Enabled);
        // The overridden box, the glass box and the two merged meshes.
        Assert.Equal(4, World.Renderers.Count);
    }

    [Fact]
    public void GeometryMergedWhileItsSceneIsBuiltIsDrawnMergedOnceTheSceneIsLoaded()
    {
        // Assigned inside the build callback, which has to run before the checks below can look at
        // the boxes.
        MeshRenderer[] boxes = [];
        SceneManager.AddToBuildList("Town", _ =>
        {
            var root = new SceneObject("Town");
            boxes = [Box(root, Color.Red, Vector3.Zero, Vector3.One), Box(root, Color.Red, new Vector3(3f, 0f, 0f), Vector3.One)];
            StaticBatching.Combine(root);
        });

        SceneManager.LoadScene("Town");
        // The scene is given a frame after LoadScene, and the drawn list is read after that.
        Runtime.RunFrame(TestRuntime.Frame);

        var drawn = Assert.Single(World.Renderers);
        Assert.Equal(StaticBatching.CombinedName, drawn.SceneObject.Name);
        // Two boxes of 24 vertices each.
        Assert.Equal(48, ((MeshRenderer)drawn).SharedMesh!.VertexCount);
        Assert.All(boxes, b => Assert.False(b.Enabled));
    }

    [Fact]
    public void GeometryPastTheVerticesOneDrawCanIndexIsSplitIntoMoreMeshes()
    {
        var root = new SceneObject("Crowd");
        // A merged sphere brings the vertices its triangles use.
        int used = Primitives.GetMesh(PrimitiveType.Sphere).GetTriangles(0).Distinct().Count();
        // The smallest number of spheres whose vertices exceed 65535 in total. With 500 used
        // vertices, for example, 65535 / 500 + 1 = 132 spheres give 66000, which needs two meshes.
        int spheres = ushort.MaxValue / used + 1;
        for (int i = 0; i < spheres; i++)
        {
            var s = Primitives.Create(PrimitiveType.Sphere, Color.White);
            s.Transform.SetParent(root.Transform, false);
            s.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }

        var combined = StaticBatching.Combine(root).Select(c => c.GetComponent<MeshRenderer>()!.SharedMesh!).ToList();

        Assert.Equal(2, combined.Count);
        Assert.All(combined, m => Assert.InRange(m.VertexCount, 1, ushort.MaxValue));
        // The sum shows that the split neither lost nor repeated vertices.
        Assert.Equal(spheres * used, combined.Sum(m => m.VertexCount));
    }

    private static void AssertSamePoints(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        // Positions are rounded to thousandths, so 1.2344 becomes 1234 and small float differences
        // vanish. Sorting then makes the order of triangles irrelevant, while repeated points
        // still count, so a missing or doubled triangle is noticed.
        static IEnumerable<(int, int, int)> Rounded(IEnumerable<Vector3> points) =>
            points.Select(p => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f))).Order();
        Assert.Equal(Rounded(expected), Rounded(actual));
    }
}
