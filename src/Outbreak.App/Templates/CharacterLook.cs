using Platform.Rendering;

namespace Outbreak.App.Templates;

/// <summary>What a character's model looks like: colours of its parts, its headwear and its build.</summary>
public sealed record CharacterLook(
    Color Skin,
    Color Cloth,
    Color Trousers,
    Headwear Headwear,
    Color HeadwearColor,
    float Scale = 1f,
    float Bulk = 1f,
    bool ArmsForward = false,
    float Lean = 0f);

/// <summary>Hat and hair shapes that tell the skins apart from above.</summary>
public enum Headwear
{
    None,
    ShortHair,
    Ponytail,
    PeakedCap,
    ChefHat,
    HardHat,
    Bun,
    TopHat,
    Helmet,
    Mohawk,
    Beanie,
    Cone,
    Ears,
    Beak,
    Snout,
}
