using Platform.Physics;

namespace Outbreak.Game.Definitions;

/// <summary>
/// The project's physics layer table: which engine layer index carries each of the game's layer names.
/// The indices are fixed so that the masks in <see cref="GlobalDefines"/> never depend on which runtime
/// computed them; <see cref="Register"/> writes the names and the collision matrix into the current world.
/// </summary>
public static class GameLayers
{
    public const int WORLD_GEOMETRY = 8;
    public const int CHARACTER_PLAYER = 9;
    public const int CHARACTER_ENEMY = 10;
    public const int CHARACTER_CIVILIAN = 11;
    public const int CHARACTER_DEAD = 12;
    public const int PHYSICS_OBJECT = 13;
    public const int CRATE = 14;

    /// <summary>The title screen's invisible capsule between the camera and the player; it keeps others out of the shot.</summary>
    public const int MENU_PLAYER_FORCE_FIELD = 15;

    /// <summary>The power-up token's trigger: only the player touches it.</summary>
    public const int PICKUP = 16;

    /// <summary>Thrown grenades: they bounce off the world, crates and loose objects, and fly through characters.</summary>
    public const int GRENADE = 17;

    public const string LAYER_MENU_PLAYER_FORCE_FIELD = "MenuPlayerForceField";
    public const string LAYER_PICKUP = "Pickup";
    public const string LAYER_GRENADE = "Grenade";

    /// <summary>Names the game's layers in the current physics world; bodies of the dead only meet the world.</summary>
    public static void Register()
    {
        Layers.SetName(WORLD_GEOMETRY, GlobalDefines.LAYER_WORLD_GEOMETRY);
        Layers.SetName(CHARACTER_PLAYER, GlobalDefines.LAYER_CHARACTER_PLAYER);
        Layers.SetName(CHARACTER_ENEMY, GlobalDefines.LAYER_CHARACTER_ENEMY);
        Layers.SetName(CHARACTER_CIVILIAN, GlobalDefines.LAYER_CHARACTER_CIVILIAN);
        Layers.SetName(CHARACTER_DEAD, GlobalDefines.LAYER_CHARACTER_DEAD);
        Layers.SetName(PHYSICS_OBJECT, GlobalDefines.LAYER_PHYSICS_OBJECT);
        Layers.SetName(CRATE, GlobalDefines.LAYER_CRATE);
        Physics.IgnoreLayerCollision(CHARACTER_DEAD, CHARACTER_PLAYER);
        Physics.IgnoreLayerCollision(CHARACTER_DEAD, CHARACTER_ENEMY);
        Physics.IgnoreLayerCollision(CHARACTER_DEAD, CHARACTER_CIVILIAN);
        Physics.IgnoreLayerCollision(CHARACTER_DEAD, CHARACTER_DEAD);
        Layers.SetName(MENU_PLAYER_FORCE_FIELD, LAYER_MENU_PLAYER_FORCE_FIELD);
        Layers.SetName(PICKUP, LAYER_PICKUP);
        Layers.SetName(GRENADE, LAYER_GRENADE);
        CollideOnlyWith(MENU_PLAYER_FORCE_FIELD, CHARACTER_ENEMY, CHARACTER_CIVILIAN);
        CollideOnlyWith(PICKUP, CHARACTER_PLAYER);
        CollideOnlyWith(GRENADE, WORLD_GEOMETRY, PHYSICS_OBJECT, CRATE);
    }

    private static void CollideOnlyWith(int layer, params int[] others)
    {
        int keep = Mask(others);
        for (int other = 0; other < 32; other++)
        {
            Physics.IgnoreLayerCollision(layer, other, (keep & (1 << other)) == 0);
        }
    }

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            mask |= 1 << layer;
        }

        return mask;
    }
}
