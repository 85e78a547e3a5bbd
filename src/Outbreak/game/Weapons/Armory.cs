using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Weapons;

/// <summary>The scene's weapon pools, one per weapon type; characters hold clones between taking and giving back.</summary>
public partial class Armory : Behaviour
{
    private static readonly SceneInstance<Armory> s_instance = new();

    public static Armory? _pInstance => s_instance.Value;

    protected override void OnCreate() => s_instance.Set(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>A free weapon of the type, or null when the type has no pool or its pool hands out nothing.</summary>
    public virtual Weapon? GetWeapon(eWeapon type) => null;

    /// <summary>Gives the clone back to the pool of its type; null is ignored.</summary>
    public virtual void ReturnWeapon(Weapon? weapon)
    {
    }
}
