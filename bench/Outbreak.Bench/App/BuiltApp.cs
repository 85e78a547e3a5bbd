using System.Diagnostics;

namespace Outbreak.Bench.App;

/// <summary>
/// Finds the built game next to the benchmarks, or in the app's own Release output of this repository,
/// and makes the published (precompiled) build the way the README says.
/// </summary>
public static class BuiltApp
{
    public const string DLL = "Outbreak.App.dll";

    /// <summary>The folder holding Outbreak.App.dll with its runtime configuration and packaged resources.</summary>
    public static string Folder()
    {
        if (IsComplete(AppContext.BaseDirectory))
            return AppContext.BaseDirectory;

        // Out-of-process benchmark runs execute from a generated folder below the bench output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (IsComplete(dir.FullName))
                return dir.FullName;
            string appOutput = Path.Combine(dir.FullName, "src", "Outbreak.App", "bin", "Release", "net10.0");
            if (IsRepository(dir.FullName) && IsComplete(appOutput))
                return appOutput;
        }

        throw new InvalidOperationException("The built game was not found; run `dotnet build OutbreakRescue.slnx -c Release` first.");
    }

    /// <summary>
    /// Publishes the game with the README's `dotnet publish` command into the repository's artifacts folder
    /// (again each time, so it is never stale) and returns that folder.
    /// </summary>
    public static string PublishedFolder()
    {
        string repository = Repository();
        string output = Path.Combine(repository, "artifacts", "bench-publish");
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = repository };
        foreach (string arg in new[] { "publish", Path.Combine("src", "Outbreak.App"), "-c", "Release", "-o", output, "-nologo", "-v", "q" })
            publish.ArgumentList.Add(arg);
        using var process = Process.Start(publish) ?? throw new InvalidOperationException("dotnet did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !IsComplete(output))
            throw new InvalidOperationException($"Publishing the game failed (exit {process.ExitCode}):\n{log}\n{errors.Result}");
        return output;
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (IsRepository(dir.FullName))
                return dir.FullName;
        }

        throw new InvalidOperationException("The benchmarks do not run inside the repository, so the game cannot be published.");
    }

    private static bool IsRepository(string folder) => File.Exists(Path.Combine(folder, "OutbreakRescue.slnx"));

    private static bool IsComplete(string folder) =>
        File.Exists(Path.Combine(folder, DLL)) && File.Exists(Path.Combine(folder, "Outbreak.App.runtimeconfig.json"))
        && Directory.Exists(Path.Combine(folder, "Resources"));
}
