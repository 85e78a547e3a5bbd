namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The game started in a real window from a copy of its files whose font, sounds, build information and
/// localisation text are damaged: each damaged file is reported once and the title still shows.
/// </summary>
public sealed class DamagedResourcesWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Font => Path.Combine(_folder, "game", "Resources", "Fonts", "DejaVuSans.ttf");

    [WindowFact]
    public void DamagedStartUpFilesAreEachReportedOnceAndTheTitleStillShows()
    {
        var all = RunDamagedCopy(resources =>
        {
            File.WriteAllBytes(Font, File.ReadAllBytes(Font)[..3000]);
            File.WriteAllBytes(Path.Combine(resources, "Audio", "Blip.wav"), []);
            File.WriteAllBytes(Path.Combine(resources, "Audio", "Loop.wav"), File.ReadAllBytes(Path.Combine(resources, "Audio", "Loop.wav"))[..100]);
            File.WriteAllBytes(Path.Combine(resources, "BuildInfo.txt"), [0xFF, 0xFE, 0, 1, 2, 3]);
            File.WriteAllText(Path.Combine(resources, "localisation.json"), """{ "localisation": { "Languages": [1, 2], "Title": 5 } }""");
        });

        Assert.Single(Lines(all, "[Fonts]"));
        Assert.Contains("is not a usable font", Lines(all, "[Fonts]")[0]);
        // The array is reported; the number is read as its text, so "Title" is an entry without languages.
        Assert.Single(Lines(all, "where a table or a text belongs"));
    }

    // The packaged font is the one the window draws with, read outside the resources, so it keeps their limit
    // itself; without it the window draws with its built-in font.
    [WindowTheory]
    [InlineData("200 MB", "is too large (209715200 bytes, over the limit of 67108864 bytes)")]
    [InlineData("a folder", "is a folder, not a file")]
    public void APackagedFontThatCannotBeReadIsReportedOnceAndTheTitleStillShows(string what, string cause)
    {
        var all = RunDamagedCopy(_ =>
        {
            File.Delete(Font);
            if (what == "a folder")
                Directory.CreateDirectory(Font);
            else
                FontFileCheckTests.PaddedCopy(Font, 200L * 1024 * 1024);
        });

        var line = Assert.Single(Lines(all, "[Fonts]"));
        Assert.Contains("\"" + Font + "\" is not a usable font (it " + cause + ")", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs a copy of the game, its resources folder damaged by <paramref name="damage"/>, to the title; checks
    /// that it got there and drew it, and gives what it wrote to its output and error streams.
    /// </summary>
    private string RunDamagedCopy(Action<string> damage)
    {
        var game = Path.Combine(_folder, "game");
        CopyFolder(AppContext.BaseDirectory, game);
        damage(Path.Combine(game, "Resources"));
        var shot = Path.Combine(_folder, "title.png");

        var run = AppProcess.Run(
            ["--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"), "--seed", "1"],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = DisplayServer.Instance.Display! },
            dll: Path.Combine(game, "Outbreak.App.dll"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("attempting to show screen: ScreenTitle", run.Output);
        Screenshot.Load(shot).AssertNear(200, 880, 56, 189, 77, "play button");
        return run.Output + run.Errors;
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
