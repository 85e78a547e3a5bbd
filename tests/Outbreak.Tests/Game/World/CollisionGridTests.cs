/*
 * Tests the grid that files items by ground cell for range queries, and the ground height lookup
 * of the world. Grid() makes a 100 by 100 area around the origin with cells of 1, and Item() a
 * bare object to track. A query finds an item through the cell it was last filed in, so the tests
 * move items and call RefileSome() by hand to see when the grid catches up.
 */
using System.Numerics;
using Outbreak.Game.World;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.World;

public class CollisionGridTests : GameTest
{
    private static CollisionGrid Grid(bool isStatic = false)
    {
        var holder = new SceneObject("Grid");
        // Area, cell size and the static flag have to be set before the grid wakes.
        holder.SetActive(false);
        var grid = holder.AddComponent<CollisionGrid>();
        grid._minimumArea = new Rect(-50f, -50f, 100f, 100f);
        grid._cellSize = 1f;
        grid._areItemsStatic = isStatic;
        holder.SetActive(true);
        return grid;
    }

    private static Transform Item(Vector3 position)
    {
        var item = new SceneObject("Coin");
        item.Transform.Position = position;
        return item.Transform;
    }

    [Fact]
    public void CellsCoverTheAreaAndOutsideItemsAreReported()
    {
        // An x of -50 falls in cell 0 and a z of 0 in cell 50. An x of 50 gives cell 100, one past
        // the last index of 99, so the item is reported and left out of the grid.
        var grid = Grid();
        Assert.Equal((100, 100), (grid._pNumCellsX, grid._pNumCellsY));
        Assert.Equal((0, 50), grid.GetCoords(new Vector3(-50f, 0f, 0f)));
        var outside = Item(new Vector3(50f, 0f, 0f));
        grid.Track(outside);
        Assert.Single(Errors);
        Assert.StartsWith("CollisionGrid.AddToGrid(): Can't add to grid - target's grid coords (100, 50) is out of grid range (100, 100)", Errors[0]);
        Assert.Empty(grid.GetItemsInRange(new Vector3(49.9f, 0f, 0f), 2f));
    }

    /// <summary>
    /// The upper edge of 50 lies outside the cells, so clamping must stop slightly short of it; the
    /// tolerance of 0.01 allows for that. Height passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f, 0f)]
    [InlineData(80f, 80f, 50f, 50f)]
    [InlineData(-51f, -70f, -50f, -50f)]
    [InlineData(12.5f, -3f, 12.5f, -3f)]
    public void APlaceClampedToTheAreaIsFiledInACell(float x, float z, float edgeX, float edgeZ)
    {
        var grid = Grid();
        var kept = grid.ClampToArea(new Vector3(x, 7f, z));
        Assert.Equal(7f, kept.Y);
        Assert.True(MathF.Abs(kept.X - edgeX) < 0.01f && MathF.Abs(kept.Z - edgeZ) < 0.01f, $"{kept}");

        grid.Track(Item(kept));
        Assert.Empty(Errors);
        Assert.Single(grid.GetItemsInRange(kept, 0.1f));
    }

    /// <summary>
    /// The item hangs 5 above the ground, so a distance in three dimensions would be over 6 and
    /// miss both times. Exactly 3.5 is already out of range.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3.49f, true)]
    public void RangeIsStrictOnTheGroundPlaneAndIgnoresHeight(float distance, bool found)
    {
        var grid = Grid();
        grid.Track(Item(new Vector3(distance, 5f, 0f)));
        Assert.Equal(found ? 1 : 0, grid.GetItemsInRange(Vector3.Zero, 3.5f).Count);
    }

    [Fact]
    public void TwelveMovingItemsAreRefiledTenPerFrameRoundRobin()
    {
        var grid = Grid();
        // The items stand at x from -20 to -9 and jump from z = 0 to z = 30. At their new places
        // they are at most 6 from the query centre, so the count shows how many have been refiled:
        // 10 after the first pass, the remaining 2 after the second.
        var items = Enumerable.Range(0, 12).Select(i => Item(new Vector3(i - 20f, 0f, 0f))).ToList();
        items.ForEach(grid.Track);
        items.ForEach(i => i.Transform.Position += new Vector3(0f, 0f, 30f));
        grid.RefileSome();
        Assert.Equal(10, grid.GetItemsInRange(new Vector3(-15f, 0f, 30f), 10f).Count);
        grid.RefileSome();
        Assert.Equal(12, grid.GetItemsInRange(new Vector3(-15f, 0f, 30f), 10f).Count);
    }

    [Fact]
    public void StaticGridsNeverRefileAndUntrackingUnknownIsAnError()
    {
        var grid = Grid(isStatic: true);
        var item = Item(Vector3.Zero);
        grid.Track(item);
        item.Transform.Position = new Vector3(10f, 0f, 10f);
        grid.RefileSome();
        Assert.Empty(grid.GetItemsInRange(item.Transform.Position, 1f));
        // Back at the origin the item is found again, which shows it stayed filed in its first
        // cell.
        item.Transform.Position = Vector3.Zero;
        Assert.Single(grid.GetItemsInRange(Vector3.Zero, 1f));
        grid.Untrack(item);
        Assert.Empty(grid.GetItemsInRange(Vector3.Zero, 1f));
        grid.Untrack(item);
        Assert.Single(Errors, e => e.StartsWith("Couldn't find Trackable for ", StringComparison.Ordinal));
    }

    [Fact]
    public void GroundHeightIsTheTopOfWorldGeometryElseZero()
    {
        // The box is centred at height 1 and 2 tall, so its top is at 2. Asking from -30 gives the
        // same answer, as the height passed in plays no part.
        Box(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "Step");
        Platform.Physics.Physics.SyncTransforms();
        Assert.Equal(2f, WorldController.GetGroundHeight(new Vector3(0f, -30f, 0f)), 3);
        Assert.Equal(0f, WorldController.GetGroundHeight(new Vector3(10f, 0f, 0f)));
    }
}
