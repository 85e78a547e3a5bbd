/*
 * Numbers the core damage types; eDamageTypeProject starts at the closing count, 5.
 */
namespace Outbreak.Game.Definitions;

public enum eDamageTypeCore
{
    DEFAULT = 0,
    FIRE = 1,
    BULLET = 2,
    IMPACT = 3,
    PROJECTILE = 4,
    NUM_DAMAGE_TYPES_CORE = 5,
}
