using Outbreak.App.Screens;

namespace Outbreak.App.Tests.Screens;

/// <summary>The game booted in a real window: the title screen drawn over the title scene.</summary>
public sealed class TitleWindowTests(TitleModesShots shots) : IDisposable, IClassFixture<TitleModesShots>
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
        var middle = Enumerable.Range(0, 100).Select(i => screen.Pixel(20 + i % 10 * 55, 190 + i / 10 * 42)).Distinct().Count();
        Assert.True(middle > 3, "the scene between the title's panels is one flat colour");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void TheScenePreviewShowsNothingOutsideItsOwnArea(int width, int height)
    {
        var shot = shots.For(width, height);
        // The bare strip of the panel under the preview, above the upgrades: the panel's own colour over
        // the empty window, with nothing of the scene (the character's legs, the ground) through it.
        var panel = shot.Rects["title.BottomPanel"];
        var upgrade = shot.Rects["title.Upgrade_SPEED"];
        var night = Screenshot.Bytes(UiKit.Night * UiKit.Night.A);
        AssertAll(shot.Title, (int)panel.X0 + 1, (int)panel.Y0 + 2, (int)panel.X1 - 2, (int)upgrade.Y0 - 2, night, "the panel under the preview");

        // The level-up popup over the preview: its panel is its own colour beside and above the "4/14".
        var popup = shot.Rects["levelup.Panel"];
        var label = shot.Rects["levelup.SkinsUnlocked"];
        var own = Screenshot.Bytes(UiKit.Panel);
        AssertAll(shot.LevelUp, (int)popup.X0 + 2, (int)label.Y0 - 5, (int)popup.X1 - 2, (int)label.Y0 - 2, own, "the popup's panel above its count");
        AssertAll(shot.LevelUp, (int)popup.X0 + 2, (int)label.Y0 + 2, (int)popup.X0 + 30, (int)label.Y1 - 2, own, "the popup's panel beside its count");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void TheSkinPickerOpensAtItsFirstRowTheFirstTime(int width, int height)
    {
        var shot = shots.For(width, height);
        var view = shot.Rects["skins.SkinsScroll"];
        var first = shot.Rects["skins.first"];
        Assert.True(first.Y0 >= view.Y0 - 0.5f && first.Y1 <= view.Y1 + 0.5f, $"{width} x {height}: the first skin {first} is not wholly inside the list {view}");
        // The first skin is the one worn: its gold shows right at its top edge, under the list's header.
        shot.Skins.AssertNear((int)((first.X0 + first.X1) / 2f), (int)first.Y0 + 2, UiKit.Gold, "the first skin's top edge");
    }

    /// <summary>Every pixel from (x0, y0) to (x1, y1) within two steps of the colour.</summary>
    private static void AssertAll(Screenshot screen, int x0, int y0, int x1, int y1, (int R, int G, int B) colour, string what)
    {
        Assert.True(y1 >= y0 && x1 > x0, $"{what}: no pixels between ({x0}, {y0}) and ({x1}, {y1})");
        int off = screen.Count(x0, y0, x1, y1, p => !Screenshot.IsNear(p, colour, tolerance: 2));
        Assert.True(off == 0, $"{what}: {off} pixels between ({x0}, {y0}) and ({x1}, {y1}) are not its colour {colour}");
    }
}
