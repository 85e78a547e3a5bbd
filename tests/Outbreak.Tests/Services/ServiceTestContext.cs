using Platform.Core;
using Platform.Storage;

namespace Outbreak.Tests.Services;

/// <summary>
/// One engine runtime over a preference store in a fresh temporary data folder, with the log captured.
/// <see cref="Restart"/> ends the run and starts the next one on the same folder, the way the app starts
/// again on the same saved data.
/// </summary>
public sealed class ServiceTestContext : IDisposable
{
    private Runtime? _runtime;
    private LogCapture? _log;

    public ServiceTestContext()
    {
        Folder = Path.Combine(Path.GetTempPath(), "outbreak-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Start();
    }

    public string Folder { get; }

    public Runtime Runtime => _runtime!;

    public PreferenceStore Store => Runtime.PreferenceStore;

    public LogCapture Log => _log!;

    public List<string> Errors => Log.Texts(LogLevel.Error);

    public List<string> Warnings => Log.Texts(LogLevel.Warning);

    public List<string> Messages => Log.Texts(LogLevel.Message);

    /// <summary>Saves the store, ends this run and starts a new one reading the same file.</summary>
    public void Restart()
    {
        Store.Save();
        Stop();
        Start();
    }

    /// <summary>The store as a fresh reader of the file sees it: what a run really left behind.</summary>
    public PreferenceStore ReadFileAfresh() => PreferenceStore.InFolder(Folder);

    public void RunFrames(int count, float deltaSeconds = 0.1f)
    {
        for (var i = 0; i < count; i++)
            Runtime.RunFrame(deltaSeconds);
    }

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = Folder });
        _log = LogCapture.Start();
    }

    private void Stop()
    {
        _log?.Dispose();
        _runtime?.Dispose();
        _log = null;
        _runtime = null;
    }
}
