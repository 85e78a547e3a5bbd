/*
 * Pins the numeric conventions of MathHelper: rounding, wrapping, easing, spring steps, angles,
 * and transforms of extents and bounds. Most tests call static methods with inputs simple enough
 * to trace by hand, such as quarter turns that only swap axes. Expected rotations follow
 * System.Numerics, where a positive quarter turn about Y takes Z to X. The last test reads the log
 * supplied by the test base, since CheckNan reports through it.
 */
using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;

namespace Outbreak.Tests.Core.Maths;

public class MathHelperTests : EngineTest
{
    /// <summary>
    /// 0.125 is exact in binary, so 12.5 hundredths is a true tie and goes up to 0.13. The sign is
    /// handled symmetrically: -2.5 gives -3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 3f)]
    [InlineData(-2.5f, 0, -3f)]
    [InlineData(0.125f, 2, 0.13f)]
    [InlineData(0f, 3, 0f)]
    [InlineData(-0.004f, 2, 0f)]
    public void FloatRoundingHalvesAwayFromZero(float n, int places, float expected) =>
        Assert.Equal(expected, MathHelper.RoundToPrecision(n, places));

    [Fact]
    public void DoubleRoundingTiesToEven()
    {
        // The double overload takes this tie to the even neighbour 2, where the float overload
        // gives 3. Swapping the argument type can therefore change a result.
        Assert.Equal(2.0, MathHelper.RoundToPrecision(2.5, 0));
        Assert.Equal(1.24, MathHelper.RoundToPrecision(1.235, 2), 10);
    }

    /// <summary>
    /// Both tests are false when a value is zero, so neither can be used as the negation of the
    /// other.
    /// </summary>
    [Fact]
    public void ZeroIsOnNeitherSideOfZero()
    {
        Assert.False(MathHelper.SameSideOfZero(0f, 1f));
        Assert.False(MathHelper.OppositeSidesOfZero(0f, 1f));
        Assert.True(MathHelper.SameSideOfZero(-1f, -2f));
        Assert.True(MathHelper.OppositeSidesOfZero(-1f, 2f));
    }

