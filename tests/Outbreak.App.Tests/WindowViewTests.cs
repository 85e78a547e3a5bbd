using Platform.Raylib;

namespace Outbreak.App.Tests;

public class WindowViewTests
{
    public static TheoryData<int, int, ViewArea> Windows => new()
    {
        // The window's own shape fills it; other shapes get the largest portrait view, centred in a border.
        { 540, 960, new ViewArea(0, 0, 540, 960) },
        { 1080, 1920, new ViewArea(0, 0, 1080, 1920) },
        { 900, 600, new ViewArea(281, 0, 338, 600) },
        { 1000, 1000, new ViewArea(218, 0, 563, 1000) },
        { 1920, 1080, new ViewArea(656, 0, 608, 1080) },
        { 540, 1200, new ViewArea(0, 120, 540, 960) },
        { 1, 1, new ViewArea(0, 0, 1, 1) },
        { 0, -5, new ViewArea(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void ViewKeepsThePortraitShapeCentredInsideAnyWindow(int width, int height, ViewArea expected)
    {
        var view = WindowView.FitInside(width, height, 540, 960);
        Assert.Equal(expected, view);
        if (width > 1 && height > 1)
        {
            Assert.True(Math.Abs((double)view.Width / view.Height - 540.0 / 960.0) < 0.003, $"{view} is not of the phone's shape");
        }
    }
}
