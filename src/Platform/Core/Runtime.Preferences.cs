using Platform.Storage;

namespace Platform.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// This runtime's preference store (what <see cref="Storage.Preferences"/> reaches). It saves when changed
    /// at the end of every frame, at quit, when the runtime is disposed and when the process exits.
    /// </summary>
    public PreferenceStore PreferenceStore { get; }

    /// <summary>The folder of the user's saved data: <see cref="RuntimeOptions.DataDirectory"/>, or the application's folder under the data home.</summary>
    public string DataFolder { get; }

    /// <summary>The store claims its folder at once, so a second process on the same folder knows from the start that it cannot save.</summary>
    private PreferenceStore CreatePreferenceStore()
    {
        var store = PreferenceStore.InFolder(DataFolder, text => LogSink.Write(LogLevel.Error, text, null, null));
        store.ClaimFolder();
        store.SaveAtProcessExit();
        AddEndOfFrameHook(store);
        Quitting += () => store.SaveIfDirty();
        return store;
    }
}
