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
        var screen = Screenshot.Load(shot);
        Assert.Equal((540, 960), (screen.Width, screen.Height));

        // Pixels from the top-left: the play button's green, the top bar's night blue, the coin counter's gold coin.
        screen.AssertNear(200, 880, 56, 189, 77, "play button");
        screen.AssertNear(400, 160, 20, 31, 61, "top bar");
        screen.AssertNear(380, 42, 255, 209, 51, "coin");
        // Between the panels the 3D title scene shows: neither panel colour nor flat.
        var middle = Enumerable.Range(0, 20).Select(i => screen.Pixel(40 + i * 23, 400)).Distinct().Count();
        Assert.True(middle > 3, "the scene between the title's panels is one flat colour");
    }
}
