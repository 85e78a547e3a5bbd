/*
 * Checks how a model composed of coloured slots and primitive parts becomes a mesh, materials and
 * a scene object. Sub-mesh and material indices must agree, since a tint reaches a part through
 * the material at its sub-mesh's index.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class ComposedModelTests : RuntimeTest
{

    /// <summary>
    /// Slots come first because Add refuses a name not yet declared. Hat has no part, and Cloth is
    /// used before Skin and twice, so the tests can tell declaration order from part order.
    /// </summary>
    private static ComposedModel Civilian() => new ComposedModel()
        .Slot("Skin", new Color(0.9f, 0.7f, 0.6f), "_SkinTint")
        .Slot("Hat", Color.Black)
        .Slot("Cloth", Color.White, "_ClothTint")
        .Add("Cloth", PrimitiveType.Capsule, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.5f, 0.6f))
        .Add("Skin", PrimitiveType.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(0.5f))
        .Add("Cloth", PrimitiveType.Box, new Vector3(0.4f, 1f, 0f), new Vector3(0.2f, 0.6f, 0.2f));

    [Fact]
    public void EachUsedSlotIsOneSubMeshWithItsOwnMaterial()
    {
        var model = Civilian();
        var mesh = model.BuildMesh("Civilian");
        var materials = model.BuildMaterials();

        // The order follows the slot declarations, not the parts, and the unused Hat is left out.
        Assert.Equal(["Skin", "Cloth"], model.UsedSlots.Select(s => s.Name));
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(materials.Length, mesh.SubMeshCount);
        // The head is the only part in the first sub-mesh: every vertex of it lies on the sphere.
        var vertices = mesh.Vertices;
        Assert.All(mesh.GetTriangles(0), i => Assert.Equal(0.25f, Vector3.Distance(vertices[i], new Vector3(0f, 1.8f, 0f)), 3));
        // Both Cloth parts share a sub-mesh: the capsule's indices plus the box's 6 faces × 2
        // triangles × 3 indices = 36.
        Assert.Equal(MeshBuilder.Capsule(0.5f, 2f).GetTriangles(0).Count + 36, mesh.GetTriangles(1).Length);
    }

    [Fact]
    public void PerRendererTintsRecolourOnlyTheirSlot()
    {
        var obj = Civilian().Create("Civilian");
        var renderer = obj.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_ClothTint", Color.Red);
        renderer.SetPropertyBlock(block);

        // The block holds no _SkinTint, so slot 0 keeps its declared colour.
        Assert.Equal(new Color(0.9f, 0.7f, 0.6f), renderer.ResolveMaterial(0).Color);
        Assert.Equal(Color.Red, renderer.ResolveMaterial(1).Color);
    }

    [Fact]
    public void UnknownOrRepeatedSlotsAreRefusedAndAnEmptyModelIsLogged()
    {
        var model = new ComposedModel().Slot("Body", Color.Gray);
        Assert.Throws<ArgumentException>(() => model.Add("Head", PrimitiveType.Sphere, Vector3.Zero, Vector3.One));
        Assert.Throws<ArgumentException>(() => model.Slot("Body", Color.Red));
        // Capturing must begin before Create, which warns with the object's name instead of
        // throwing.
        using var log = LogCapture.Start();
        model.Create("Empty");
        Assert.True(log.Contains(LogLevel.Warning, "Empty"));
    }
}
