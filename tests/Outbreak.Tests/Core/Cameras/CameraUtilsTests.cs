using System.Numerics;
using Outbreak.Core.Cameras;
using Outbreak.Tests.Core.Maths;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Cameras;

// The camera stands 10 above the ground looking straight down.
public sealed class CameraUtilsTests : EngineTest
{
    private readonly Camera _camera;
    private readonly Plane _ground = new(Vector3.UnitY, 0f);

    public CameraUtilsTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>()!;
        _camera.Transform.Position = new Vector3(0f, 10f, 0f);
        _camera.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
    }

    [Fact]
    public void ViewCentreLandsBelowTheCamera()
    {
        Assert.True(CameraUtils.ViewToWorldPositionOnPlane(_camera, new Vector2(0.5f, 0.5f), _ground, out var point));
        VectorAssert.Near(Vector3.Zero, point, 1e-3f);
    }

    [Fact]
    public void PlaneBehindParallelOrNoCameraGiveNothing()
    {
        Assert.False(CameraUtils.ViewToWorldPositionOnPlane(_camera, new Vector2(0.5f, 0.5f), new Plane(Vector3.UnitY, -20f), out var point));
        Assert.Equal(Vector3.Zero, point);

        _camera.Transform.Rotation = Quaternion.Identity;
        Assert.False(CameraUtils.ViewToWorldPositionOnPlane(_camera, new Vector2(0.5f, 0.5f), _ground, out point));
        Assert.Equal(Vector3.Zero, point);

        Assert.False(CameraUtils.ViewToWorldPositionOnPlane(null, new Vector2(0.5f, 0.5f), _ground, out point));
    }
}
