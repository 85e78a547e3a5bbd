/*
 * Checks when a Runtime saves the values set through the static Preferences, and where. Each test
 * starts a runtime on its temporary folder, changes or reads values through Preferences, and looks
 * at the file with a separate PreferenceStore. Preferences follows the runtime that is running, so
 * a test that needs several disposes one before it starts the next.
 */
using Platform.Core;
using Platform.Storage;
using Platform.Tests.Support;
using TestSupport;

namespace Platform.Tests.Storage;

public sealed class RuntimePreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(PreferenceStore.FILE_NAME);

    /// <summary>
    /// Sets the data folder explicitly, so starting again within a test finds the file that an
    /// earlier runtime saved.
    /// </summary>
    private Runtime Start() => TestRuntime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _folder.Path });

    [Fact]
    public void ChangesAreSavedAtTheEndOfTheFrameOnlyWhenThereAreAny()
    {
        using var runtime = Start();
        runtime.RunFrames(2);
        Assert.False(File.Exists(StorePath));

        Preferences.SetInt("coins", 5);
        Assert.False(File.Exists(StorePath));
        runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(5, new PreferenceStore(StorePath).GetInt("coins"));

        var written = File.GetLastWriteTimeUtc(StorePath);
        // Moved back a whole day so that any rewrite would show, however coarse the file system's
        // timestamps are.
        File.SetLastWriteTimeUtc(StorePath, written.AddDays(-1));
        runtime.RunFrames(2);
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(StorePath));
    }

    [Fact]
    public void QuitAndDisposeSaveWhatTheFrameHasNotYet()
    {
        using (var runtime = Start())
        {
            Preferences.SetString("name", "Ann");
            runtime.SendApplicationQuit();
            Assert.Equal("Ann", new PreferenceStore(StorePath).GetString("name"));
            // Set after the quit has already saved, so only disposing the runtime can bring this
            // value to the file.
            Preferences.SetFloat("volume", 0.25f);
        }
        Assert.Equal(0.25f, new PreferenceStore(StorePath).GetFloat("volume"));
    }

    [Fact]
    public void EachRuntimeHasItsOwnStoreReadFromItsFolder()
    {
        using (var first = Start())
        {
            Preferences.SetInt("level", 3);
        }

        using var other = new TempFolder();
        // An empty folder gives an empty store, which shows that "level" does not linger in static
        // state from the first runtime.
        using (TestRuntime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = other.Path }))
            Assert.False(Preferences.HasKey("level"));
        using (Start())
            Assert.Equal(3, Preferences.GetInt("level"));
    }

    [Fact]
    public void CorruptFileIsReportedThroughTheEngineLog()
    {
        // The JSON breaks off after the first member, so the store starts empty and the caller's
        // default of 1 comes back below.
        File.WriteAllText(StorePath, "{\"format\":1,");
        using var runtime = Start();
        using var log = LogCapture.Start();

        Assert.Equal(1, Preferences.GetInt("coins", 1));
        Assert.True(log.Contains(LogLevel.Error, "[PreferenceStore] Preferences file"));
    }
}
