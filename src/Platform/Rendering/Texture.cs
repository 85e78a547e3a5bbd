using Platform.Core;

namespace Platform.Rendering;

/// <summary>An image the window host can draw with.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(string? name)
        : base(name)
    {
    }

    public abstract int Width { get; }

    public abstract int Height { get; }

    /// <summary>Increases with every change of the pixels; the host uploads the texture again when it changes.</summary>
    public int Version { get; protected set; }
}
