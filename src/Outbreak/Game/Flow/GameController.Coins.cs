using System.Numerics;
using Outbreak.Core;
using Outbreak.Game.Loot;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Flow;

public sealed partial class GameController
{
    public void AddToCoinCollisionGrid(Coin coin) => _coinCollisionGrid?.Track(coin);

    public void RemoveFromCoinCollisionGrid(Coin coin) => _coinCollisionGrid?.Untrack(coin);

    private static readonly Component[] s_noCoins = [];

    /// <summary>Each coin of a flat ring moves round by up to this share of the gap to its neighbours, so the ring looks thrown, not drawn.</summary>
    public const float COIN_RING_ANGLE_JITTER = 0.25f;

    /// <summary>The idle coins within the radius on the ground plane; the list is shared and valid until the next query.</summary>
    public IReadOnlyList<Component> GetCoinsInRange(Vector3 position, float radius) =>
        _coinCollisionGrid is null ? s_noCoins : _coinCollisionGrid.GetItemsInRange(position, radius);

    /// <summary>A flat ring of coins; the square root of the random radius spreads them evenly over the disc.</summary>
    public void SpawnCoinRing_Linear(Vector3 position, int count, float ejectRadius, bool randomRadius)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = PooledObjects._pInstance?.GetCoin();
            float jitter = Rng.Range(-COIN_RING_ANGLE_JITTER, COIN_RING_ANGLE_JITTER);
            float factor = randomRadius ? MathF.Sqrt(Rng.Value) : 1f;
            if (coin is null)
                return;
            coin.EjectFromPosition_Linear(position, 360f / count * (i + jitter), factor * ejectRadius);
        }
    }

    /// <summary>Coins thrown upward in a cone of <paramref name="coneAngle"/> degrees.</summary>
    public void SpawnCoinRing_Arc(Vector3 position, int count, float maxRadius, float coneAngle)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = PooledObjects._pInstance?.GetCoin();
            if (coin is null)
                return;
            coin.EjectFromPosition_Arc(position, Vector3.UnitY.RandomInUnitCone(coneAngle), maxRadius);
        }
    }
}
