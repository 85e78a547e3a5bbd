/*
 * Initializes the scene's pools on creation and lends out their instances through one shared scene
 * instance. Coins leave through GetCoin and come back through ReturnCoin, which a coin calls when
 * its flight to a character ends; effects leave through SpawnEffect and come back by their own
 * timer. A pool left unassigned is skipped.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Game.Definitions;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>The scene's pools of coins and explosion effects.</summary>
public sealed class PooledObjects : Behaviour
{
    public enum eEffect
    {
        ExplosionSmall = 0,
        ExplosionLarge = 1,
    }

    private static readonly SceneInstance<PooledObjects> s_instance = new();

    [Authored] public PrefabPool? _pool_ExplosionSmall;
    [Authored] public PrefabPool? _pool_ExplosionLarge;
    [Authored] public PrefabPool? _pool_Coin;

    public static PooledObjects? _pInstance => s_instance.Value;

    public PrefabPool? _pCoinPool => _pool_Coin;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        if (_pool_Coin is not null)
        {
            _pool_Coin.Initialize();
            // Room is added on top of the coins already enabled: with 5 enabled and a pool size of
            // 100, the list can hold at least 105 without growing.
            Coin.MakeRoomForEnabled(_pool_Coin._pPoolSize);
        }

        _pool_ExplosionSmall?.Initialize();
        _pool_ExplosionLarge?.Initialize();
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>A free coin, or null when the coin pool hands out nothing.</summary>
    public Coin? GetCoin()
    {
        _pool_Coin?.Initialize();
        return _pool_Coin?.AllocateFromPool()?.GetComponent<Coin>();
    }

    public void ReturnCoin(Coin coin) => _pool_Coin?.ReturnToPool(coin.SceneObject);

    /// <summary>Places a pooled effect of the kind, which gives itself back after its delay.</summary>
    public void SpawnEffect(Vector3 position, eEffect effect)
    {
        var pool = effect switch
        {
            eEffect.ExplosionSmall => _pool_ExplosionSmall,
            eEffect.ExplosionLarge => _pool_ExplosionLarge,
            _ => null,
        };
        // An unassigned pool, an unlisted kind and a failed allocation all end as null here, and
        // nothing is placed.
        var instance = pool?.AllocateFromPool();
        if (instance is null)
            return;
        if (instance.GetComponent<ReturnToPool>() is { } returner)
        {
            returner._pPool = pool;
            returner.StartTimer();
        }

        instance.Transform.Position = position;
    }
}
