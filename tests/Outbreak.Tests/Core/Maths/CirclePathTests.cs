/*
 * Checks the steering arithmetic for a mover that reaches a destination along a circular arc:
 * radius, centre, arc length and the highest speed the curve allows. The expected numbers follow
 * from plane geometry in x and z, with +x on the mover's right. Speed and radius are tied by
 * speed² = radius * grip * gravity, and the last tests cover the limits put on that formula.
 */
using System.Numerics;
using Outbreak.Core.Maths;

namespace Outbreak.Tests.Core.Maths;

// A mover at the origin heading along +z; the circle touches the heading there and passes
// through the destination.
public class CirclePathTests
{
    private static readonly Quaternion Heading = Quaternion.Identity;

    /// <summary>
    /// The squared distance is 8 and the sideways offset 2, so the radius is 8 / (2 * 2) = 2. The
    /// arc is a quarter circle, 2 * π / 2 = π.
    /// </summary>
    [Fact]
    public void DestinationOnTheRightGivesACircleCentredToTheRight()
    {
        var destination = new Vector3(2f, 0f, 2f);

        Assert.Equal(2f, MathHelper.GetCircleRadius(Vector3.Zero, Heading, destination), 4);
        VectorAssert.Near(new Vector3(2f, 0f, 0f), MathHelper.GetCircleCenter(Vector3.Zero, Heading, destination), 1e-4f);
        Assert.Equal(MathF.PI, MathHelper.GetArcDistance(Vector3.Zero, Heading, destination), 3);
    }

    /// <summary>
    /// The destination lies straight across the circle, so the radius is half of 4 and the arc a
    /// half circle of 2π. The radius stays positive on the left; only the centre changes side.
    /// </summary>
    [Fact]
    public void DestinationOnTheLeftGivesACircleCentredToTheLeft()
    {
        var destination = new Vector3(-4f, 0f, 0f);

        Assert.Equal(2f, MathHelper.GetCircleRadius(Vector3.Zero, Heading, destination), 4);
        VectorAssert.Near(new Vector3(-2f, 0f, 0f), MathHelper.GetCircleCenter(Vector3.Zero, Heading, destination), 1e-4f);
        Assert.Equal(2f * MathF.PI, MathHelper.GetArcDistance(Vector3.Zero, Heading, destination), 3);
    }

    /// <summary>
    /// With no sideways offset the circle never closes and the arc length is infinite. For the
    /// speed the radius is capped at 10000, which keeps the result finite, 100 in the last check.
    /// </summary>
    [Fact]
    public void StraightAheadIsAnEndlessCircle()
    {
        var ahead = new Vector3(0f, 0f, 7f);

        Assert.Equal(float.PositiveInfinity, MathHelper.GetArcDistance(Vector3.Zero, Heading, ahead));
        Assert.Equal(MathF.Sqrt(10000f * 0.5f * 9.81f), MathHelper.GetMaxSpeed(float.PositiveInfinity, 0.5f, 9.81f), 3);
        Assert.Equal(MathF.Sqrt(10000f), MathHelper.GetMaxSpeed(Vector3.Zero, Heading, ahead, 0f, 1f, 1f, 1f), 3);
    }

    /// <summary>
    /// The tiny offset gives a radius of only 0.01, so the lower limit of 1 takes over from the
    /// formula. The second half goes there and back: 10² / (0.5 * 10) = 20, and √(20 * 0.5 * 10) =
    /// 10.
    /// </summary>
    [Fact]
    public void MaxSpeedNeverFallsBelowOne()
    {
        Assert.Equal(1f, MathHelper.GetMaxSpeed(Vector3.Zero, Heading, new Vector3(0.01f, 0f, 0.01f), 0f, 0.01f, 0.01f, 1f));
        var radius = MathHelper.GetCircleRadius(maxSpeed: 10f, grip: 0.5f, gravity: 10f);
        Assert.Equal(20f, radius);
        Assert.Equal(10f, MathHelper.GetMaxSpeed(radius, 0.5f, 10f), 4);
    }
}
