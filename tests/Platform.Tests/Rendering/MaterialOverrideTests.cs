/*
 * Checks how the colour, flash and lighting a renderer draws with are resolved from its shared
 * material, its own copy of it and its property block. Tests set values at one of these levels and
 * read the outcome through ResolveMaterial or Resolve. Much of the checking is about isolation: a
 * change meant for one renderer must not reach another, nor the material they share.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class MaterialOverrideTests : RuntimeTest
{
    /// <summary>
    /// Starts out red. xUnit builds a new instance of the class for each test, so a test may change
    /// this material without affecting the others.
    /// </summary>
    private readonly Material _shared;

    public MaterialOverrideTests() => _shared = new Material(Shader.Find(Shader.LitName)) { Color = Color.Red };

    private MeshRenderer NewRenderer(string name = "R")
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _shared;
        return renderer;
    }

    [Fact]
    public void OverrideChangesOnlyItsRendererAndIsCopiedInAndOut()
    {
        var a = NewRenderer("A");
        var b = NewRenderer("B");
        var block = new MaterialPropertyBlock();
        a.GetPropertyBlock(block);
        block.SetColor("_Color", Color.Blue);
        block.SetFloat(ShaderProperty.Flash, 0.7f);
        a.SetPropertyBlock(block);
        // Changed after the block was handed over; the renderer must still show blue, so it holds
        // a copy.
        block.SetColor("_Color", Color.Green);

        Assert.Equal(new ResolvedMaterial(Color.Blue, 0.7f, Color.White, true), a.ResolveMaterial(0));
        Assert.Equal(Color.Red, b.ResolveMaterial(0).Color);
        Assert.Equal(Color.Red, _shared.Color);

        var readBack = new MaterialPropertyBlock();
        // A leftover value, which reading back must remove: GetPropertyBlock replaces the block's
        // contents instead of merging into them.
        readBack.SetFloat("_Other", 3f);
        a.GetPropertyBlock(readBack);
        Assert.Equal(0.7f, readBack.GetFloat("_Flash"));
        Assert.False(readBack.HasFloat(ShaderProperty.ToId("_Other")));

        // Null removes the override, and the shared red shows again.
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock);
        Assert.Equal(Color.Red, a.ResolveMaterial(0).Color);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void FlashIsKeptWithinZeroToOne(float set, float drawn)
    {
        // The material takes the value as given; the limit is checked on what is resolved for
        // drawing.
        _shared.SetFloat("_Flash", set);
        Assert.Equal(drawn, NewRenderer().ResolveMaterial(0).Flash);
    }

    [Fact]
    public void EachPartFollowsTheTintItNames()
    {
        var hair = new Material(_shared) { Color = Color.White, TintPropertyId = ShaderProperty.ToId("_HairTint") };
        var cloth = new Material(_shared) { Color = new Color(1f, 1f, 1f, 0.5f), TintPropertyId = ShaderProperty.ToId("_ClothTint") };
        var renderer = NewRenderer();
        renderer.SharedMaterials = [hair, cloth];
        var block = new MaterialPropertyBlock();
        block.SetColor("_HairTint", Color.Yellow);
        block.SetColor("_ClothTint", new Color(0.5f, 0.5f, 0.5f));
        // Neither material names _Tint, so this black must have no effect.
        block.SetColor("_Tint", Color.Black);
        renderer.SetPropertyBlock(block);

        Assert.Equal(Color.Yellow, renderer.ResolveMaterial(0).Color);
        // The grey comes from the tint, yet alpha is the material's 0.5 although the tint's own
        // alpha is 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), renderer.ResolveMaterial(1).Color);
        // Sub-meshes past the material list keep using the last material.
        Assert.Equal(renderer.ResolveMaterial(1), renderer.ResolveMaterial(5));
    }

    [Fact]
    public void OwnMaterialIsCopiedOnceAndLeavesTheSharedOneAlone()
    {
        var a = NewRenderer("A");
        var b = NewRenderer("B");
        // The first read of Material makes the renderer's private copy and later reads return that
        // same one, so merely reading it parts the renderer from the shared material.
        var own = a.Material!;
        own.Color = Color.Green;

        Assert.NotSame(_shared, own);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Green, a.ResolveMaterial(0).Color);
        Assert.Equal(Color.Red, b.ResolveMaterial(0).Color);

        // Assigning a shared material drops the private copy, so the next read makes a new one.
        a.SharedMaterial = _shared;
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void MaterialCopyKeepsValuesButNotLaterChanges()
    {
        _shared.SetFloat("_Flash", 0.2f);
        var copy = new Material(_shared);
        _shared.SetFloat("_Flash", 0.9f);
        Assert.Equal(0.2f, copy.GetFloat("_Flash"));
        Assert.Equal(Color.Red, copy.Color);
        Assert.Same(_shared.Shader, copy.Shader);
        Assert.False(copy.HasProperty("_Missing"));
    }

    [Fact]
    public void UnlitAndUnknownShaders()
    {
        using var log = LogCapture.Start();
        // Resolving with null means no overrides apply.
        Assert.False(new Material(Shader.Find(Shader.UnlitName)).Resolve(null).Lit);
        Assert.Null(Shader.Find("NoSuchShader"));
        Assert.True(log.Contains(LogLevel.Warning, "NoSuchShader"));
        // A material without a shader still resolves, and counts as lit.
        Assert.True(new Material(shader: null).Resolve(null).Lit);
    }
}