    /// <summary>
    /// The minimum belongs to the range and the maximum does not, so 360 becomes 0. Values several
    /// widths away also land inside: 725 - 2 * 360 = 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 360f, 359f)]
    [InlineData(725f, 0f, 360f, 5f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    public void FloatWrapLandsInHalfOpenRange(float val, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.Wrap(val, min, max), 4);

    /// <summary>
    /// The width is max - min: -7 in 2..5 moves up by three widths of 3 to 2. An empty range, as in
    /// the last row, returns the value unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 3, 2)]
    [InlineData(7, 0, 3, 1)]
    [InlineData(-7, 2, 5, 2)]
    [InlineData(5, 2, 2, 5)]
    public void IntegerWrapLandsInHalfOpenRange(int val, int min, int max, int expected) =>
        Assert.Equal(expected, MathHelper.Wrap(val, min, max));

    [Fact]
    public void UnitAndAngleWrapsFollowTheirRanges()
    {
        Assert.Equal(0.75f, MathHelper.Wrap01(-0.25f));
        // 180 maps to -180 because the upper end is excluded, and 540 - 2 * 360 gives the same
        // angle.
        Assert.Equal(new Vector3(-180f, -180f, -180f), MathHelper.WrapAngles(new Vector3(180f, -180f, 540f)));
        Assert.Equal(new Vector3(-90f, 179f, 0f), MathHelper.WrapAngles(new Vector3(270f, -181f, 360f)));
    }

    [Fact]
    public void LambdaApproachHalvesPerHalfLifeAndSnapsWithoutOne()
    {
        // With a half-life of zero the fraction covered is 1, so the approach below lands on its
        // target in one step, whatever the time step.
        Assert.Equal(1f, MathHelper.LambdaDecay(0f, 0.1f));
        Assert.Equal(10f, MathHelper.LambdaApproach(0f, 10f, 0f, 0.016f));
        Assert.Equal(5f, MathHelper.LambdaApproach(0f, 10f, 1f, 1f), 5);
        VectorAssert.Near(new Vector3(1f, 2f, 3f), MathHelper.LambdaApproach(Vector3.Zero, new Vector3(2f, 4f, 6f), 1f, 1f));
    }

    [Fact]
    public void EaseTowardsIsTheLinearApproximationAndOvershootsOnLongSteps()
    {
        // The step is a constant fraction times dt / half-life, not an exponential. At two
        // half-lives the fraction is about 1.37, which passes the target.
        Assert.Equal(0.6852006f, MathHelper.EaseTowards(0f, 1f, 1f, 1f), 6);
        Assert.True(MathHelper.EaseTowards(0f, 1f, 1f, 2f) > 1f);
        var value = 10f;
        MathHelper.EaseTowards(ref value, 0f, 2f, 1f);
        // The ref overload moves the value in place: 10 * 0.6852006 * 1 / 2 is about 3.43, leaving
        // about 6.57.
        Assert.Equal(10f - 6.852006f / 2f, value, 5);
    }

    [Fact]
    public void StepSpringAdvancesAndReportsEnergyChange()
    {
        float pos = 1f, vel = 0f;
        var energy = MathHelper.StepSpring(ref pos, ref vel, spring: 2f, damping: 0f, extForce: 0f, mass: 1f, dt: 0.5f);

        // The acceleration is -2 * 1 / 1 = -2, so the velocity becomes -1. The position moves by
        // half of a * dt², which is -0.25; using the new velocity for the whole step would give
        // 0.5 instead.
        Assert.Equal(0.75f, pos, 6);
        Assert.Equal(-1f, vel, 6);
        // Energy is spring plus kinetic: 1 before the step and 1.0625 after it, so the returned
        // change is +0.0625 even without damping or outside force.
        Assert.Equal(0.5f * (2f * 0.5625f + 1f) - 1f, energy, 6);
    }

    [Fact]
    public void AnglesAreSignedAboutTheNormalInLeftHandedAxes()
    {
        // GetAngle works in degrees and takes its sign from the normal, so swapping the two
        // vectors flips it. GetAxisAndAngle below returns radians.
        Assert.Equal(90f, MathHelper.GetAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 4);
        Assert.Equal(-90f, MathHelper.GetAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 4);

        // Parallel vectors have a zero cross product and so define no axis; a unit axis is still
        // expected with the zero angle.
        Assert.Equal(0f, MathHelper.GetAxisAndAngle(Vector3.UnitX, new Vector3(3f, 0f, 0f), out var axis));
        Assert.Equal(Vector3.UnitX, axis);
        Assert.Equal(MathF.PI / 2f, MathHelper.GetAxisAndAngle(Vector3.UnitZ, Vector3.UnitX, out axis), 5);
        VectorAssert.Near(Vector3.UnitY, axis);
    }

    [Fact]
    public void QuaternionAxisAngleOfIdentityIsZeroAboutX()
    {
        // The identity has a zero vector part, so an axis cannot be had by normalising it. X is
        // the expected stand-by.
        MathHelper.QuaternionToAxisAngleRad(Quaternion.Identity, out var axis, out var angle);
        Assert.Equal(0f, angle);
        Assert.Equal(Vector3.UnitX, axis);

        MathHelper.QuaternionToAxisAngleRad(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), out axis, out angle);
        Assert.Equal(1f, angle, 5);
        VectorAssert.Near(Vector3.UnitY, axis);
    }

    [Fact]
    public void RelativeQuaternionComposesBackToTarget()
    {
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var to = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), -1.1f);
        var relative = MathHelper.GetRelativeQuaternion(from, to);
        var v = new Vector3(0.3f, 2f, -1f);

