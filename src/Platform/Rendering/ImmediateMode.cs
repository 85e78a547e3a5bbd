namespace Platform.Rendering;

/// <summary>How <see cref="Immediate"/> joins vertices: pairs, threes, fours (two triangles) or a strip.</summary>
public enum ImmediateMode
{
    Lines,
    Triangles,
    Quads,
    LineStrip,
}
