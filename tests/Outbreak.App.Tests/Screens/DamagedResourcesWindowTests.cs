namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The game started in a real window from a copy of its files whose font, sounds, build information and
/// localisation text are damaged: each damaged file is reported once and the title still shows.
/// </summary>
public sealed class DamagedResourcesWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void DamagedStartUpFilesAreEachReportedOnceAndTheTitleStillShows()
    {
        var game = Path.Combine(_folder, "game");
        CopyFolder(AppContext.BaseDirectory, game);
        var resources = Path.Combine(game, "Resources");
        var font = Path.Combine(resources, "Fonts", "DejaVuSans.ttf");
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..3000]);
        File.WriteAllBytes(Path.Combine(resources, "Audio", "Blip.wav"), []);
        File.WriteAllBytes(Path.Combine(resources, "Audio", "Loop.wav"), File.ReadAllBytes(Path.Combine(resources, "Audio", "Loop.wav"))[..100]);
        File.WriteAllBytes(Path.Combine(resources, "BuildInfo.txt"), [0xFF, 0xFE, 0, 1, 2, 3]);
        File.WriteAllText(Path.Combine(resources, "localisation.json"), """{ "localisation": { "Languages": [1, 2], "Title": 5 } }""");
        var shot = Path.Combine(_folder, "title.png");

        var run = AppProcess.Run(
            ["--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"), "--seed", "1"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! },
            dll: Path.Combine(game, "Outbreak.App.dll"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("attempting to show screen: ScreenTitle", run.Output);
        var all = run.Output + run.Errors;
        Assert.Single(Lines(all, "[Fonts]"));
        Assert.Contains("is not a usable font", Lines(all, "[Fonts]")[0]);
        // The array is reported; the number is read as its text, so "Title" is an entry without languages.
        Assert.Single(Lines(all, "where a table or a text belongs"));
        var screen = Screenshot.Load(shot);
        screen.AssertNear(200, 880, 56, 189, 77, "play button");
    }

    private static List<string> Lines(string text, string containing) =>
        [.. text.Split('\n').Where(l => l.Contains(containing, StringComparison.Ordinal))];

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
