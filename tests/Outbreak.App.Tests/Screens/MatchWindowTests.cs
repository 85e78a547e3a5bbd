using Outbreak.App.Screens;
using Outbreak.App.Templates;
using Platform.Raylib;
using Platform.Rendering;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The game in a real window, played in-process by <see cref="WindowShot"/> to a moment the command line
/// cannot reach: a match with the player in view, and the results after it.
/// </summary>
public sealed class MatchWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-match-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void AMatchShowsTheHudOverThePlayerDrawnInTheSkinsColours()
    {
        var (screen, output) = Shoot(WindowShot.MATCH);

        // The player, where the camera projects his chest, in his skin's shirt, with his face above it.
        string skin = output.Single(l => l.StartsWith("skin ", StringComparison.Ordinal))[5..];
        var look = SkinLooks.Playable.Single(p => p.Character.ToString() == skin).Look;
        var (px, py) = screen.Points["player"];
        int shirt = screen.Count(px - 20, py - 20, px + 20, py + 20, p => Screenshot.IsNear(p, Screenshot.Bytes(look.Cloth)));
        int face = screen.Count(px - 20, py - 40, px + 20, py, p => Screenshot.IsNear(p, Screenshot.Bytes(look.Skin)));
        Assert.True(shirt > 150 && face > 10, $"near the player at ({px}, {py}): {shirt} pixels of the {skin}'s shirt, {face} of its skin");

        // The HUD's top bar darkens the scene under it by its own colour; the coin counter's coin is gold.
        var (_, barBottom) = screen.Points["topbar.max"];
        var bar = Screenshot.Bytes(new Color(0.05f, 0.07f, 0.14f));
        foreach (int x in new[] { 30, 120, 200, 270, 340, 420, 510 })
        {
            var under = screen.Pixel(x, barBottom + 4);
            var expected = ((int)(0.3f * under.R + 0.7f * bar.R), (int)(0.3f * under.G + 0.7f * bar.G), (int)(0.3f * under.B + 0.7f * bar.B));
            var drawn = screen.Pixel(x, barBottom - 6);
            Assert.True(Screenshot.IsNear(drawn, expected, 12), $"top bar at x {x} is {drawn}, over {under} expected about {expected}");
        }

        screen.AssertNear(31, 31, UiKit.Gold, "coin");
        // The countdown's white figures in the middle of the bar.
        Assert.True(screen.Count(170, 6, 370, 62, p => p.R > 220 && p.G > 220 && p.B > 220) > 150, "no countdown drawn");
    }

    [WindowFact]
    public void ResultsShowTheOutcomeTheFourFiguresAndContinueOnTheirPanels()
    {
        var (screen, _) = Shoot(WindowShot.RESULTS);

        var (fx0, fy0) = screen.Points["figures.min"];
        var (fx1, fy1) = screen.Points["figures.max"];
        screen.AssertNear(fx0 + 5, fy0 + 5, UiKit.Panel, "figures panel");
        screen.AssertNear(fx1 - 5, fy1 - 5, UiKit.Panel, "figures panel");
        var (cx0, cy0) = screen.Points["continue.min"];
        screen.AssertNear(cx0 + 10, cy0 + 10, UiKit.Play, "continue button");
        // The dark backdrop hides the scene everywhere outside the panels.
        screen.AssertNear(20, (fy1 + cy0) / 2, 13, 15, 31, "backdrop");
        // The outcome in gold above the panel.
        Assert.True(screen.Count(fx0, 0, fx1, fy0 - 1, p => Screenshot.IsNear(p, Screenshot.Bytes(UiKit.Gold), 30)) > 500, "no outcome text in gold");

        // The figures' values, white, stacked in their column: one band of text per figure.
        int left = fx0 + (int)((fx1 - fx0) * 0.55f), right = fx0 + (int)((fx1 - fx0) * 0.8f);
        int bands = 0;
        bool inText = false;
        for (int y = fy0; y <= fy1; y++)
        {
            bool text = screen.Count(left, y, right, y, p => p.R > 200 && p.G > 200 && p.B > 200) > 0;
            bands += text && !inText ? 1 : 0;
            inText = text;
        }

        Assert.Equal(4, bands);
    }

    // The ground is flat and lit by one far light, so down a column of it the shade changes by no more than a
    // level from one row to the next: a band painted over part of the view would show as a straight step.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void TheGroundShadesWithoutAStepDownTheView(int width, int height)
    {
        var (screen, _) = Shoot(WindowShot.MATCH, width, height);
        var view = WindowView.FitInside(width, height, 540, 960);

        // Beside the view's left edge, below the start message and above the bottom edge, nothing but ground is in view.
        int x = view.X + 10;
        int from = view.Y + (int)(view.Height * 0.45f), to = view.Y + (int)(view.Height * 0.9f);
        for (int y = from; y < to; y++)
        {
            var (a, b) = (screen.Pixel(x, y), screen.Pixel(x, y + 1));
            int step = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            Assert.True(step <= 3, $"{width} x {height}: the ground steps from {a} to {b} between rows {y} and {y + 1} ({(y + 1 - view.Y) * 100 / view.Height}% down the view)");
        }
    }

    private (Screenshot Screen, string[] Output) Shoot(string moment, int width = 540, int height = 960)
    {
        string shot = Path.Combine(_folder, $"{moment}-{width}x{height}.png");
        string data = Directory.CreateDirectory(Path.Combine(_folder, $"{moment}-{width}x{height}")).FullName;
        var run = AppProcess.Run(
            [moment, shot, data, $"{width}x{height}"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! },
            dll: "Outbreak.App.Tests.dll");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var screen = Screenshot.Load(shot, run.Output);
        Assert.Equal((width, height), (screen.Width, screen.Height));
        return (screen, run.Output.Split('\n', StringSplitOptions.TrimEntries));
    }
}
