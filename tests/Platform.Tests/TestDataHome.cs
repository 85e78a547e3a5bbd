using System.Runtime.CompilerServices;

namespace Platform.Tests;

/// <summary>
/// Points the user's data home at a temporary folder for the whole test run, so a runtime created
/// without a data folder of its own never writes into the real one.
/// </summary>
internal static class TestDataHome
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        var home = Path.Combine(Path.GetTempPath(), "outbreak-tests-data-" + Environment.ProcessId);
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
