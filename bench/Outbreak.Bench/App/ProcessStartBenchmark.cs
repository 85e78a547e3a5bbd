using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outbreak.Game.Definitions;
using Outbreak.UI.Loading;

namespace Outbreak.Bench.App;

/// <summary>
/// A real process from its start to the title screen shown, on an empty data folder each time: the
/// runtime's start, the app's services, the boot scene and its start-up jobs, loading "Scenario1" behind
/// the loading screen and showing "ScreenTitle". The title counts as shown at the screen helper's log line
/// that comes directly before it shows the screen, in the same call. The process is stopped there, so its
/// remaining frames and exit are not counted. Each case is one build, headless or in the window:
/// <see cref="eBuild.PUBLISHED"/> is the README's `dotnet publish` (precompiled), <see cref="eBuild.BUILT"/>
/// the plain Release build that `dotnet build` and `dotnet run -c Release` run (compiled as it starts). The
/// window cases need a display: run under xvfb-run on a machine without one.
/// Goal: the published build shows the title within 0.4 s headless and 0.8 s in the window.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class ProcessStartBenchmark
{
    /// <summary>What the app prints as the title is shown.</summary>
    public static readonly string TitleShownLine =
        ScreenHelper.DEBUG_LOG_PREFIX + "Scene Load Complete, attempting to show screen: " + GlobalDefines.NAME_SCREEN_TITLE;

    private string _appFolder = "";
    private string? _dataDir;

    public enum eBuild
    {
        BUILT,
        PUBLISHED,
    }

    public enum eWindow
    {
        HEADLESS,
        WINDOW,
    }

    [Params(eBuild.BUILT, eBuild.PUBLISHED)]
    public eBuild Build { get; set; }

    [Params(eWindow.HEADLESS, eWindow.WINDOW)]
    public eWindow Window { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Window == eWindow.WINDOW && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window cases need a display: run the benchmarks under xvfb-run.");
        _appFolder = Build == eBuild.PUBLISHED ? BuiltApp.PublishedFolder() : BuiltApp.Folder();
    }

    [IterationSetup]
    public void FreshDataFolder() => _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-start-").FullName;

    [IterationCleanup]
    public void RemoveDataFolder()
    {
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
        _dataDir = null;
    }

    [Benchmark]
    public void StartToTitleShown()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _appFolder,
        };
        start.ArgumentList.Add(Path.Combine(_appFolder, BuiltApp.DLL));
        if (Window == eWindow.HEADLESS)
        {
            foreach (string arg in new[] { "--headless", "--frames", "100000" })
                start.ArgumentList.Add(arg);
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir!);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
            {
                if (line.Contains(TitleShownLine, StringComparison.Ordinal))
                    return;
            }

            throw new InvalidOperationException($"The app ended (exit {(process.WaitForExit(5000) ? process.ExitCode : -1)}) without showing the title.");
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
