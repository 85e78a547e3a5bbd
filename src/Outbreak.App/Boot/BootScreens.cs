using Outbreak.App.Screens;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Boot;

/// <summary>The screen loader of the boot scene: it makes every screen from its template at start-up, one a frame.</summary>
public static class BootScreens
{
    public const string OBJECT_NAME = "ScreenLoader";
    public const string TEMPLATES_ROOT_NAME = "Screen Templates Root";

    public static ScreenLoader BuildLoader()
    {
        var holder = new SceneObject(OBJECT_NAME);
        holder.SetActive(false);
        var loader = holder.AddComponent<ScreenLoader>();
        loader.screensToLoad.AddRange(Templates());
        holder.SetActive(true);
        return loader;
    }

    /// <summary>
    /// The templates sit under a root of their own, not under the facade, which registers every screen
    /// below it as it starts; kept across loads, so the templates outlive the boot scene with the screens.
    /// </summary>
    private static IEnumerable<ScreenLoaderInfo?> Templates()
    {
        var root = new SceneObject(TEMPLATES_ROOT_NAME);
        EngineObject.KeepAcrossLoads(root);
        return ScreenTemplates.Build(root.Transform);
    }
}
