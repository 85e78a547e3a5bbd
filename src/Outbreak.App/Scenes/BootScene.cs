using System.Numerics;
using Outbreak.App.Screens;
using Outbreak.App.Templates;
using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.UI.Loading;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Events;

namespace Outbreak.App.Scenes;

/// <summary>
/// The first scene: what lives for the whole run. The game data, the UI's event system, the screen
/// facade over the main canvas with a screen loader job that makes every screen, and the root controller,
/// whose job waits for the screen loader because it shows the loading and title screens at once.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    public static void Build(Scene scene)
    {
        GameLayers.Register();
        GameDataTables.Ensure();
        BuildEventSystem();
        var templates = ScreenTemplates.Build(SceneObject.CreateTemplate("Screen Templates").Transform);
        BuildScreenFacade();
        var loader = BuildScreenLoader(templates);
        BuildMasterController(loader);
        GameController._pShowScreen = ShowScreen;
    }

    private static void ShowScreen(string screenName) => Facades<ScreenFacade>.Instance?.ShowScreen(screenName, false, true, null);

    private static void BuildEventSystem()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<PointerInputModule>();
        events.AddComponent<EventSystem>();
        EngineObject.KeepAcrossLoads(events);
    }

    private static void BuildScreenFacade()
    {
        var root = new SceneObject("ScreenFacade");
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        // Width decides: a taller phone gets more room between the top and bottom panels, never cut-off sides.
        scaler.MatchWidthOrHeight = 0f;
        root.AddComponent<ScreenFacade>()._canvoMainCanvas = canvas;
        root.SetActive(true);
    }

    private static ScreenLoader BuildScreenLoader(List<ScreenLoaderInfo> templates)
    {
        var holder = new SceneObject("ScreenLoader");
        holder.SetActive(false);
        var loader = holder.AddComponent<ScreenLoader>();
        loader.screensToLoad.AddRange(templates);
        holder.SetActive(true);
        return loader;
    }

    private static void BuildMasterController(ScreenLoader screens)
    {
        var holder = new SceneObject("MasterController");
        holder.SetActive(false);
        var master = holder.AddComponent<MasterController>();
        var job = holder.AddComponent<InitialisationProxy>();
        job._targetScript = master;
        job._initDepends.Add(screens);
        master._pSceneLoader = ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen;
        holder.SetActive(true);
    }
}
