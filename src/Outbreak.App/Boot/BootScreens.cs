using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Boot;

/// <summary>The screen loader of the boot scene: it makes every screen from its template at start-up, one a frame.</summary>
public static class BootScreens
{
    public const string OBJECT_NAME = "ScreenLoader";
    public const string TEMPLATES_OBJECT_NAME = "Screen Templates";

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
    /// The templates sit under an inactive holder of their own, not under the facade, which registers every
    /// screen below it as it starts; kept across loads, so a later screen request can still make one.
    /// </summary>
    private static List<ScreenLoaderInfo?> Templates()
    {
        var holder = new SceneObject(TEMPLATES_OBJECT_NAME);
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        EngineObject.KeepAcrossLoads(holder);
        return [new ScreenLoaderInfo(Loading(holder.Transform))];
    }

    private static ScreenLoadingGeneric Loading(Transform parent)
    {
        var screen = new SceneObject(GlobalDefines.NAME_SCREEN_LOAD_GENERIC, parent);
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>();
        screen.AddComponent<CanvasGroup>();
        return screen.AddComponent<ScreenLoadingGeneric>();
    }
}
