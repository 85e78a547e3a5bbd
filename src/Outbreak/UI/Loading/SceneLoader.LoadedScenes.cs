using Platform.Core;

namespace Outbreak.UI.Loading;

public partial class SceneLoader
{
    private sealed class Statics
    {
        public List<string>? _loadedSceneNames = new();
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    /// <summary>Names of the scenes this system has loaded, oldest first; the run's first scene is not among them.</summary>
    public static IReadOnlyList<string> _sLoadedSceneNames
    {
        get
        {
            CheckInitLoadedScenes();
            return _sStatics.Value._loadedSceneNames!;
        }
    }

    public static string? _pLastLoadedSceneName => _sLoadedSceneNames.Count > 0 ? _sLoadedSceneNames[^1] : null;

    public static bool IsSceneLoaded(string? sceneName) => sceneName != null && _sLoadedSceneNames.Contains(sceneName);

    public static bool IsSceneLoadedLast(string? sceneName) => _sLoadedSceneNames.Count > 0 && _sLoadedSceneNames[^1] == sceneName;

    /// <summary>An additive load: the name moves to (or joins at) the end.</summary>
    public static void AddLoadedScene(string sceneName)
    {
        CheckInitLoadedScenes();
        var names = _sStatics.Value._loadedSceneNames!;
        if (names.Count > 0 && names[^1] == sceneName)
        {
            return;
        }

        names.Remove(sceneName);
        names.Add(sceneName);
    }

    /// <summary>A single load: the list becomes exactly this name.</summary>
    public static void SetLoadedScene(string sceneName)
    {
        CheckInitLoadedScenes();
        var names = _sStatics.Value._loadedSceneNames!;
        names.Clear();
        names.Add(sceneName);
    }

    public static void CheckInitLoadedScenes() => _sStatics.Value._loadedSceneNames ??= new List<string>();
}