        // A quaternion product applies its right factor first, so relative is a turn in the frame
        // of from: the inverse of from times to. Rotated vectors are compared because q and -q are
        // the same rotation with different components.
        VectorAssert.Near(Vector3.Transform(v, to), Vector3.Transform(v, from * relative));
    }

    [Fact]
    public void VectorHelpersFollowTheirFormulas()
    {
        VectorAssert.Near(new Vector3(0f, 0f, -1f), MathHelper.RotateVector3(Vector3.UnitX, Vector3.UnitY, MathF.PI / 2f));
        VectorAssert.Near(new Vector2(0f, 1f), MathHelper.RotateVector2(Vector2.UnitX, MathF.PI / 2f));
        // Extents stay positive under rotation: the quarter turn swaps width and height without
        // bringing in a sign.
        VectorAssert.Near(new Vector2(2f, 1f), MathHelper.RotateExtents2(new Vector2(1f, 2f), MathF.PI / 2f));
        Assert.Equal(new Vector3(1f, 0f, 2f), MathHelper.ClipVector3(new Vector3(1f, 5f, 2f), Vector3.UnitY));
        VectorAssert.Near(Vector3.Cross(Vector3.UnitX, Vector3.Cross(Vector3.UnitY, Vector3.One)),
            MathHelper.TripleProduct(Vector3.UnitX, Vector3.UnitY, Vector3.One));
        // A level surface has no uphill direction, and the result is a zero vector instead of a
        // failed normalisation.
        Assert.Equal(Vector3.Zero, MathHelper.GetUphillVector(Vector3.UnitY));
        // Zero components of the direction select the positive side, so only z turns negative.
        Assert.Equal(new Vector3(1f, 1f, -1f), MathHelper.GetBoxMaxCorner(Quaternion.Identity, new Vector3(0f, 0f, -1f)));
    }

    /// <summary>
    /// The first three rows put the largest component in x, y and z in turn, and the last makes
    /// them equal, so a choice of helper axis by component size is exercised on each branch. None
    /// of the inputs has unit length, yet the result must.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0.1f)]
    [InlineData(0.1f, 1f, 0.2f)]
    [InlineData(0.1f, 0.2f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void GeneratedPerpendicularIsUnitAndPerpendicular(float x, float y, float z)
    {
        var a = new Vector3(x, y, z);
        var perp = MathHelper.GeneratePerpVector3(a);

        Assert.Equal(1f, perp.Length(), 5);
        Assert.Equal(0f, Vector3.Dot(perp, a), 5);
    }

    [Fact]
    public void ExtentsOfARotatedBoxGrowAndTheTransposeUndoesARotation()
    {
        var quarter = new SimpleTransform(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var extents = new Vector3(1f, 2f, 3f);

        VectorAssert.Near(new Vector3(3f, 2f, 1f), MathHelper.TransformExtents(quarter, extents));
        // The round trip can be exact because a quarter turn merely swaps the x and z extents.
        VectorAssert.Near(extents, MathHelper.InverseTransformExtents(quarter, MathHelper.TransformExtents(quarter, extents)));

        // Row-vector order: the scale applies first, then the rotation, so (1, 2, 3) becomes (2,
        // 4, 6) and then (6, 4, 2).
        var matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(quarter.rotation);
        VectorAssert.Near(new Vector3(6f, 4f, 2f), MathHelper.TransformExtents(matrix, extents));
    }

    [Fact]
    public void CombinedTransformWithItsInverseIsIdentity()
    {
        var pos = new Vector3(1f, 2f, 3f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MathHelper.InvertTransform(pos, rot, out var invPos, out var invRot);
        MathHelper.CombineTransforms(pos, rot, invPos, invRot, out var posR, out var rotR);

        VectorAssert.Near(Vector3.Zero, posR);
        // W may come out as 1 or -1, both of which mean no rotation.
        Assert.True(Math.Abs(rotR.W) > 0.99999f);

        // The second transform is taken in the frame of the first: Z turns into X and is then
        // moved by (1, 2, 3), giving (2, 2, 3).
        MathHelper.CombineTransforms(pos, rot, Vector3.UnitZ, Quaternion.Identity, out posR, out _);
        VectorAssert.Near(new Vector3(2f, 2f, 3f), posR);
    }

    [Fact]
    public void BoundsMoveWithTheTransformAndBack()
    {
        var transform = new SimpleTransform(new Vector3(1f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // Bounds takes a full size, so the extents are (1, 2, 3). The centre Z turns into X and
        // shifts by 1 to (2, 0, 0).
        var bounds = new Platform.Rendering.Bounds(Vector3.UnitZ, new Vector3(2f, 4f, 6f));

        var moved = MathHelper.TransformBounds(transform, bounds);
        VectorAssert.Near(new Vector3(2f, 0f, 0f), moved.Center);
        VectorAssert.Near(new Vector3(3f, 2f, 1f), moved.Extents);

        var back = MathHelper.InverseTransformBounds(transform, moved);
        VectorAssert.Near(bounds.Center, back.Center);
        VectorAssert.Near(bounds.Extents, back.Extents);

        // Rotation has to come before translation here; the other order would rotate the offset as
        // well.
        var matrix = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
        VectorAssert.Near(moved.Center, MathHelper.TransformBounds(matrix, bounds).Center);
    }

    [Fact]
    public void CheckNanLogsOneErrorPerNonFiniteComponent()
    {
        MathHelper.CheckNan(new Vector3(float.NaN, 0f, 0f), "m");
        MathHelper.CheckNan(new Vector2(1f, float.PositiveInfinity), "v");
        MathHelper.CheckNan(1f, "fine");

        // Comparing the whole list also proves that the finite components and the plain 1f logged
        // nothing. Infinity is reported under the same NaN text.
        Assert.Equal(["NaN: vec.x: m", "NaN: vec.y: v"], Log.Texts(LogLevel.Error));
    }
}
