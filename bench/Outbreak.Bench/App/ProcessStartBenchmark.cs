using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Outbreak.Game.Definitions;
using Outbreak.UI.Loading;

namespace Outbreak.Bench.App;

/// <summary>
/// A real headless process from its start to the title screen shown, on an empty data folder each time:
/// the runtime's start, the app's services, the boot scene and its start-up jobs, loading "Scenario1"
/// behind the loading screen and showing "ScreenTitle". The title counts as shown at the screen helper's
/// log line that comes directly before it shows the screen, in the same call. The process is stopped
/// there, so its remaining frames and exit are not counted.
/// Goal: at most 1.5 s.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class ProcessStartBenchmark
{
    /// <summary>What the app prints as the title is shown.</summary>
    public static readonly string TitleShownLine =
        ScreenHelper.DEBUG_LOG_PREFIX + "Scene Load Complete, attempting to show screen: " + GlobalDefines.NAME_SCREEN_TITLE;

    private string _appFolder = "";
    private string? _dataDir;

    [GlobalSetup]
    public void Setup() => _appFolder = BuiltApp.Folder();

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
        foreach (string arg in new[] { Path.Combine(_appFolder, BuiltApp.DLL), "--headless", "--frames", "100000", "--data-dir", _dataDir! })
        {
            start.ArgumentList.Add(arg);
        }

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
