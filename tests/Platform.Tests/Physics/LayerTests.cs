/*
 * Covers layer names, masks and ignored layer pairs, all reached through static calls. The tables
 * behind these calls belong to the current runtime, so a new runtime must start without earlier
 * changes.
 */
using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class LayerTests : PhysicsTest
{
    [Fact]
    public void NamedLayersGiveMasksWithOneBitPerLayer()
    {
        Layers.SetName(8, "WorldGeometry");
        Layers.SetName(9, "CharacterEnemy");

        Assert.Equal("Default", Layers.LayerToName(0));
        Assert.Equal(9, Layers.NameToLayer("CharacterEnemy"));
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        // Reading the name of layer 40 gives an empty string, while naming layer 32 throws, since
        // 31 is the highest valid index.
        Assert.Equal(string.Empty, Layers.LayerToName(40));
        // An unknown name adds no bit, so the mask is 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("WorldGeometry", "CharacterEnemy", "Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "Beyond"));
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOtherBothWays()
    {
        var floor = Floor();
        floor.SceneObject.Layer = 8;
        var (sinker, _) = Dynamic<SphereCollider>("sinker", new Vector3(-2, 1, 0), layer: 9);
        var (stander, _) = Dynamic<SphereCollider>("stander", new Vector3(2, 1, 0), layer: 10);

        // The pair is set as (9, 8) and read back as (8, 9), so the order must not matter. In the
        // mask of layer 8 only bit 9 is cleared.
        Physics.IgnoreLayerCollision(9, 8);
        Step(60);

        Assert.True(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 10));
        Assert.Equal(~(1 << 9), Physics.GetLayerCollisionMask(8));
        Assert.True(sinker.Position.Y < -1);
        // The stander rests on the floor with its centre near 0.5, while the sinker drops through
        // the same floor.
        Assert.True(stander.Position.Y > 0.4f);
    }

    [Fact]
    public void EveryRuntimeStartsWithItsOwnLayerTable()
    {
        Layers.SetName(8, "Changed");
        Physics.IgnoreLayerCollision(1, 2);
        // The first runtime has to go before the next one is created, because the static calls
        // below must reach the new tables.
        Runtime.Dispose();
        using var next = Platform.Tests.Support.TestRuntime.Create();
        Assert.Equal(-1, Layers.NameToLayer("Changed"));
        Assert.False(Physics.GetIgnoreLayerCollision(1, 2));
    }
}
