using System.Globalization;
using Platform.Rendering;

namespace Outbreak.App.Tests;

/// <summary>Opens the real window (under Xvfb when there is no display) and checks what it drew.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void DemoSceneIsDrawnWithItsShapesWhereTheCameraSeesThem()
    {
        // The screenshot is a PNG whatever its name ends in.
        string shot = Path.Combine(_folder, "shot.of.the.demo");
        var run = AppProcess.Run(
            ["--demo", "--frames", "20", "--screenshot", shot, "--data-dir", _folder, "--seed", "1"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(shot), out int width, out int height, out var rgba, out var error), error);
        Assert.Equal((540, 960), (width, height));
        Assert.True(DistinctColours(rgba) > 200, "the picture is (nearly) one flat colour");

        var markers = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("marker ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => (X: float.Parse(p[2], CultureInfo.InvariantCulture), Y: float.Parse(p[3], CultureInfo.InvariantCulture)));
        AssertDominant(rgba, width, height, markers["Red-Box"], channel: 0);
        AssertDominant(rgba, width, height, markers["Green-Capsule"], channel: 1);
        AssertDominant(rgba, width, height, markers["Blue-Sphere"], channel: 2);

        // Lit from above: the sphere (which looks the same however far it has moved) is brighter at the top.
        int upper = Brightness(rgba, width, height, markers["Blue-Sphere-upper"]);
        int lower = Brightness(rgba, width, height, markers["Blue-Sphere-lower"]);
        Assert.True(upper > lower + 40, $"the sphere's upper part ({upper}) is not clearly brighter than its lower part ({lower})");
    }

    private static int Brightness(byte[] rgba, int width, int height, (float X, float Y) screen)
    {
        int x = Math.Clamp((int)screen.X, 0, width - 1), y = Math.Clamp(height - 1 - (int)screen.Y, 0, height - 1);
        int i = (y * width + x) * 4;
        return rgba[i] + rgba[i + 1] + rgba[i + 2];
    }

    private static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>
    /// The pixel at a screen point (from the bottom-left) and its neighbours must be clearly of the
    /// shape's colour: that channel well above the other two, which neither the ground nor the sky is.
    /// </summary>
    private static void AssertDominant(byte[] rgba, int width, int height, (float X, float Y) screen, int channel)
    {
        int cx = (int)screen.X, cy = height - 1 - (int)screen.Y;
        for (int dy = -3; dy <= 3; dy += 3)
        {
            for (int dx = -3; dx <= 3; dx += 3)
            {
                int x = Math.Clamp(cx + dx, 0, width - 1), y = Math.Clamp(cy + dy, 0, height - 1);
                int i = (y * width + x) * 4;
                int own = rgba[i + channel];
                int other = Math.Max(rgba[i + (channel + 1) % 3], rgba[i + (channel + 2) % 3]);
                Assert.True(own > other + 50,
                    $"pixel ({x}, {y}) near marker {screen} is ({rgba[i]}, {rgba[i + 1]}, {rgba[i + 2]}), not of channel {channel}");
            }
        }
    }
}
