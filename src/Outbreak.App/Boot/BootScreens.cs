using Outbreak.App.Screens;
using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.App.Boot;

/// <summary>The screen loader of the boot scene: it makes every screen from its template at start-up, one a frame.</summary>
public static class BootScreens
{
    public const string OBJECT_NAME = "ScreenLoader";
    public const string TEMPLATES_ROOT_NAME = "Screen Templates";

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
    /// The templates sit under a template root outside every scene: not under the facade, which registers
    /// every screen below it as it starts, and not among the scene's objects, which the first load destroys.
    /// </summary>
    private static List<ScreenLoaderInfo> Templates() =>
        ScreenTemplates.Build(SceneObject.CreateTemplate(TEMPLATES_ROOT_NAME).Transform);
}
