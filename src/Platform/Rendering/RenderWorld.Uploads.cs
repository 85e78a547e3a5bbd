using Platform.Core;

namespace Platform.Rendering;

public sealed partial class RenderWorld
{
    private readonly List<Mesh> _madeMeshes = [];
    private readonly List<Texture2D> _madeTextures = [];

    /// <summary>
    /// Set by a host that draws this world: from then on the meshes and textures made under the runtime are
    /// collected for it (<see cref="MadeMeshes"/>, <see cref="MadeTextures"/>), so that it uploads them at the
    /// start of its next frame, mostly while a scene loads, instead of at their first drawing. An object of a
    /// pool or a hidden one then shows for the first time in play without an upload, which allocates. Without
    /// a host (headless, tests) nothing is collected.
    /// </summary>
    public bool CollectsMadeResources { get; set; }

    /// <summary>Meshes made since the host last called <see cref="ClearMadeResources"/>.</summary>
    public IReadOnlyList<Mesh> MadeMeshes => _madeMeshes;

    /// <summary>Textures made since the host last called <see cref="ClearMadeResources"/>.</summary>
    public IReadOnlyList<Texture2D> MadeTextures => _madeTextures;

    /// <summary>The host took what was made; the lists keep their room.</summary>
    public void ClearMadeResources()
    {
        _madeMeshes.Clear();
        _madeTextures.Clear();
    }

    internal static void Made(Mesh mesh)
    {
        if (Runtime.Current is { } runtime && For(runtime) is { CollectsMadeResources: true } world)
            world._madeMeshes.Add(mesh);
    }

    internal static void Made(Texture2D texture)
    {
        if (Runtime.Current is { } runtime && For(runtime) is { CollectsMadeResources: true } world)
            world._madeTextures.Add(texture);
    }
}
