using Platform.Storage;

namespace Platform.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// This runtime's preference store (what <see cref="Storage.Preferences"/> reaches). It saves when changed
    /// at the end of every frame, at quit, when the runtime is disposed and when the process exits.
    /// </summary>
    public PreferenceStore PreferenceStore { get; }

    private PreferenceStore CreatePreferenceStore(RuntimeOptions options)
    {
        var store = PreferenceStore.InFolder(options.DataDirectory ?? DataFolder.ResolveDefault(),
            text => LogSink.Write(LogLevel.Error, text, null, null));
        store.SaveAtProcessExit();
        AddEndOfFrameHook(store);
        Quitting += () => store.SaveIfDirty();
        return store;
    }
}
