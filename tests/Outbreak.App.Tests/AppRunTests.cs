/*
 * Runs the built game as a child process through AppProcess.Run and judges it from outside, by its
 * exit code, its error text and what it leaves on disk. xUnit creates a new instance for every
 * test case, so each one gets its own temporary folder, which Dispose removes. Where a data folder
 * has to be in use already, the test plays the first game itself: it claims the folder through a
 * PreferenceStore in this process and holds the claim while the child runs.
 */
namespace Outbreak.App.Tests;

public sealed class AppRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-app-run-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void HeadlessRunOfSixHundredFramesExitsCleanly()
    {
        var run = AppProcess.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        // Asserts through a condition rather than Assert.Equal so that the failure message carries
        // the child's whole output, the only trace of what went wrong in it.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
    }

    [Fact]
    public void SecondInstanceOnTheSameDataFolderDoesNotStartAndSaysWhy()
    {
        // Held until the method returns, so the claim outlasts the child's run and is let go
        // before Dispose deletes the folder.
        using var running = Platform.Storage.PreferenceStore.InFolder(_dataDir);
        Assert.True(running.ClaimFolder());

        var run = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));

        Assert.Equal(GameStart.DATA_FOLDER_IN_USE_EXIT_CODE, run.ExitCode);
        Assert.Contains("another instance uses this data folder", run.Errors);
        Assert.Contains("--data-dir", run.Errors);
        // Claiming alone writes no store file, so one found here would have been saved by the
        // refused game.
        Assert.False(File.Exists(Path.Combine(_dataDir, Platform.Storage.PreferenceStore.FILE_NAME)));
    }

    [Fact]
    public void SecondGameWhoseStoreLeadsToTheSameFileDoesNotStartAndRemovesNothing()
    {
        // Creating symbolic links on Windows normally needs a special privilege, so there the case
        // returns early and counts as passed.
        if (OperatingSystem.IsWindows())
            return;
        var linked = Path.Combine(_dataDir, "outside", "store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(linked)!);
        File.WriteAllText(linked, "{\"format\":1,\"values\":{\"coins\":{\"int\":750}}}");
        var first = Path.Combine(_dataDir, "first");
        var second = Path.Combine(_dataDir, "second");
        foreach (var data in new[] { first, second })
        {
            Directory.CreateDirectory(data);
            // The two data folders differ, and only following both links shows that they share one
            // store. A claim compared by folder path alone would let the second game start.
            File.CreateSymbolicLink(Path.Combine(data, Platform.Storage.PreferenceStore.FILE_NAME), linked);
        }
        using var running = Platform.Storage.PreferenceStore.InFolder(first);
        Assert.True(running.ClaimFolder());
        // Looks like a save under way beside the link's target: "store.json.tmp-" and 32 hex
        // digits. The second game must not clear it away as a leftover.
        var underWay = linked + ".tmp-" + Guid.NewGuid().ToString("N");
        File.WriteAllText(underWay, "the first game's save");
        var before = File.ReadAllBytes(linked);

        var run = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", second], TimeSpan.FromMinutes(1));

        Assert.Equal(GameStart.DATA_FOLDER_IN_USE_EXIT_CODE, run.ExitCode);
        Assert.Contains("another instance uses this data folder", run.Errors);
        // The message has to name the file the link leads to, not the link inside the second
        // folder.
        Assert.Contains($"\"{linked}\"", run.Errors);
        Assert.Contains("--data-dir", run.Errors);
        Assert.True(File.Exists(underWay));
        Assert.Equal(before, File.ReadAllBytes(linked));
    }

    [Theory]
    [InlineData("a folder in the lock file's place")]
    [InlineData("a folder name too long for the file system")]
    public void DataFolderWhoseLockCannotBeMadeIsNamedAndTheGameRunsWithoutSaving(string problem)
    {
        // A single name of 300 characters is over the usual limit of 255, so this folder cannot be
        // created at all. The other case keeps the existing folder and blocks only the lock file's
        // path.
        string dataDir = problem.StartsWith("a folder in", StringComparison.Ordinal) ? _dataDir : Path.Combine(_dataDir, new string('d', 300));
        string lockPath = Path.Combine(dataDir, Platform.Storage.PreferenceStore.FILE_NAME + Platform.Storage.PreferenceStore.LOCK_SUFFIX);
        if (dataDir == _dataDir)
            Directory.CreateDirectory(lockPath);

        var run = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", dataDir], TimeSpan.FromMinutes(1));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Assert.Single returns the one matching line and fails on none or several, so the warning
        // must also not be repeated.
        var said = Assert.Single(run.Errors.Split('\n'), line => line.StartsWith("Outbreak Rescue starts without saving", StringComparison.Ordinal));
        Assert.Contains(dataDir == _dataDir ? $"\"{lockPath}\" is a folder, not a file" : "too long", said);
        // The cause often ends in the runtime's own full stop; the sentence ends once all the same.
        Assert.EndsWith(".", said, StringComparison.Ordinal);
        Assert.DoesNotContain("..", said, StringComparison.Ordinal);
        Assert.DoesNotContain("another instance", run.Errors);
        Assert.False(File.Exists(Path.Combine(dataDir, Platform.Storage.PreferenceStore.FILE_NAME)));
    }

    [Fact]
    public void WithoutADataDirTheGameSavesInItsOwnFolderUnderTheDataHome()
    {
        // Pointing XDG_DATA_HOME at the temporary folder keeps this run, the one without
        // --data-dir that does save, out of the user's real data.
        var run = AppProcess.Run(["--headless", "--frames", "3"], TimeSpan.FromMinutes(1),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = _dataDir });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(Path.Combine(_dataDir, "OutbreakRescue", Platform.Storage.PreferenceStore.FILE_NAME)));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    public void BadCommandLineExitsWithTwoAndSaysWhy(params string[] args)
    {
        var run = AppProcess.Run(args, TimeSpan.FromMinutes(1));
        Assert.Equal(CommandLine.UsageExitCode, run.ExitCode);
        Assert.Contains("--help", run.Errors);
        // The last argument is the offending one in both rows: the unknown option itself, or "ten"
        // as the value of --frames.
        Assert.Contains(args[^1], run.Errors);
    }

    [Fact]
    public void WindowRunWithoutADisplaySaysSoAndLeavesNoDataFolderBehind()
    {
        string data = Path.Combine(_dataDir, "never-made");
        var run = AppProcess.Run(["--frames", "1", "--data-dir", data], TimeSpan.FromMinutes(1), new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
        // The test never creates this folder, so its existence would mean that the child made it
        // before finding out that it has no display.
        Assert.False(Directory.Exists(data), "the game started (and saved) before the window was there");
    }
}
