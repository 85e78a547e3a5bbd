using Platform.Core;
using Platform.Scenes;

namespace Platform.Resources;

/// <summary>
/// The packaged resources of the current runtime, by path ("BuildInfo", "Prefabs/Zombie"): objects registered in
/// code (templates, data assets, generated textures) and files under one root folder (the file's extension is not
/// part of the path). A missing resource or one of another type gives null. Paths never leave the root.
/// </summary>
public static class Resources
{
    private static ResourceStore Store => Runtime.Require().ResourceStore;

    /// <summary>The folder that file resources are read from.</summary>
    public static string Root => Store.Root;

    /// <summary>The resource at <paramref name="path"/> when it is a <typeparamref name="T"/>; otherwise null.</summary>
    public static T? Load<T>(string? path) where T : EngineObject => (T?)Store.Load(path, typeof(T));

    /// <summary>
    /// As <see cref="Load{T}(string)"/>, also telling where the resource came from or why there is none (missing,
    /// a folder, over <see cref="ResourceLimits"/>, unreadable, of another type), for a loader that reports a bad file:
    /// this form logs nothing itself, so the loader's report is the one error a bad file gives.
    /// </summary>
    public static T? Load<T>(string? path, out ResourceLookup lookup) where T : EngineObject => (T?)Store.Load(path, typeof(T), out lookup);

    public static EngineObject? Load(string? path) => Store.Load(path, typeof(EngineObject));

    public static EngineObject? Load(string? path, Type type) => Store.Load(path, type);

    /// <summary>Registers an object under a path, replacing an earlier one.</summary>
    public static void Register(string path, EngineObject asset) => Store.Register(path, () => asset);

    /// <summary>Registers an object made on first load (once).</summary>
    public static void Register(string path, Func<EngineObject> factory) => Store.Register(path, factory);

    /// <summary>
    /// Registers a template: on first load a hidden root named after the path's last part is made and handed to
    /// <paramref name="build"/>, which adds its components, values and children. Clones come from
    /// <see cref="EngineObject.Instantiate{T}(T)"/>.
    /// </summary>
    public static void RegisterTemplate(string path, Action<SceneObject> build) => Store.Register(path, () =>
    {
        var root = SceneObject.CreateTemplate(path[(path.Replace('\\', '/').LastIndexOf('/') + 1)..]);
        build(root);
        return root;
    });

    /// <summary>
    /// Lets a layer read files of one extension (the drawing layer: textures and fonts). The loader gets the full
    /// file path and the resource name and returns the object, or null when the file is not usable.
    /// </summary>
    public static void AddFileLoader(string extension, Func<string, string, EngineObject?> loader) => Store.AddLoader(extension, loader);

    /// <summary>Frees resources nobody uses any more. Resources here are plain managed objects, so this completes at once.</summary>
    public static AsyncOperation UnloadUnusedAssets() => AsyncOperation.Done();
}
