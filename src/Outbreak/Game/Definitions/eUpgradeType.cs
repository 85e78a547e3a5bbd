/*
 * Lists the upgrade kinds; a default-initialised value means SPEED, not none.
 */
namespace Outbreak.Game.Definitions;

public enum eUpgradeType
{
    SPEED = 0,
    FIRE_RATE = 1,
    DAMAGE = 2,
}
