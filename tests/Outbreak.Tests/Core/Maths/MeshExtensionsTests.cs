/*
 * Checks the mesh helpers on SceneObject: bounds gathered over a hierarchy in the root's local
 * space, and drawing a hierarchy under a matrix chosen by the caller. Each test builds a small
 * object tree with MeshRenderer components. Drawing is verified through the list of submitted
 * draws in RenderWorld, not through an image.
 */
using System.Numerics;
using Outbreak.Core;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Maths;

public sealed class MeshExtensionsTests : EngineTest
{
    private static Mesh BoxMesh(Vector3 min, Vector3 max)
    {
        var bounds = new Bounds();
        bounds.SetMinMax(min, max);
        var mesh = Mesh.FromBuilder(Primitives.Build(PrimitiveType.Box));
        // Overwrites the bounds that belong to the box geometry, so a test can place them anywhere
        // without building matching vertices.
        mesh.Bounds = bounds;
        return mesh;
    }

    [Fact]
    public void LocalMeshBoundsAlwaysHoldTheOrigin()
    {
        var target = new SceneObject("target");
        // The target's own position and rotation must not show in the result, since the bounds are
        // local to it.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        target.Transform.Rotation = QuaternionMath.Euler(0f, 45f, 0f);
        target.AddComponent<MeshRenderer>()!.SharedMesh = BoxMesh(new Vector3(5f), new Vector3(6f));

        var bounds = target.GetLocalMeshBounds();

        // The mesh spans only 5 to 6, but the result starts from the origin and grows, so the
        // minimum is 0.
        VectorAssert.Near(Vector3.Zero, bounds.Min, 1e-4f);
        VectorAssert.Near(new Vector3(6f), bounds.Max, 1e-4f);
    }

    [Fact]
    public void LocalMeshBoundsTakeChildrenInTheirPlaceAndSkipInactiveOnes()
    {
        var target = new SceneObject("target");
        var child = new SceneObject("child", target.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        child.AddComponent<MeshRenderer>()!.SharedMesh = BoxMesh(-Vector3.One, Vector3.One);
        var hidden = new SceneObject("hidden", target.Transform);
        hidden.AddComponent<MeshRenderer>()!.SharedMesh = BoxMesh(new Vector3(50f), new Vector3(60f));
        hidden.SetActive(false);

        var bounds = target.GetLocalMeshBounds();

        // The child spans -5 to -3 in z, and the origin then raises the maximum to 0. The hidden
        // mesh would have stretched it to 60.
        VectorAssert.Near(new Vector3(-1f, -1f, -5f), bounds.Min, 1e-4f);
        VectorAssert.Near(new Vector3(1f, 1f, 0f), bounds.Max, 1e-4f);
    }

    [Fact]
    public void DrawSubmitsEachSubMeshUnderTheGivenMatrix()
    {
        var target = new SceneObject("target");
        // The given matrix replaces this placement: the child lands at its offset (1, 0, 0) plus
        // (0, 5, 0), with no trace of the 100.
        target.Transform.Position = new Vector3(100f, 0f, 0f);
        var child = new SceneObject("child", target.Transform) { Layer = 3 };
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var renderer = child.AddComponent<MeshRenderer>()!;
        renderer.SharedMesh = BoxMesh(-Vector3.One, Vector3.One);
        renderer.SharedMaterial = new Material(null, "m");

        target.Draw(new Vector3(0f, 5f, 0f), Quaternion.Identity, Vector3.One);
        // An explicit layer overrides the one on the object; the call above leaves it out and gets
        // the child's layer 3.
        target.Draw(Matrix4x4.Identity, layer: 7);

        var draws = RenderWorld.Current.MeshDraws;
        Assert.Equal(2, draws.Count);
        VectorAssert.Near(new Vector3(1f, 5f, 0f), draws[0].Matrix.Translation);
        Assert.Equal(3, draws[0].Layer);
        Assert.Equal(7, draws[1].Layer);
        Assert.Null(draws[0].Camera);
        Assert.Same(renderer.SharedMaterial, draws[0].Material);
    }
}
