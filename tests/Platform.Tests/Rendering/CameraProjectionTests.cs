/*
 * Checks the camera maths: world to viewport and back, the projection matrix, viewport rays and
 * frustum culling. The tests share one field of view and a portrait aspect, and compare results
 * with hand-worked geometry or with a second route to the same answer. The camera looks along +z
 * in left-handed space, and viewport coordinates run from 0 to 1 from the bottom left, with depth
 * as the third component.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private const float Fov = 60f;
    private const float Aspect = 540f / 960f;
    /// <summary>
    /// Half the view height at depth 1. It is the tangent of half of Fov, so the two must change
    /// together; multiplying by Aspect gives the half width.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// At depth 10 the half height is 5.77 and the half width 3.25, so ex = 1 puts the point at x =
    /// 3.25, which must map to viewport x = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 10f, 0.5f, 1f)]
    [InlineData(0f, -1f, 10f, 0.5f, 0f)]
    [InlineData(1f, 0f, 10f, 1f, 0.5f)]
    [InlineData(-1f, 0f, 4f, 0f, 0.5f)]
    public void PointsAtTheEdgesOfTheViewMapToTheViewportEdges(float ex, float ey, float depth, float vx, float vy)
    {
        // (ex, ey) in units of the half view at that depth: 1 is the right or top edge.
        var world = new Vector3(ex * Tan30 * Aspect * depth, ey * Tan30 * depth, depth);
        // An identity view puts the camera at the origin, so world z is the depth.
        var v = CameraProjection.WorldToViewport(world, Matrix4x4.Identity, Fov, Aspect);
        AssertNear(new Vector3(vx, vy, depth), v);
    }

    [Fact]
    public void TurnedCameraSeesItsRightOnTheRightInLeftHandedSpace()
    {
        // +90 degrees about y looks along +x; its right is then -z.
        var view = CameraProjection.WorldToCamera(new Vector3(1f, 0f, 0f), Yaw(90f));
        // The camera stands at x = 1, so this point is 5 ahead of it.
        var ahead = CameraProjection.WorldToViewport(new Vector3(6f, 0f, 0f), view, Fov, Aspect);
        var right = CameraProjection.WorldToViewport(new Vector3(6f, 0f, -1f), view, Fov, Aspect);
        var up = CameraProjection.WorldToViewport(new Vector3(6f, 1f, 0f), view, Fov, Aspect);
        AssertNear(new Vector3(0.5f, 0.5f, 5f), ahead);
        Assert.True(right.X > 0.5f, $"right-hand point went to {right}");
        Assert.True(up.Y > 0.5f, $"upper point went to {up}");
    }

    [Fact]
    public void PointBehindTheCameraHasNegativeDepth()
    {
        var v = CameraProjection.WorldToViewport(new Vector3(0.5f, 0f, -3f), Matrix4x4.Identity, Fov, Aspect);
        Assert.Equal(-3f, v.Z, 5);
    }

    [Fact]
    public void ViewportToWorldUndoesWorldToViewport()
    {
        var position = new Vector3(3f, 4f, -7f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.1f);
        var toCamera = CameraProjection.WorldToCamera(position, rotation);
        var toWorld = CameraProjection.CameraToWorld(position, rotation);
        // The fixed seed repeats the same points on each run. They are not limited to the visible
        // area, so the round trip has to hold outside the viewport too.
        var random = new Random(7);
        for (int i = 0; i < 20; i++)
        {
            var p = new Vector3(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f);
            var back = CameraProjection.ViewportToWorld(CameraProjection.WorldToViewport(p, toCamera, Fov, Aspect), toWorld, Fov, Aspect);
            AssertNear(p, back, 1e-3f);
        }
    }

    [Fact]
    public void ProjectionMatrixAgreesWithViewportMappingAndClipsAtNearAndFar()
    {
        var view = CameraProjection.WorldToCamera(new Vector3(0f, 2f, -5f), Quaternion.CreateFromYawPitchRoll(0.2f, 0.25f, 0f));
        var proj = CameraProjection.Perspective(Fov, Aspect, 0.3f, 100f);
        var p = new Vector3(1f, 0.5f, 3f);
        // Row vectors are multiplied from the left, so the view matrix must come before the
        // projection.
        var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
        var v = CameraProjection.WorldToViewport(p, view, Fov, Aspect);
        // Clip coordinates run from -1 to 1 after the division by W; adding 1 and halving brings
        // them to the viewport's 0 to 1.
        Assert.Equal(v.X, (clip.X / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(v.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
        // W carries the camera-space depth, which the division relies on.
        Assert.Equal(v.Z, clip.W, 4);

        // These points are already in camera space, so only the projection applies. Near maps to
        // -1 and far to 1, not to a range of 0 to 1.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.3f, 1f), proj);
        var far = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), proj);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void CentreRayLeavesTheNearPlaneAlongTheCameraForward()
    {
        var rotation = Yaw(90f);
        var ray = CameraProjection.ViewportRay(new Vector2(0.5f, 0.5f), CameraProjection.CameraToWorld(Vector3.Zero, rotation), Fov, Aspect, 0.3f);
        AssertNear(new Vector3(1f, 0f, 0f), ray.Direction);
        // The ray starts on the near plane, 0.3 along the forward direction, and not at the eye.
        AssertNear(new Vector3(0.3f, 0f, 0f), ray.Origin);

        var corner = CameraProjection.ViewportRay(new Vector2(1f, 1f), Matrix4x4.Identity, Fov, Aspect, 0.3f);
        // A point far along the corner ray must still project to the corner. Its depth is set to 0
        // because only x and y matter here.
        AssertNear(new Vector3(1f, 1f, 0f), CameraProjection.WorldToViewport(corner.GetPoint(50f), Matrix4x4.Identity, Fov, Aspect) with { Z = 0f });
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind the camera
    [InlineData(0f, 0f, 0f, 0.1f, false)]     // between the eye and the near plane
    [InlineData(0f, 0f, 150f, 1f, false)]     // beyond the far plane
    [InlineData(-20f, 0f, 10f, 1f, false)]    // well left of the view
    [InlineData(-3.5f, 0f, 10f, 1f, true)]    // straddling the left plane
    [InlineData(0f, 0f, 99.5f, 1f, true)]     // straddling the far plane
    public void BoxesAreTestedAgainstTheSixPlanes(float x, float y, float z, float size, bool expected)
    {
        // With no view matrix the camera sits at the origin. For the box at x = -3.5, the left
        // edge of the view at depth 10 is -3.25 and the box spans -4 to -3, so part of it is
        // visible.
        var worldToClip = CameraProjection.Perspective(Fov, Aspect, 0.3f, 100f);
        Span<Plane> planes = stackalloc Plane[6];
        CameraProjection.FrustumPlanes(worldToClip, planes);
        Assert.Equal(expected, CameraProjection.TestPlanesAabb(planes, new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void FrustumPlanesPointInwards()
    {
        Span<Plane> planes = stackalloc Plane[6];
        CameraProjection.FrustumPlanes(CameraProjection.Perspective(Fov, Aspect, 0.3f, 100f), planes);
        foreach (var plane in planes)
        {
            // A point in the middle of the view must lie on the positive side of all six planes;
            // the unit normals make that value a distance.
            Assert.True(Plane.DotCoordinate(plane, new Vector3(0f, 0f, 50f)) > 0f);
            Assert.Equal(1f, plane.Normal.Length(), 4);
        }

        // Index 4 is the near plane, so the order of the planes is part of the contract. On it z +
        // D / Normal.Z = 0, which gives -0.3 for a near distance of 0.3.
        Assert.Equal(-0.3f, planes[4].D / planes[4].Normal.Z, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
