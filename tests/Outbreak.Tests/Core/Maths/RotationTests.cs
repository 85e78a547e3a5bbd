/*
 * Pins the rotation and rigid transform types: Rotation3d, SimpleTransform and the planar
 * Transform2d. Axes are read and written as properties or through indexers, and points are mapped
 * forwards and back. The three-dimensional cases share one quarter turn about Y, which takes Z to
 * X and X to -Z. Forward equals right × up, which explains the axes expected after one of them is
 * written.
 */
using System.Numerics;
using Outbreak.Core.Maths;

namespace Outbreak.Tests.Core.Maths;

public class RotationTests
{
    private static readonly Quaternion QuarterTurnAboutY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Fact]
    public void QuarterTurnAboutYTurnsForwardIntoRight()
    {
        var rotation = new Rotation3d(QuarterTurnAboutY);

        VectorAssert.Near(Vector3.UnitX, rotation._pForward);
        VectorAssert.Near(-Vector3.UnitZ, rotation._pRight);
        VectorAssert.Near(Vector3.UnitX, rotation.RotateVector(Vector3.UnitZ));
        // Ties RotateVector to the System.Numerics convention, so the two can be mixed in one
        // calculation.
        VectorAssert.Near(Vector3.Transform(Vector3.UnitZ, QuarterTurnAboutY), rotation.RotateVector(Vector3.UnitZ));
    }

    [Fact]
    public void IdentityHasUnitAxesAndInverseRotationUndoesRotation()
    {
        var identity = new Rotation3d(Quaternion.Identity);
        Assert.Equal(Vector3.UnitX, identity._pRight);
        Assert.Equal(Vector3.UnitY, identity._pUp);
        Assert.Equal(Vector3.UnitZ, identity._pForward);

        // A turn about a mixed axis reaches all the matrix terms, which a quarter turn would leave
        // mostly zero. The raw components have a squared length of 1.02, hence the normalising.
        var q = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
        var rotation = new Rotation3d(q);
        var v = new Vector3(1.5f, -2f, 0.25f);
        VectorAssert.Near(v, rotation.InverseRotateVector(rotation.RotateVector(v)));
    }

    [Fact]
    public void WritingAnAxisRebuildsAnOrthonormalRotation()
    {
        var rotation = new Rotation3d(Quaternion.Identity);
        // Only the direction of a written axis counts. Forward already pointed along Z, so the
        // rotation must stay the identity, with W at 1 or -1.
        rotation._pForward = new Vector3(0f, 0f, 5f);
        VectorAssert.Near(Vector3.UnitZ, rotation._pForward);
        Assert.True(Math.Abs(rotation._pQuaternion.W) > 0.99999f);

        // Each write starts from the state left by the one before, so the order of these blocks
        // matters. Up is kept here, and forward follows as -Z × Y = X.
        rotation._pRight = new Vector3(0f, 0f, -3f);
        VectorAssert.Near(-Vector3.UnitZ, rotation._pRight);
        VectorAssert.Near(Vector3.UnitY, rotation._pUp);
        VectorAssert.Near(Vector3.UnitX, rotation._pForward);

        // The new up is perpendicular to the current forward, so forward stays at X and right is
        // rebuilt.
        rotation._pUp = new Vector3(0f, 2f, 2f);
        VectorAssert.Near(Vector3.Normalize(new Vector3(0f, 1f, 1f)), rotation._pUp);
        VectorAssert.Near(Vector3.UnitX, rotation._pForward);
        Assert.Equal(0f, Vector3.Dot(rotation._pUp, rotation._pRight), 5);
    }

    [Fact]
    public void IndexerOutsideTheAxesGivesZeroVector()
    {
        var rotation = new Rotation3d(QuarterTurnAboutY);
        var transform = new SimpleTransform(Vector3.One, QuarterTurnAboutY);
        var transform2d = new Transform2d(Vector2.One, 0.5f);

        // An axis index out of range gives a zero vector, whereas a component index out of range
        // throws, as the last check shows. The pair form takes the axis first and then the
        // component.
        Assert.Equal(Vector3.Zero, rotation[3]);
        Assert.Equal(Vector3.Zero, transform[-1]);
        Assert.Equal(Vector2.Zero, transform2d[2]);
        Assert.Equal(rotation._pForward.X, rotation[2, 0]);
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => rotation[0, 3]);
    }

    [Fact]
    public void SimpleTransformMapsPointsThereAndBack()
    {
        var transform = new SimpleTransform(new Vector3(1f, 0f, 0f), QuarterTurnAboutY);

        // Z turns into X and then moves by 1, giving x = 2. The direction below skips the move and
        // stays at X.
        VectorAssert.Near(new Vector3(2f, 0f, 0f), transform.TransformPoint(Vector3.UnitZ));
        VectorAssert.Near(Vector3.UnitZ, transform.InverseTransformPoint(new Vector3(2f, 0f, 0f)));
        VectorAssert.Near(Vector3.UnitX, transform.TransformDirection(Vector3.UnitZ));

        transform.SetIdentity();
        Assert.Equal(Vector3.UnitZ, transform.TransformPoint(Vector3.UnitZ));
    }

    [Fact]
    public void MirroredTransform2dFlipsXOnTheFastPathToo()
    {
        var transform = new Transform2d(new Vector2(10f, 20f), 0f) { IsRightHanded = true };

        // Mirroring negates x before the offset: -1 + 10 = 9, while y is just 2 + 20. The angle is
        // zero here, so a shortcut that leaves out the rotation must still apply the flip.
        Assert.Equal(new Vector2(9f, 22f), transform.TransformPoint(new Vector2(1f, 2f)));
        // Right and Left keep their unmirrored directions; the flip shows in mapped points.
        Assert.Equal(new Vector2(1f, 0f), transform.Right);
        Assert.Equal(new Vector2(-1f, 0f), transform.Left);
        VectorAssert.Near(new Vector2(1f, 2f), transform.InverseTransformPoint(new Vector2(9f, 22f)));

        transform.Rotation = 1f;
        // Resetting clears position and angle but keeps the handedness.
        transform.SetIdentity();
        Assert.True(transform.IsRightHanded);
        Assert.Equal(Vector2.Zero, transform.Position);
        Assert.Equal(0f, transform.Rotation);
    }

    [Fact]
    public void Transform2dRotatesCounterClockwiseAndInverts()
    {
        var transform = new Transform2d(new Vector2(1f, 1f), MathF.PI / 2f);
        var mapped = transform.TransformPoint(new Vector2(1f, 0f));

        // (1, 0) turns to (0, 1), and the offset (1, 1) makes it (1, 2).
        VectorAssert.Near(new Vector2(1f, 2f), mapped);
        VectorAssert.Near(new Vector2(1f, 0f), transform.InverseTransformPoint(mapped));
        VectorAssert.Near(new Vector2(-1f, 0f), transform.TransformDirection(new Vector2(0f, 1f)));
    }

    [Fact]
    public void IsRotatedOnlyClearsTheAngle()
    {
        // Setting the flag to true has no angle to apply, so the rotation stays 0.
        var unrotated = new Transform2d(Vector2.Zero, 0f) { IsRotated = true };
        Assert.Equal(0f, unrotated.Rotation);

        var rotated = new Transform2d(Vector2.Zero, 1.2f);
        Assert.True(rotated.IsRotated);
        rotated.IsRotated = false;
        Assert.Equal(0f, rotated.Rotation);
        // The axes must follow the cleared angle, not keep the values computed for 1.2.
        Assert.Equal(new Vector2(1f, 0f), rotated[0]);
    }
}
