using Platform.Rendering;

namespace Outbreak.App.Tests.Screens;

/// <summary>The game booted in a real window: the title screen drawn over the title scene.</summary>
public sealed class TitleWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-title-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TitleShowsItsPanelsAndThePlayButtonOverTheScene()
    {
        string shot = Path.Combine(_folder, "title.png");
        var run = AppProcess.Run(
            ["--frames", "240", "--screenshot", shot, "--data-dir", _folder, "--seed", "1"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("attempting to show screen: ScreenTitle", run.Output);
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(shot), out int width, out int height, out var rgba, out var error), error);
        Assert.Equal((540, 960), (width, height));

        // Pixels from the top-left: the play button's green, the top bar's night blue, the coin counter's gold coin.
        AssertNear(rgba, width, 200, 880, 56, 189, 77, "play button");
        AssertNear(rgba, width, 400, 160, 20, 31, 61, "top bar");
        AssertNear(rgba, width, 380, 42, 255, 209, 51, "coin");
        // Between the panels the 3D title scene shows: neither panel colour nor flat.
        var middle = Enumerable.Range(0, 20).Select(i => Pixel(rgba, width, 40 + i * 23, 400)).Distinct().Count();
        Assert.True(middle > 3, "the scene between the title's panels is one flat colour");
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static void AssertNear(byte[] rgba, int width, int x, int y, int r, int g, int b, string what)
    {
        var p = Pixel(rgba, width, x, y);
        Assert.True(Math.Abs(p.R - r) <= 24 && Math.Abs(p.G - g) <= 24 && Math.Abs(p.B - b) <= 24,
            $"{what} at ({x}, {y}) is {p}, expected near ({r}, {g}, {b})");
    }
}
