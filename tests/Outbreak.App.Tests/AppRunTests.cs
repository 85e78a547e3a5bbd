namespace Outbreak.App.Tests;

public sealed class AppRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-app-run-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void HeadlessRunOfSixHundredFramesExitsCleanly()
    {
        var run = AppProcess.Run(["--headless", "--frames", "600", "--seed", "3", "--data-dir", _dataDir], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    public void BadCommandLineExitsWithTwoAndSaysWhy(params string[] args)
    {
        var run = AppProcess.Run(args, TimeSpan.FromMinutes(1));
        Assert.Equal(CommandLine.UsageExitCode, run.ExitCode);
        Assert.Contains("--help", run.Errors);
        Assert.Contains(args[^1], run.Errors);
    }

    [Fact]
    public void WindowRunWithoutADisplaySaysSoInsteadOfCrashing()
    {
        var run = AppProcess.Run(["--frames", "1"], TimeSpan.FromMinutes(1), new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("No display", run.Errors);
        Assert.Contains("xvfb-run", run.Errors);
    }
}
