/*
 * Checks how a transform turns local position, rotation and scale into world values and back.
 * Vectors are compared through Near, rotations by angle or by dot product. The Euler tests pin a
 * left-handed convention with z applied first, then x, then y, and the numbers in the pose,
 * reparenting and Rotate tests rest on it. The chain test works out its expectation from local
 * values only, so it does not depend on the world values it is checking.
 */
using System.Numerics;
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public sealed class TransformTests : RuntimeTest
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the error of the whole vector
    /// and not of one component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds the Euler angles in degrees, a local direction and the world direction it
    /// must become. The last row turns the first one the other way, so a sign error cannot pass
    /// both.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisTurns => new()
    {
        // Left-handed: +90 about y turns forward into right; +90 about x turns forward into down; +90 about z turns right into up.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void EulerRotationsFollowTheLeftHandedAxes(Vector3 euler, Vector3 input, Vector3 expected)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = euler;
        Near(expected, t.TransformDirection(input));
    }

    /// <summary>
    /// The rows cover negative angles, more than one full turn, zero, and a pitch just short of 90.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-30, -45, -60)]
    [InlineData(10, 370, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(89, 200, 300)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        foreach (var a in new[] { back.X, back.Y, back.Z })
            Assert.InRange(a, 0f, 359.9999f);
        // Compares the rotation itself first, which holds whichever triple of angles is read back.
        Assert.True(QuaternionMath.Angle(QuaternionMath.Euler(x, y, z), QuaternionMath.Euler(back)) < 0.01f);
        // Comparing component by component works because x stays between -90 and 90 in the rows
        // above; past that, a second triple gives the same turn, as (100, 0, 0) and (80, 180, 180)
        // do.
        Near(new Vector3(Wrap(x), Wrap(y), Wrap(z)), back, 0.01f);
    }

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, hence the added turn: -30 stays -30,
    /// becomes 330 and remains 330, while 370 gives 10, then 370, then 10 again.
    /// </summary>
    private static float Wrap(float a) => ((a % 360) + 360) % 360;

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        var q = QuaternionMath.Euler(30, 40, 50);
        // A quaternion product applies its right-hand factor first, so z stands last and y first.
        var manual = QuaternionMath.AngleAxis(40, Vector3.UnitY) * QuaternionMath.AngleAxis(30, Vector3.UnitX) * QuaternionMath.AngleAxis(50, Vector3.UnitZ);
        Assert.True(QuaternionMath.Angle(q, manual) < 0.01f, $"{q} vs {manual}: {QuaternionMath.Angle(q, manual)}");
    }

    [Fact]
    public void ChildWorldPoseComposesParentScaleRotationAndPosition()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 about y to (2, 0, 0), then
        // moved by the parent's 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Vectors take rotation and scale but no position: (4, 0, 0) turns back to (0, 0, 4) and
        // is halved. Directions, checked below, take the rotation alone and keep their length.
        Near(new Vector3(0, 0, 2), parent.InverseTransformVector(new Vector3(4, 0, 0)));
        Near(new Vector3(4, 0, 0), parent.TransformVector(new Vector3(0, 0, 2)));
        Near(new Vector3(1, 0, 0), parent.TransformDirection(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(child.Position, Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix));
        Near(child.LocalPosition, Vector3.Transform(child.Position, parent.WorldToLocalMatrix));

        // Setting a world position has to solve for the local one: less the parent's position it
        // is (0, 4, 0), which the turn about y leaves alone and the scale of 2 halves.
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    /// <summary>Changes anywhere above a grandchild whose world values were read (and so kept) before each change.</summary>
    public static TheoryData<string> ChainChanges => new() { "grandparent position", "grandparent rotation", "grandparent scale", "parent local position", "reparent parent", "unparent parent", "grandparent world position" };

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void WorldValuesFollowEveryChangeAboveThem(string change)
    {
        var top = new SceneObject("top").Transform;
        top.Position = new Vector3(1, 2, 3);
        top.EulerAngles = new Vector3(0, 30, 0);
        var middle = new SceneObject("middle", top).Transform;
        middle.LocalPosition = new Vector3(0, 0, 2);
        middle.LocalScale = new Vector3(2, 2, 2);
        var leaf = new SceneObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalEulerAngles = new Vector3(0, 45, 0);
        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-5, 0, 0);
        // A stale value can only show up below if it was read before the change, so these reads
        // must stay ahead of the switch.
        _ = leaf.Position;
        _ = leaf.Rotation;
        _ = leaf.WorldToLocalMatrix;

        // Each case needs the exact spelling used in ChainChanges, since an unmatched name would
        // change nothing.
        switch (change)
        {
            case "grandparent position": top.LocalPosition = new Vector3(4, 0, 0); break;
            case "grandparent rotation": top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); break;
            case "grandparent scale": top.LocalScale = new Vector3(3, 1, 1); break;
            case "parent local position": middle.LocalPosition = new Vector3(0, 5, 0); break;
            // With worldPositionStays false the local values are kept, so the world pose of the
            // leaf has to move with the new chain.
            case "reparent parent": middle.SetParent(other, worldPositionStays: false); break;
            case "unparent parent": middle.SetParent(null, worldPositionStays: false); break;
            case "grandparent world position": top.Position = new Vector3(0, -1, 0); break;
        }

        var expected = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var t = leaf; t is not null; t = t.Parent)
        {
            // Numerics transforms row vectors, so the leaf's own matrix comes first and each
            // ancestor is multiplied on the right. Quaternions go the other way, with the ancestor
            // on the left.
            expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            rotation = t.LocalRotation * rotation;
        }

        Near(expected.Translation, leaf.Position);
        Near(expected.Translation, Vector3.Transform(Vector3.Zero, leaf.LocalToWorldMatrix));
        Near(Vector3.Zero, Vector3.Transform(expected.Translation, leaf.WorldToLocalMatrix));
        // A quaternion and its negation are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, leaf.Rotation)) > 0.99999f, change);
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalValues()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        // Leaving out the second argument keeps the world pose, so the local values must absorb
        // the parent's offset and turn.
        a.SetParent(parent);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, a.Rotation) < 0.01f);

        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);
        b.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), b.LocalPosition);
        // The kept local (1, 2, 3) is turned by 90 about y to (3, 2, -1) and moved by 5 along x.
        Near(new Vector3(8, 2, -1), b.Position);
    }

    [Fact]
    public void HierarchyKeepsChildOrderAndRefusesCycles()
    {
        using var log = LogCapture.Start();
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        var deep = new SceneObject("deep", b).Transform;
        Assert.Equal(2, root.ChildCount);
        Assert.Same(b, root.GetChild(1));
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/none"));
        Assert.Same(root, deep.Root);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.SiblingIndex);
        Assert.Equal(1, a.SiblingIndex);

        // This would close the loop root, b, deep, root. The call must leave the hierarchy alone
        // and log a single error instead of throwing.
        root.SetParent(deep);
        Assert.Null(root.Parent);
        Assert.Single(log.Errors());
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpKept()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 5), Vector3.UnitY);
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(4, 1, 1), Vector3.UnitY);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitZ, t.Right);
        // The target lies straight along the up hint, which then cannot settle the roll, so only
        // the forward direction is checked.
        t.LookAt(new Vector3(1, 10, 1), Vector3.UnitY);
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void RotateAndTranslateWorkInSelfOrWorldSpace()
    {
        var t = new SceneObject("t").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);
        // Forward already lies along world x, so turning about that axis rolls the object without
        // moving its forward.
        t.Rotate(Vector3.UnitX, 90, Space.World);
        Near(Vector3.UnitX, t.Forward);
        // The own x axis now points along world y.
        t.Rotate(Vector3.UnitX, 90);
        Near(-Vector3.UnitZ, t.Forward);
    }
}
