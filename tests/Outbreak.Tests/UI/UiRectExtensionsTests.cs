/*
 * Covers small helpers: the screen rectangle of a rotated element, setting one local axis, and
 * making a single-colour texture. Each test builds its own object and compares the helper's result
 * with values worked out by hand or read from the engine.
 */
using System.Numerics;
using Outbreak.Core;
using Outbreak.Tests.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.UI;

public sealed class UiRectExtensionsTests : EngineTest
{
    [Fact]
    public void ScreenRectEnclosesTheWorldCornersWhateverTheFlag()
    {
        var element = new SceneObject("button").AddComponent<RectTransform>()!;
        element.SizeDelta = new Vector2(100f, 50f);
        element.Transform.Position = new Vector3(200f, 300f, 0f);
        // A quarter turn swaps the sides, so the 100 by 50 element must yield a rectangle 50 wide
        // and 100 high.
        element.Transform.Rotation = Platform.Core.QuaternionMath.Euler(0f, 0f, 90f);
        Span<Vector3> corners = stackalloc Vector3[4];
        element.GetWorldCorners(corners);

        var rect = element.GetScreenSpaceRect();

        Assert.Equal(rect, element.GetScreenSpaceRect(isZeroBottom: true));
        Assert.Equal(50f, rect.Width, 3);
        Assert.Equal(100f, rect.Height, 3);
        foreach (var corner in corners)
        {
            // The small margin absorbs float rounding from the rotation.
            Assert.InRange(corner.X, rect.XMin - 1e-3f, rect.XMax + 1e-3f);
            Assert.InRange(corner.Y, rect.YMin - 1e-3f, rect.YMax + 1e-3f);
        }
    }

    [Fact]
    public void SetLocalYKeepsTheOtherAxes()
    {
        var element = new SceneObject("label").AddComponent<RectTransform>()!;
        element.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        element.SetLocalY(9f);

        Assert.Equal(new Vector3(1f, 9f, 3f), element.Transform.LocalPosition);
    }

    [Fact]
    public void SolidTextureHasOneColourEverywhere()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var texture = Utils.GetSolidTexture(red, 3, 2);

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // In a 3 by 2 texture (2, 1) is the last pixel and (0, 0) the first, so both ends of the
        // data are sampled.
        Assert.Equal(red, texture.GetPixel(2, 1));
        Assert.Equal(red, texture.GetPixel(0, 0));
    }
}
