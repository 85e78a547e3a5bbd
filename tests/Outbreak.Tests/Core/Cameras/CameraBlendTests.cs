using System.Numerics;
using Outbreak.Core.Cameras;
using Outbreak.Core.Maths;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Cameras;

public sealed class CameraBlendTests : EngineTest
{
    private readonly Camera _camera;

    public CameraBlendTests() => _camera = NewCamera("moved");

    private static Camera NewCamera(string name) => new SceneObject(name).AddComponent<Camera>()!;

    private static CameraState State(float x, float fov) => new()
    {
        _pPosition = new Vector3(x, 0f, 0f),
        _pRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x / 10f),
        _pNearClip = 0.1f + x / 100f,
        _pFarClip = 100f + x,
        _pFieldOfView = fov,
    };

    private void AssertCameraAt(CameraState expected)
    {
        Assert.Equal(expected._pPosition, _camera.Transform.Position);
        Assert.Equal(expected._pFieldOfView, _camera.FieldOfView);
        Assert.Equal(expected._pNearClip, _camera.NearClipPlane);
        Assert.Equal(expected._pFarClip, _camera.FarClipPlane);
    }

    [Fact]
    public void BlendJumpsToItsStartAndEndsExactlyOnItsTarget()
    {
        var completions = 0;
        var start = State(0f, 40f);
        var target = State(10f, 80f);
        var blend = new CameraBlend(_camera, start, target, 2f, Easing.EaseType.EaseInOutSine, () => completions++);
        AssertCameraAt(start);

        for (var i = 0; i < 3; i++)
        {
            blend.Update(0.5f);
        }

        Assert.Equal(0, completions);
        blend.Update(0.5f);
        AssertCameraAt(target);
        Assert.Equal(1, completions);
        blend.Update(0.5f);
        AssertCameraAt(target);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void OneLongStepCompletes()
    {
        var completions = 0;
        var blend = new CameraBlend(_camera, State(0f, 40f), State(10f, 80f), 2f, Easing.EaseType.Linear, () => completions++);

        blend.Update(5f);

        AssertCameraAt(State(10f, 80f));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OvershootingCurvesStopAtTheTarget()
    {
        var blend = new CameraBlend(_camera, State(0f, 40f), State(10f, 80f), 1f, Easing.EaseType.EaseOutBack);
        for (var i = 0; i < 20; i++)
        {
            blend.Update(0.05f);
            Assert.InRange(_camera.Transform.Position.X, 0f, 10f);
            Assert.InRange(_camera.FieldOfView, 40f, 80f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void BlendWithoutDurationJumpsToTheEndAndCompletes(float duration)
    {
        var completions = 0;
        var blend = new CameraBlend(_camera, State(0f, 40f), State(10f, 80f), duration, Easing.EaseType.EaseInOut, () => completions++);

        blend.Update(0f);

        AssertCameraAt(State(10f, 80f));
        Assert.False(float.IsNaN(_camera.Transform.Rotation.W));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void FollowedTargetIsReachedWhereItLastWas()
    {
        var moving = NewCamera("target");
        var blend = new CameraBlend(_camera, State(0f, 40f), moving, 1f, Easing.EaseType.Linear);

        for (var i = 1; i <= 4; i++)
        {
            moving.Transform.Position = new Vector3(i, 2f * i, 0f);
            moving.FieldOfView = 50f + i;
            blend.Update(moving, 0.25f);
        }

        Assert.Equal(new Vector3(4f, 8f, 0f), _camera.Transform.Position);
        Assert.Equal(54f, _camera.FieldOfView);
    }

    [Fact]
    public void StatesAreCopiesNotTheCallersObjects()
    {
        var target = State(10f, 80f);
        var blend = new CameraBlend(_camera, State(0f, 40f), target, 1f, Easing.EaseType.Linear);
        target._pPosition = new Vector3(99f, 0f, 0f);

        blend.Update(1f);

        Assert.Equal(new Vector3(10f, 0f, 0f), _camera.Transform.Position);
        new CameraBlend().Update(1f);
    }

    [Fact]
    public void LerpClampsAndReadsBackFromACamera()
    {
        var state = new CameraState();
        state.Lerp(State(0f, 40f), State(10f, 80f), 2f);
        Assert.Equal(80f, state._pFieldOfView);
        state.Lerp(State(0f, 40f), State(10f, 80f), 0.5f);
        Assert.Equal(60f, state._pFieldOfView);

        state.CopyTo(_camera);
        CameraState read = _camera;
        Assert.Equal(state._pPosition, read._pPosition);
        Assert.Equal(state._pFarClip, read._pFarClip);
    }
}
