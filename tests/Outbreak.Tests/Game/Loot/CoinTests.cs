/*
 * Follows a coin from its pool through ejection, idling and collection, and checks the room kept
 * in the static list of enabled coins. Positions are compared after a counted number of frames at
 * sixty a second. The controller's coin grid is used to see whether a coin can be picked up: idle
 * coins are found there, while sliding or gravitating ones are not.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Loot;

public class CoinTests : GameTest
{
    private GameController _controller = null!;
    private PooledObjects _pooled = null!;

    /// <summary>
    /// The first call builds the grid, the pool and a running match, and later calls in the same
    /// test reuse them. The coin count therefore matters only on that first call.
    /// </summary>
    private Coin NewCoin(int coins = 4)
    {
        if (_pooled is null)
        {
            var (grid, pooled) = LootWorld.Coins(coins);
            _pooled = pooled;
            _controller = Controller(GameController.eState.PLAYING);
            _controller._coinCollisionGrid = grid;
        }

        return _pooled.GetCoin()!;
    }

    /// <summary>
    /// Height does not count in this lookup: a coin resting at height 1 is found from a point at
    /// height 0, although the radius is only 0.5.
    /// </summary>
    private int InGrid(Vector3 at) => _controller.GetCoinsInRange(at, 0.5f).Count;

    [Fact]
    public void AFlatEjectionEasesOutToItsRingInHalfASecond()
    {
        var coin = NewCoin();
        // An angle of 90 degrees points along +X, so a distance of 2 leads from x = 5 to x = 7. At
        // half time the eased share is sqrt(1 - 0.5 x 0.5) = 0.866, which puts the coin near 6.73.
        coin.EjectFromPosition_Linear(new Vector3(5f, 0f, 5f), 90f, 2f);
        Assert.Equal(new Vector3(5f, 1f, 5f), coin.Transform.Position);
        RunFrames(15);
        Assert.Equal(Coin.eState.Ejecting, coin._pState);
        // Eased out: half way through the time it is 87% of the way there.
        Assert.Equal(5f + 2f * MathF.Sqrt(0.75f), coin.Transform.Position.X, 2);
        // With the 15 frames before, this makes 31, one more than the half second needs.
        RunFrames(16);
        Assert.Equal(Coin.eState.Idle, coin._pState);
        var end = coin.Transform.Position;
        Assert.Equal(7f, end.X, 4);
        Assert.Equal((1f, 5f), (end.Y, end.Z));
        Assert.Equal(1, InGrid(end));
    }

    [Theory]
    [InlineData(0f, 0.49f, 0f)]
    [InlineData(30f, 0.43f, 2.55f)]
    public void AnArcLandsWhereItsLaunchCarriesItThenSlidesAndBobs(float tiltDegrees, float landingSeconds, float landingDistance)
    {
        var coin = NewCoin();
        float r = tiltDegrees * MathF.PI / 180f;
        // The launch speed comes to 12, split by the tilt. At 30 degrees that is about 10.4
        // upwards and 6 sideways, and 6 units a second over 0.43 seconds gives roughly the 2.55
        // expected.
        coin.EjectFromPosition_Arc(new Vector3(0f, 0.5f, 0f), new Vector3(MathF.Sin(r), MathF.Cos(r), 0f), 4f);
        Assert.Equal(1.1f, coin.Transform.Position.Y, 4);
        Assert.Equal(12f * MathF.Cos(r), coin._pEjectArcVelocity.Y, 1);
        int frames = 0;
        // Height 1 is where a coin rests, so reaching it marks the landing. The frame cap stops a
        // coin that never comes down from hanging the test.
        while (coin.Transform.Position.Y > 1f && frames < 120)
        {
            RunFrames();
            frames++;
        }

        Assert.InRange(frames / 60f, landingSeconds - 0.03f, landingSeconds + 0.03f);
        Assert.Equal(landingDistance, coin.Transform.Position.X, 1);
        // A coin that has just landed is still sliding and is not in the grid yet.
        Assert.Equal(0, InGrid(coin.Transform.Position));
        RunFrames(50);
        Assert.Equal(Coin.eState.Idle, coin._pState);
        Assert.True(coin.Transform.Position.X >= landingDistance);
        Assert.Equal(1f, coin.Transform.Position.Y, 4);
    }

    [Fact]
    public void ACoinReachingThePlayerCountsAndGoesBackToItsPool()
    {
        Ground();
        // A pool of one makes the last check conclusive: the same coin can only be handed out
        // again if it went back.
        var coin = NewCoin(coins: 1);
        var player = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Start(CharacterManager.eCharacterType.PLAYER, new Vector3(3f, 0f, 0f))
            .Build()._pPlayerPool!._pActive[0];
        coin.Transform.Position = new Vector3(0f, 1f, 0f);
        coin.GravitateToCharacter(player);
        Assert.Equal(0, InGrid(Vector3.Zero));
        RunFrames(13);
        Assert.Equal(1, _controller._pNumCoinsCollected);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Same(coin, _pooled.GetCoin());
    }

    [Fact]
    public void ACoinWhoseCharacterIsGoneStopsAndLiesIdleAgain()
    {
        var coin = NewCoin();
        var character = new SceneObject("Gone").AddComponent<Character>();
        coin.Transform.Position = new Vector3(2f, 1f, 2f);
        coin.GravitateToCharacter(character);
        // A null character is ignored, and the coin keeps pulling towards the one it has.
        coin.GravitateToCharacter(null);
        Assert.Equal(Coin.eState.Gravitating, coin._pState);
        Platform.Core.EngineObject.Destroy(character.SceneObject);
        RunFrames(2);
        Assert.Equal(Coin.eState.Idle, coin._pState);
        Assert.Equal(1, InGrid(new Vector3(2f, 0f, 2f)));
        Assert.Equal(0, _controller._pNumCoinsCollected);
    }

    /// <summary>
    /// The enabled-coin list has room for the coins of the pools that exist, made when a pool fills, so that
    /// handing coins out in play never grows it; pools of earlier scenes, gone, hold none of that room.
    /// </summary>
    [Fact]
    public void TheEnabledCoinListHasRoomForTheLivingPoolsCoinsOnly()
    {
        const int coins = 20;
        for (int i = 0; i < 10; i++)
        {
            var (oldGrid, oldPool) = LootWorld.Coins(coins);
            // No frame runs between the rounds, so the pools have to be destroyed immediately.
            Platform.Core.EngineObject.DestroyImmediate(oldPool.SceneObject);
            Platform.Core.EngineObject.DestroyImmediate(oldGrid.SceneObject);
        }

        var (_, pooled) = LootWorld.Coins(coins);
        var enabled = Assert.IsType<List<Coin>>(Coin._allCoins);
        int room = enabled.Capacity;
        for (int i = 0; i < coins; i++)
        {
            Assert.NotNull(pooled.GetCoin());
        }

        Assert.Equal((coins, room), (enabled.Count, enabled.Capacity));
        // Ten dead pools of 20 would add room for 200 more coins if theirs were kept. The upper
        // bound of 40 allows for a list that grows by doubling.
        Assert.InRange(room, coins, 2 * coins);
    }
}
