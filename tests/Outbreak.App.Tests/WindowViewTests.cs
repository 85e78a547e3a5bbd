/*
 * Checks how a portrait view of 540 by 960 is fitted into a window, and how the window answers a
 * size below its minimum. The first test needs a display: it runs WindowMinimumSizeProbe as a
 * child program and parses the "size" lines it prints. The second calls WindowView.FitInside
 * directly, so it runs without a window.
 */
using System.Globalization;
using Platform.Raylib;

namespace Outbreak.App.Tests;

public class WindowViewTests
{
    [WindowFact]
    public void TheWindowGrowsBackToItsSmallestSizeWhenMadeSmallerFromOutside()
    {
        string folder = Directory.CreateTempSubdirectory("outbreak-window-minimum-").FullName;
        try
        {
            var run = AppProcess.RunInWindow([WindowMinimumSizeProbe.MODE, folder], "Outbreak.App.Tests.dll");
            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => l.StartsWith("size ", StringComparison.Ordinal))
                .Select(l => l.Split(' ').Skip(1).Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray())
                .ToList();
            // Without this count, a probe that printed nothing would pass, because the loop below
            // would have no lines to check.
            Assert.Equal(WindowMinimumSizeProbe.Sizes.Length, lines.Count);
            foreach (var l in lines)
            {
                // The smallest window keeps a view 600 high, the phone's shape: 338 wide.
                var window = (Math.Max(l[0], 338), Math.Max(l[1], 600));
                // The requested size stands on both sides so that a failure shows which request
                // went wrong. A request of 300 x 900 must end as 338 x 900: each axis is raised on
                // its own.
                Assert.Equal(((l[0], l[1]), window), ((l[0], l[1]), (l[2], l[3])));
                Assert.Equal(WindowView.FitInside(window.Item1, window.Item2, 540, 960), new ViewArea(l[4], l[5], l[6], l[7]));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Half pixels of width round up and the left border rounds down: a 1000 x 1000 window gives
    /// 562.5, so 563 wide, and (1000 - 563) / 2 = 218.5, so 218. Sizes below one count as one.
    /// </summary>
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
        // A 1 x 1 view cannot have the phone's shape, so those rows skip the ratio. Elsewhere
        // whole pixels cost a little: 338 / 600 is 0.5633 against 0.5625.
        if (width > 1 && height > 1)
        {
            Assert.True(Math.Abs((double)view.Width / view.Height - 540.0 / 960.0) < 0.003, $"{view} is not of the phone's shape");
        }
    }
}
