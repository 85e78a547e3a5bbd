namespace Outbreak.Game.Definitions;

/// <summary>What a supply crate can give; 1 to 4 equal the <see cref="eWeapon"/> of the same name.</summary>
public enum ePowerup
{
    INVALID = -1,
    SHIELD = 0,
    MACHINE_GUN = 1,
    ROCKET_LAUNCHER = 2,
    GRENADE = 3,
    SHOTGUN = 4,
}
