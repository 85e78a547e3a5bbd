/*
 * Checks the extension methods for vectors, rectangles, colours, transforms and strings. The
 * horizontal helpers treat x and z as the plane and ignore y. The random-direction tests use the
 * shared Rng, either by checking limits over many draws or by reseeding it to replay a sequence.
 * Transform tests compare local and world mapping on objects without a parent, where the two
 * coincide.
 */
using System.Numerics;
using Outbreak.Core;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Core.Maths;

public sealed class VectorExtensionsTests : EngineTest
{
    [Fact]
    public void HorizontalPlaneShortcutsIgnoreHeight()
    {
        var a = new Vector3(1f, 50f, 2f);
        var b = new Vector3(4f, -3f, 6f);

        // The differences are 3 in x and 4 in z, so 9 + 16 = 25. The heights 50 and -3 play no
        // part.
        Assert.Equal(25f, a.DistXZSqr(b));
        Assert.Equal(5f, new Vector3(3f, 9f, 4f).MagnitudeXZ());
        Assert.Equal(25f, new Vector3(3f, 9f, 4f).SqrMagnitudeXZ());
        Assert.Equal(new Vector3(1f, 7f, 2f), a.SetY(7f));
        Assert.Equal(new Vector2(1f, 7f), new Vector2(1f, 2f).SetY(7f));
        Assert.Equal(new Vector2(1f, 2f), a.XZtoXY());
        Assert.Equal(new Vector3(1f, 0f, 2f), new Vector2(1f, 2f).XYtoXZ());
    }

