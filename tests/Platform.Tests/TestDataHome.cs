using System.Runtime.CompilerServices;

namespace Platform.Tests;

/// <summary>
/// Points the user's data home at a temporary folder for the whole test run, so a runtime created
/// without a data folder of its own never writes into the real one, and hands out a fresh folder per
/// runtime so that each test starts with an empty preference store.
/// </summary>
internal static class TestDataHome
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "outbreak-tests-data-" + Environment.ProcessId);

    /// <summary>A folder of its own under the temporary data home; created only when something is saved.</summary>
    public static string NewFolder() => Path.Combine(Home, Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Redirect()
    {
        var home = Home;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(home, recursive: true);
            }
            catch (IOException)
            {
                // Nothing was saved there, or the system cleans its temp folder itself.
            }
        };
    }
}
