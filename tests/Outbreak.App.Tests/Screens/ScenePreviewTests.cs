using Outbreak.App.Tests.Game;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Tests.Screens;

public sealed class ScenePreviewTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-preview-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>Half the view's height over the tangent of half its field of view: how many pixels a unit at unit depth spans.</summary>
    private static float PixelsPerUnit(Camera camera) => camera.PixelRect.Height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

    [Fact]
    public void TheTitleSceneIsDrawnInThePreviewAtTheWholeScreensScaleAndTheMatchGetsTheWholeScreenBack()
    {
        using var run = new BootRun(_dataDir);
        run.Until(GlobalDefines.NAME_SCREEN_TITLE);
        var title = run.Screen<ScreenTitle>();
        var camera = Camera.Main!;
        var rects = new List<RectTransform>();
        title.GetComponentsInChildren(false, rects);
        var preview = rects.Single(r => r.SceneObject.Name == "Preview").GetScreenRect();
        Assert.Equal(preview, camera.PixelRect);
        Assert.True(preview.Height < Screen.Height * 0.5f, $"the preview {preview} is not the strip between the title's panels");

        // The skin picker covers the preview: the camera has the whole screen and its own field of view again.
        title.OnBtnSkins();
        run.Frames(1);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.Rect);
        float wholeFieldOfView = camera.FieldOfView;
        float wholeScale = PixelsPerUnit(camera);

        title.OnBtnSkinsClose();
        run.Frames(1);
        Assert.Equal(preview, camera.PixelRect);
        Assert.Equal(wholeScale, PixelsPerUnit(camera), 1);

        run.PlayFromTitle();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), Camera.Main!.Rect);
        Assert.Equal(wholeFieldOfView, Camera.Main.FieldOfView);
    }
}
