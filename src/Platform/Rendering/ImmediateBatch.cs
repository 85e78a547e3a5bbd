using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// One Begin..End run of immediate geometry: world-space vertices with their colours (the vertex
/// colour times the colour of the material active at <see cref="Material.SetPass"/>).
/// </summary>
public sealed class ImmediateBatch(ImmediateMode mode, bool lit)
{
    public ImmediateMode Mode { get; } = mode;

    /// <summary>True when the active material's shader is lit.</summary>
    public bool Lit { get; } = lit;

    public List<Vector3> Positions { get; } = [];

    public List<Color> Colors { get; } = [];
}
