/*
 * Covers the maths that reads or writes live scene transforms, as opposed to plain values.
 * Extents, bounds and planes go to world space and back, the rigid types are built from a
 * Transform, and a wrapper writes axes onto one. A probe behaviour runs a callback during a frame,
 * since one easing overload depends on the frame time.
 */
using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Maths;

public sealed class SceneMathTests : EngineTest
{
    /// <summary>
    /// The scale is uniform and the position is fixed at (1, 2, 3), so expected values differ
    /// between tests only by scale and yaw.
    /// </summary>
    private static Transform Scaled(float scale, float yawDegrees)
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.Rotation = QuaternionMath.Euler(0f, yawDegrees, 0f);
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Fact]
    public void InverseExtentsUndoTheScaleOfTheTransform()
    {
        var t = Scaled(2f, 90f);
        var local = new Vector3(1f, 2f, 3f);

        var world = MathHelper.TransformExtents(t, local);
        // Scaling gives (2, 4, 6) and the quarter turn swaps x and z. Going back has to divide by
        // the scale, because rotating alone would leave the result twice too large.
        VectorAssert.Near(new Vector3(6f, 4f, 2f), world, 1e-4f);
        VectorAssert.Near(local, MathHelper.InverseTransformExtents(t, world), 1e-4f);

        // Bounds is built from a full size, so doubling makes its extents equal to local.
        var bounds = new Bounds(Vector3.UnitZ, 2f * local);
        var back = MathHelper.InverseTransformBounds(t, MathHelper.TransformBounds(t, bounds));
        VectorAssert.Near(bounds.Center, back.Center, 1e-4f);
        VectorAssert.Near(bounds.Extents, back.Extents, 1e-4f);
    }

    [Fact]
    public void PlanesMoveWithTheTransformAndStayWithoutOne()
    {
        var t = Scaled(1f, 90f);
        var ground = new Plane(Vector3.UnitY, 0f);
        var wall = new Plane(Vector3.UnitZ, -1f);

        Assert.Equal(ground, MathHelper.TransformPlane(null, ground));
        var lifted = MathHelper.TransformPlane(t, ground);
        VectorAssert.Near(Vector3.UnitY, lifted.Normal);
        // A plane holds the points where normal · p + D = 0. Raising the ground to y = 2 therefore
        // gives D = -2.
        Assert.Equal(-2f, lifted.D, 4);

        // The wall z = 1 becomes x = 2: one unit along the turned normal plus the transform's x of
        // 1.
        var turned = MathHelper.TransformPlane(t, wall);
        VectorAssert.Near(Vector3.UnitX, turned.Normal, 1e-4f);
        var back = MathHelper.InverseTransformPlane(t, turned);
        VectorAssert.Near(wall.Normal, back.Normal, 1e-4f);
        Assert.Equal(wall.D, back.D, 4);

        var identity = new SceneObject("identity").Transform;
        Assert.Equal(wall, MathHelper.TransformPlane(identity, wall));
    }

    [Fact]
    public void FrameTimeFormsUseTheFrameDelta()
    {
        var seen = new List<float>();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // The frame delta is passed as the half-life and also used as the elapsed time, so exactly
        // half the distance is covered whatever the frame length. A single entry in the list means
        // that one frame ran.
        probe.OnFrame = () => seen.Add(MathHelper.LambdaApproach(0f, 10f, Time.DeltaTime));
        RunFrames();

        Assert.Equal([5f], seen);
    }

    [Fact]
    public void RotationsAndRigidTransformsReadTheWorldTransform()
    {
        var t = Scaled(3f, 90f);
        var rotation = new Rotation3d(t);
        SimpleTransform simple = t;

        VectorAssert.Near(t.Forward, rotation._pForward);
        // The conversion drops the scale of 3: a local unit along Z ends one unit from the
        // position, not three.
        VectorAssert.Near(t.Position + t.Forward, simple.TransformPoint(Vector3.UnitZ));
    }

    [Fact]
    public void WrapperWritesAxesOntoTheTransform()
    {
        var t = new SceneObject("t").Transform;
        var wrapper = new DrasilTransformRotationWrapper(t);

        wrapper._pForward = new Vector3(3f, 0f, 0f);
        VectorAssert.Near(Vector3.UnitX, t.Forward);
        VectorAssert.Near(Vector3.UnitY, wrapper._pUp);

        // Up is held while right changes, so forward becomes Z × Y = -X.
        wrapper._pRight = Vector3.UnitZ;
        VectorAssert.Near(Vector3.UnitZ, t.Right);
        VectorAssert.Near(-Vector3.UnitX, t.Forward);

        // The new up equals the old forward, so forward cannot be kept. Right stays at Z instead.
        wrapper._pUp = new Vector3(-2f, 0f, 0f);
        VectorAssert.Near(-Vector3.UnitX, t.Up);
        VectorAssert.Near(Vector3.UnitZ, t.Right);
    }

    /// <summary>
    /// Runs a callback from the update step, so that code under test sees the delta of a running
    /// frame.
    /// </summary>
    private sealed class FrameProbe : Behaviour
    {
        public Action? OnFrame { get; set; }

        protected override void OnUpdate() => OnFrame?.Invoke();
    }
}