    [Fact]
    public void ComponentDistanceUsesWorldPositions()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 5f, 4f);
        var origin = new SceneObject("origin");

        // The child's world position is (10, 5, 4), so 100 + 16 = 116. Its local position alone
        // would give 16.
        Assert.Equal(116f, child.Transform.DistXZSqr(origin.Transform));
    }

    [Fact]
    public void RectanglesCombineAndMove()
    {
        // Arguments are x, y, width and height. The union spans x from 0 to 15 and y from -5 to
        // 10, so both sides are 15.
        Assert.Equal(new Rect(0f, -5f, 15f, 15f), new Rect(0f, 0f, 10f, 10f).Combine(new Rect(5f, -5f, 10f, 10f)));
        Assert.Equal(new Rect(3f, 4f, 1f, 1f), new Rect(1f, 1f, 1f, 1f).Translate(new Vector2(2f, 3f)));
    }

    /// <summary>
    /// Channels are cut off, not rounded: 0.5 * 255 = 127.5 gives 7F and 0.999 * 255 gives FE.
    /// 0.0625 gives 15, written as 0F to keep two digits per channel.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.3f, "#FF7F00")]
    [InlineData(0f, 0f, 0f, 0f, "#000000")]
    [InlineData(0.999f, 0.0625f, 1f, 1f, "#FE0FFF")]
    public void ColourHashTruncatesChannelsAndDropsAlpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, new Color(r, g, b, a).ToRGBHash());

    [Fact]
    public void ConeWithoutOpeningIsItsAxis()
    {
        var forward = new Vector3(0f, 3f, 4f);
        // With no opening the random roll has no effect, which leaves the input scaled from length
        // 5 to 1.
        VectorAssert.Near(forward / 5f, forward.RandomInUnitCone(0f));
    }

    [Fact]
    public void ConeDirectionsStayWithinHalfTheOpening()
    {
        var forward = new Vector3(1f, 1f, 0f);
        for (var i = 0; i < 200; i++)
        {
            // The argument is the full opening angle, so the direction may lean 15 degrees from
            // the axis. The input is not of unit length on purpose.
            var direction = forward.RandomInUnitCone(30f);
            Assert.Equal(1f, direction.Length(), 4);
            // Rounding can push the dot product just past 1, where Acos would return NaN; the
            // clamp prevents that.
            var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(direction, Vector3.Normalize(forward)), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(degrees, 0f, 15.01f);
        }
    }

    [Fact]
    public void ConeDrawsTwiceAndFollowsTheSeed()
    {
        Rng.Seed(7);
        var first = Vector3.UnitZ.RandomInUnitCone(40f);
        Rng.Seed(7);
        var again = Vector3.UnitZ.RandomInUnitCone(40f);
        // Replays the two draws made inside the method. The second is the tilt, scaled by half the
        // opening of 40, so adding, removing or reordering draws breaks this test and changes
        // seeded sequences.
        Rng.Seed(7);
        var roll = Rng.Value;
        var tilt = Rng.Value;

        Assert.Equal(first, again);
        var expectedTilt = tilt * 20f;
        // The cone axis is Z, so the z component is the cosine of the tilt.
        var actualTilt = MathF.Acos(Math.Clamp(first.Z, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expectedTilt, actualTilt, 2);
        Assert.InRange(roll, 0f, 1f);
    }

    [Fact]
    public void RandomCirclePointsStayOnAndInTheCircle()
    {
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(1f, Extensions._pRandomOnUnitCircle.Length(), 4);
            Assert.InRange(Extensions._pRandomInUnitCircle.Length(), 0f, 1.0001f);
        }
    }

    [Fact]
    public void PointsMoveFromOneLocalSpaceToAnother()
    {
        var from = new SceneObject("from").Transform;
        from.Position = new Vector3(10f, 0f, 0f);
        from.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var to = new SceneObject("to").Transform;
        to.Position = new Vector3(0f, 2f, 0f);

        // (1, 2, 0) in "from": x turns into -z, y stays up, then the offset of 10 along x.
        var result = new Vector2(1f, 2f).TransformFromTo(from, to);

        // The world point is (10, 2, -1). Subtracting the position of to gives (10, 0, -1), and z
        // is dropped on the way back to two dimensions.
        VectorAssert.Near(new Vector2(10f, 0f), result, 1e-4f);
    }

    [Fact]
    public void LocalTransformsScaleThenRotateThenMove()
    {
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(1f, 0f, 0f);
        t.LocalRotation = QuaternionMath.Euler(0f, 90f, 0f);
        t.LocalScale = new Vector3(2f, 2f, 2f);

        // Z is doubled to (0, 0, 2), turned to (2, 0, 0) and moved to x = 3. The vector form
        // leaves out the move, and the direction form leaves out the scale as well.
        VectorAssert.Near(new Vector3(3f, 0f, 0f), t.LocalTransformPoint(Vector3.UnitZ));
        VectorAssert.Near(new Vector3(2f, 0f, 0f), t.LocalTransformVector(Vector3.UnitZ));
        VectorAssert.Near(Vector3.UnitX, t.LocalTransformDirection(Vector3.UnitZ));
        VectorAssert.Near(t.TransformPoint(Vector3.UnitZ), t.LocalTransformPoint(Vector3.UnitZ));
    }

    [Fact]
    public void InFrontMeansAlongTheOtherForwardBeyondTheOffset()
    {
        var watcher = new SceneObject("watcher").Transform;
        var ahead = new SceneObject("ahead").Transform;
        ahead.Position = new Vector3(0f, 0f, 2f);

        // Both objects face along Z and lie 2 apart. The distance must exceed the offset, so 2
        // against an offset of 2 is false, and the swapped pair measures -2.
        Assert.True(ahead.IsInfrontOf(watcher));
        Assert.False(ahead.IsInfrontOf(watcher, 2f));
        Assert.False(watcher.IsInfrontOf(ahead));
    }

    /// <summary>
    /// The range includes -180 and excludes 180; -190 + 360 = 170 and 270 - 360 = -90.
    /// </summary>
    [Fact]
    public void AnglesWrapIntoTheSignedHalfTurn() =>
        Assert.Equal(new Vector3(-180f, 170f, -90f), new Vector3(180f, -190f, 270f).WrapAngles());

    /// <summary>
    /// Angle brackets become entities, so a display that parses markup shows the tags as text.
    /// </summary>
    [Fact]
    public void XmlTextIsEscapedForDisplay() => Assert.Equal("&lt;a&gt;b&lt;/a&gt;", "<a>b</a>".PrintFormatXML());
}
