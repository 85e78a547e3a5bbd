namespace Platform.Rendering;

/// <summary>
/// Ids of named material properties. An id is a hash of the name, so it needs no registry and is the
/// same in every run and every test.
/// </summary>
public static class ShaderProperty
{
    /// <summary>The material's main colour.</summary>
    public static readonly int Color = ToId("_Color");

    /// <summary>Colour multiplier read by default (see <see cref="Material.TintPropertyId"/>).</summary>
    public static readonly int Tint = ToId("_Tint");

    /// <summary>0..1: how far a hit flash blends the surface towards <see cref="FlashColor"/>.</summary>
    public static readonly int Flash = ToId("_Flash");

    public static readonly int FlashColor = ToId("_FlashColor");

    /// <summary>The id of a property name (FNV-1a over its UTF-16 code units).</summary>
    public static int ToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return unchecked((int)hash);
    }
}
