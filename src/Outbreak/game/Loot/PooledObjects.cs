using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>The scene's pools of coins and effects.</summary>
public partial class PooledObjects : Behaviour
{
    private static readonly SceneInstance<PooledObjects> s_instance = new();

    public static PooledObjects? _pInstance => s_instance.Value;

    protected override void OnCreate() => s_instance.Set(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>A free coin, or null when the coin pool hands out nothing.</summary>
    public virtual Coin? GetCoin() => null;
}
