using Platform.Core;

namespace Platform.Rendering;

public sealed partial class RenderWorld
{
    private readonly List<Mesh> _madeMeshes = [];
    private readonly List<Texture2D> _madeTextures = [];

    /// <summary>
    /// Set by a host that draws this world, for as long as it does: the meshes and textures made under the
    /// runtime are collected for it (<see cref="MadeMeshes"/>, <see cref="MadeTextures"/>), so that it uploads
    /// them at the start of its next frame, mostly while a scene loads, instead of at their first drawing. An
    /// object of a pool or a hidden one then shows for the first time in play without an upload, which
    /// allocates. What is made before the runtime's first frame (what start-up builds before a host can run
    /// it) is collected too, for the host's first frame; when no host takes it, it is let go at the first
    /// thing made after that frame. Without a host (headless, tests) nothing else is collected.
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
        if (Collecting() is { } world)
            world._madeMeshes.Add(mesh);
    }

    internal static void Made(Texture2D texture)
    {
        if (Collecting() is { } world)
            world._madeTextures.Add(texture);
    }

    /// <summary>The current runtime's world when what is made now is collected for a host, else null.</summary>
    private static RenderWorld? Collecting()
    {
        if (Runtime.Current is not { } runtime)
            return null;
        var world = For(runtime);
        if (world.CollectsMadeResources || runtime.FrameCount == 0)
            return world;
        // Frames ran without a host to take what start-up made: nothing will.
        world.ClearMadeResources();
        return null;
    }
}
