namespace Outbreak.Bench.App;

/// <summary>Finds the built game next to the benchmarks, or in the app's own Release output of this repository.</summary>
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
            if (File.Exists(Path.Combine(dir.FullName, "OutbreakRescue.slnx")) && IsComplete(appOutput))
                return appOutput;
        }

        throw new InvalidOperationException("The built game was not found; run `dotnet build OutbreakRescue.slnx -c Release` first.");
    }

    private static bool IsComplete(string folder) =>
        File.Exists(Path.Combine(folder, DLL)) && File.Exists(Path.Combine(folder, "Outbreak.App.runtimeconfig.json"))
        && Directory.Exists(Path.Combine(folder, "Resources"));
}
