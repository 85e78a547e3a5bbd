namespace Outbreak.Game.Definitions;

/// <summary>Continues <see cref="eDamageTypeCore"/> with the project's own damage types.</summary>
public enum eDamageTypeProject
{
    FIRST_PROJECT_TYPE = eDamageTypeCore.NUM_DAMAGE_TYPES_CORE,
}
