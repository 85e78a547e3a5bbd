using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>A fresh data folder per test, the store's file in it, and the errors a store opened here reports.</summary>
public abstract class StoreFolderTest : IDisposable
{
    protected TempFolder Folder { get; } = new();

    protected List<string> Errors { get; } = [];

    protected string StorePath => Folder.File(PreferenceStore.FILE_NAME);

    /// <summary>A store on the test's file that reports into <see cref="Errors"/>.</summary>
    protected PreferenceStore Open() => new(StorePath, Errors.Add);

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
            Folder.Dispose();
    }
}
