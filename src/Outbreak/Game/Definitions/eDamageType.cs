namespace Outbreak.Game.Definitions;

/// <summary>How a hit was dealt; a death by <see cref="INFECTION"/> turns the victim into a zombie.</summary>
public enum eDamageType
{
    SHOT = 0,
    MELEE = 1,
    INFECTION = 2,
    EXPLOSION = 3,
}
