namespace TestSupport;

/// <summary>
/// Points the user's data home at a temporary folder for the whole test run, so a runtime created
/// without a data folder of its own never writes into the real one, and hands out a fresh folder per
/// runtime so that each test starts with an empty preference store. A test assembly calls
/// <see cref="Redirect"/> from its module initializer, before any of its tests runs.
/// </summary>
public static class TestDataHome
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "outbreak-tests-data-" + Environment.ProcessId);
    private static bool s_redirected;

    /// <summary>A folder of its own under the temporary data home; created only when something is saved.</summary>
    public static string NewFolder() => Path.Combine(Home, Guid.NewGuid().ToString("N"));

    /// <summary>Sets the data home for this process and removes the folder at exit; a second call does nothing.</summary>
    public static void Redirect()
    {
        if (s_redirected)
            return;
        s_redirected = true;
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
