using Platform.Storage;

namespace Outbreak.App.Tests;

/// <summary>Save data across two real runs of the app on one data folder.</summary>
public sealed class SaveDataRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-save-runs-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private void RunApp()
    {
        var run = AppProcess.Run(["--headless", "--frames", "3", "--data-dir", _dataDir], TimeSpan.FromMinutes(1));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
    }

    private PreferenceStore File() => PreferenceStore.InFolder(_dataDir);

    [Fact]
    public void SecondRunReadsTheKeyListsTheFirstWroteAndKeepsThemExact()
    {
        RunApp();
        string firstClose;
        using (var store = File())
        {
            Assert.Equal(1, store.GetInt("HDFL"));
            Assert.Equal("HDFL:BOOL;SDGKLK:STRING;ACT:DATE_TIME", store.GetString("SDGKLK"));
            firstClose = store.GetString("ACT")!;
            Assert.True(DateTime.TryParse(firstClose, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out _), firstClose);
        }

        RunApp();
        using (var store = File())
        {
            // A run that had not read the stored list would adopt the keys as UNKNOWN and list them so.
            Assert.Equal("HDFL:BOOL;SDGKLK:STRING;ACT:DATE_TIME", store.GetString("SDGKLK"));
            Assert.Equal(1, store.GetInt("HDFL"));
            Assert.True(store.HasKey("ACT"));
        }
    }
}
