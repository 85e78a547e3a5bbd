/*
 * Numbers the weapons; PowerupToWeapon casts, so 1 to 4 must match ePowerup.
 */
namespace Outbreak.Game.Definitions;

public enum eWeapon
{
    INVALID = -1,
    REVOLVER = 0,
    MACHINE_GUN = 1,
    ROCKET_LAUNCHER = 2,
    GRENADE = 3,
    SHOTGUN = 4,
    P18 = 5,
}
