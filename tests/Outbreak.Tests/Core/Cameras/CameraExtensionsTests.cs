using System.Numerics;
using Outbreak.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Cameras;

// The camera sits at the origin looking along +z on the test runtime's 540 x 960 screen.
public sealed class CameraExtensionsTests : EngineTest
{
    private readonly Camera _camera;

    public CameraExtensionsTests() => _camera = new SceneObject("camera").AddComponent<Camera>()!;

    private Vector3 AtViewport(float x, float y, float depth = 10f) => _camera.ViewportToWorldPoint(new Vector3(x, y, depth));

    [Fact]
    public void ScreenEdgesCountAsOnScreen()
    {
        Assert.True(AtViewport(1f, 0.5f).IsOnScreen(_camera));
        Assert.True(AtViewport(0f, 0f).IsOnScreen(_camera));
        Assert.True(AtViewport(0.5f, 1f).IsOnScreen(_camera));
        Assert.False(AtViewport(1.01f, 0.5f).IsOnScreen(_camera));
        Assert.False(AtViewport(0.5f, 0.5f).IsOnScreen(null));
    }

    [Fact]
    public void PointsBehindTheCameraAreNotExcludedFromTheScreenTest() =>
        Assert.True(new Vector3(0f, 0f, -10f).IsOnScreen(_camera));

    [Fact]
    public void ViewPaddingWidensAndFrustumBorderNarrows()
    {
        Assert.True(_camera.IsInView(AtViewport(-0.05f, 0.5f), 0.1f));
        Assert.False(_camera.IsInView(AtViewport(-0.05f, 0.5f)));
        Assert.False(_camera.IsPointInFrustrum(AtViewport(0.05f, 0.5f), 0.1f));
        Assert.True(_camera.IsPointInFrustrum(AtViewport(0.15f, 0.5f), 0.1f));
        Assert.False(_camera.IsInView(new Vector3(0f, 0f, -5f), 0.1f));
        Assert.False(_camera.IsPointInFrustrum(Vector3.Zero));
    }

    [Fact]
    public void ScreenBoundsHoldEveryCorner()
    {
        var box = new Bounds(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        var screen = _camera.WorldToScreenBounds(box);

        box.ForEachCorner(corner => Assert.True(screen.Contains(_camera.WorldToScreenPoint(corner))));
        Assert.Equal(270f, screen.Center.X, 2);
        Assert.True(_camera.AreBoundsInView(box));
        Assert.False(_camera.AreBoundsInView(new Bounds(new Vector3(0f, 0f, -10f), Vector3.One)));
    }
}
