using Platform.Core;

namespace Platform.Scenes;

/// <summary>
/// Scenes of the current runtime. A scene is a builder registered by name in the build list; loads and
/// unloads take effect at the end of the frame (in the order asked for), asynchronous ones after
/// <see cref="RuntimeOptions.AsyncLoadFrames"/> more frames. A load builds every object first, then runs
/// the creation hooks, then reports done. An unknown name is a logged error and changes nothing.
/// </summary>
public static class SceneManager
{
    private static SceneSystem System => Runtime.Require().Scenes;

    /// <summary>Raised after a scene is built and its creation hooks have run (after any active-scene change).</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => System.SceneLoaded += value;
        remove { if (Runtime.Current is { } r) r.Scenes.SceneLoaded -= value; }
    }

    /// <summary>Raised after a scene's objects have been destroyed by an unload or a single load.</summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove { if (Runtime.Current is { } r) r.Scenes.SceneUnloaded -= value; }
    }

    /// <summary>Raised with the previous and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => System.ActiveSceneChanged += value;
        remove { if (Runtime.Current is { } r) r.Scenes.ActiveSceneChanged -= value; }
    }

    /// <summary>Adds a scene to the build list; <paramref name="build"/> creates its objects. Returns its build index.</summary>
    public static int AddToBuildList(string name, Action<Scene> build) => System.AddToBuildList(name, build);

    public static IReadOnlyList<SceneInfo> BuildList => System.BuildList;

    public static int SceneCountInBuildList => System.BuildList.Count;

    /// <summary>True when the build list holds a scene of that name or path.</summary>
    public static bool CanLoad(string nameOrPath) => System.CanLoad(nameOrPath);

    /// <summary>Loads at the end of this frame (or of the next frame when called between frames).</summary>
    public static void LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => System.QueueLoad(nameOrPath, mode, async: false);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(NameAt(buildIndex), mode);

    /// <summary>Loads over a few frames; the operation's progress rises to 0.9, then the scene is built and it is done. Null for an unknown scene.</summary>
    public static AsyncOperation? LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => System.QueueLoad(nameOrPath, mode, async: true);

    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(NameAt(buildIndex), mode);

    /// <summary>Destroys the scene's objects at the end of the frame. The last loaded scene can't be unloaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(Scene scene) => System.QueueUnload(scene);

    public static AsyncOperation? UnloadSceneAsync(string name) => System.QueueUnload(GetSceneByName(name));

    /// <summary>The scene new objects go to.</summary>
    public static Scene ActiveScene => System.Active;

    public static Scene GetActiveScene() => System.Active;

    public static bool SetActiveScene(Scene scene) => System.SetActive(scene);

    /// <summary>Loaded scenes, not counting the scene of kept objects.</summary>
    public static int SceneCount => System.Loaded.Count;

    public static Scene GetSceneAt(int index) => System.Loaded[index];

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in System.Loaded)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    private static string NameAt(int buildIndex) => System.Info(buildIndex)?.Name ?? "#" + buildIndex;
}
