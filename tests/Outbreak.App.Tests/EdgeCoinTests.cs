using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Loot;
using Platform.Core;

namespace Outbreak.App.Tests;

/// <summary>Coins spilt at the walls and in the corners of the real town stay in it, and the coin grid files every one.</summary>
public sealed class EdgeCoinTests : IDisposable
{
    private readonly Scenario1Run _run = new();

    public void Dispose() => _run.Dispose();

    public static TheoryData<bool, float> Spills => new()
    {
        // Arcs, as a dying character throws them, and flat rings, as a crate does; the authored radius and a far larger one.
        { true, 3f },
        { true, 12f },
        { false, 3f },
        { false, 12f },
    };

    [Theory]
    [MemberData(nameof(Spills))]
    public void CoinsSpiltAtTheWallsAndCornersComeToRestInsideTheGrid(bool arc, float radius)
    {
        _run.PlayWithoutSpawners();
        var controller = _run.Controller;
        float edge = TownLayout.HALF_SIZE - 0.4f;
        var places = new[]
        {
            new Vector3(-edge, 0.9f, -edge), new Vector3(edge, 0.9f, -edge), new Vector3(-edge, 0.9f, edge), new Vector3(edge, 0.9f, edge),
            new Vector3(0f, 0.9f, -edge), new Vector3(0f, 0.9f, edge), new Vector3(-edge, 0.9f, 0f), new Vector3(edge, 0.9f, 0f),
        };
        foreach (var place in places)
        {
            if (arc)
                controller.SpawnCoinRing_Arc(place, 12, radius, 180f);
            else
                controller.SpawnCoinRing_Linear(place, 12, radius, true);
        }

        Assert.True(_run.FramesUntil(() => Coin._allCoins.All(c => c._pState == Coin.eState.Idle), 3f), "the coins did not come to rest");
        // Long enough for the grid to re-file every coin more than once.
        _run.Frames(60);

        Assert.Equal(places.Length * 12, Coin._allCoins.Count);
        var grid = controller._pCoinCollisionGrid!;
        foreach (var coin in Coin._allCoins)
        {
            var p = coin.Transform.Position;
            Assert.True(MathF.Abs(p.X) < TownLayout.HALF_SIZE && MathF.Abs(p.Z) < TownLayout.HALF_SIZE, $"a coin at {p} is outside the walls");
            Assert.Contains(coin, grid.GetItemsInRange(p, 0.01f));
        }

        Assert.Empty(_run.Log.Texts(LogLevel.Error));
    }
}
