using System.Globalization;
using Platform.Rendering;

namespace Outbreak.App.Tests;

/// <summary>
/// Draws the UI sample (a canvas with an image, a label, a button, a slider, a scroll list and a text
/// input, and a GUI box) in a real window at the layout's size and at a larger one of the same shape,
/// and checks each element's colour inside the rectangle the program reports for it.
/// </summary>
public sealed class UiWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-ui-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void SampleCanvasAndGuiBoxAreDrawnInTheirRectanglesAtTwoWindowSizes()
    {
        var small = Shoot(540, 960);
        var large = Shoot(576, 1024);

        foreach (var shot in new[] { small, large })
        {
            shot.AssertColour("image", 0.5f, 0.5f, 230, 26, 26);
            shot.AssertColour("button", 0.1f, 0.1f, 26, 204, 26);
            shot.AssertColour("slider", 0.25f, 0.5f, 26, 51, 230);
            shot.AssertColour("slider", 0.75f, 0.5f, 128, 128, 128);
            shot.AssertColour("scroll", 0.5f, 0.95f, 242, 230, 26);
            shot.AssertColour("input", 0.95f, 0.5f, 26, 179, 179);
            shot.AssertColour("gui", 0.05f, 0.1f, 255, 140, 0);
            // Rows past the viewport's bottom edge are clipped: below it is the plain background.
            shot.AssertColour("scroll", 0.5f, -0.03f, 26, 26, 38);
            Assert.True(shot.BrightPixels("label") > 200, "the label's text is not drawn in its rectangle");
            Assert.True(shot.BrightPixels("caption") == 0, "the button's caption should be dark on green");
        }

        // The same layout, scaled: every rectangle grows by the window's ratio.
        const float ratio = 1024f / 960f;
        foreach (var (name, r) in small.Rects)
        {
            var l = large.Rects[name];
            Assert.True(
                Near(r.X * ratio, l.X) && Near(r.Y * ratio, l.Y) && Near(r.Width * ratio, l.Width) && Near(r.Height * ratio, l.Height),
                $"{name}: {r} at 540 x 960 and {l} at 576 x 1024 are not in proportion");
        }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1.5f;

    private Shot Shoot(int width, int height)
    {
        string path = Path.Combine(_folder, $"ui-{width}x{height}.png");
        var run = AppProcess.Run(
            [width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), "10", path],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! },
            dll: "Platform.UiSample.dll");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(path), out int w, out int h, out var rgba, out var error), error);
        Assert.Equal((width, height), (w, h));
        var rects = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("rect ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => new Platform.UI.Rect(F(p[^4]), F(p[^3]), F(p[^2]), F(p[^1])));
        return new Shot(rgba, w, h, rects);
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private sealed record Shot(byte[] Rgba, int Width, int Height, Dictionary<string, Platform.UI.Rect> Rects)
    {
        /// <summary>The pixel at a fraction of the named rectangle (0,0 its bottom-left) must be near the colour.</summary>
        public void AssertColour(string name, float fx, float fy, int r, int g, int b)
        {
            var rect = Rects[name];
            int x = (int)(rect.X + rect.Width * fx);
            int y = Height - 1 - (int)(rect.Y + rect.Height * fy);
            int i = (y * Width + x) * 4;
            var (pr, pg, pb) = (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
            Assert.True(
                Math.Abs(pr - r) < 40 && Math.Abs(pg - g) < 40 && Math.Abs(pb - b) < 40,
                $"{name} at ({fx}, {fy}) of {rect} in {Width} x {Height}: pixel ({x}, {y}) is ({pr}, {pg}, {pb}), expected about ({r}, {g}, {b})");
        }

        /// <summary>Pixels inside the named rectangle whose three channels are all above 180 (white text).</summary>
        public int BrightPixels(string name)
        {
            var rect = Rects[name];
            int count = 0;
            for (int y = (int)rect.Y + 1; y < (int)rect.YMax - 1; y++)
            {
                for (int x = (int)rect.X + 1; x < (int)rect.XMax - 1; x++)
                {
                    int i = ((Height - 1 - y) * Width + x) * 4;
                    if (Rgba[i] > 180 && Rgba[i + 1] > 180 && Rgba[i + 2] > 180)
                    {
                        count++;
                    }
                }
            }

            return count;
        }
    }
}
