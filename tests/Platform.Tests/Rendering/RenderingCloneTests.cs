/*
 * Sets up a template with a renderer, a particle system and a camera, instantiates it and compares
 * the clone with it. Mesh and material must be the same objects, plain settings must be equal, and
 * the property block must not come along. The template's renderer stays out of the render world,
 * while the clone's joins it.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class RenderingCloneTests : RuntimeTest
{

    [Fact]
    public void CloneOfATemplateSharesMeshAndMaterialsAndCopiesSettingsButNotOverrides()
    {
        var template = SceneObject.CreateTemplate("Muzzle");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMesh = Primitives.GetMesh(PrimitiveType.Sphere);
        renderer.SharedMaterials = [new Material(Shader.Find(Shader.LitName)) { Color = Color.Yellow }];
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Flash", 1f);
        renderer.SetPropertyBlock(block);
        var fx = template.AddComponent<ParticleSystem>();
        fx.BurstCount = 7;
        // Copied like the burst count, which is why the clone is not playing once it exists.
        fx.PlayOnCreate = false;
        var camera = template.AddComponent<Camera>();
        camera.FieldOfView = 35f;
        camera.CullingMask = 1 << 5;
        Assert.Empty(RenderWorld.Current.Renderers);

        var clone = EngineObject.Instantiate(template);
        var r = clone.GetComponent<MeshRenderer>()!;
        Assert.Same(renderer.SharedMesh, r.SharedMesh);
        Assert.Same(renderer.SharedMaterial, r.SharedMaterial);
        Assert.False(r.HasPropertyBlock);
        Assert.Contains(r, RenderWorld.Current.Renderers);
        Assert.Equal(7, clone.GetComponent<ParticleSystem>()!.BurstCount);
        Assert.False(clone.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(35f, clone.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(1 << 5, clone.GetComponent<Camera>()!.CullingMask);

        // The material is shared but the list is not: emptying the template's list must leave the
        // clone's material in place.
        renderer.SharedMaterials = [];
        Assert.NotNull(r.SharedMaterial);
    }
}
