using Outbreak.App.Scenes;
using Outbreak.App.Templates;
using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.App.Boot;

/// <summary>
/// The first scene: everything that lives for the whole run. The game data, the screen facade with its
/// canvas and the screens, the analytics facade with its back-ends, and the root controller, whose
/// start-up job waits for the screen loader, because the first thing it does is ask for the title screen.
/// Every object here survives the load of "Scenario1" that the root controller starts.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    /// <summary>Puts the boot scene and the game's scenes in the build list.</summary>
    public static void Register()
    {
        SceneManager.AddToBuildList(NAME, Build);
        GameScenes.Register();
    }

    public static void Build(Scene scene)
    {
        GameLayers.Register();
        GameDataTables.Ensure();
        BootCanvas.Build();
        var screens = BootScreens.BuildLoader();
        BootAnalytics.Build();
        BuildMasterController(screens);
    }

    private static void BuildMasterController(ScreenLoader screens)
    {
        var holder = new SceneObject(nameof(MasterController));
        holder.SetActive(false);
        var master = holder.AddComponent<MasterController>();
        var job = holder.AddComponent<InitialisationProxy>();
        job._targetScript = master;
        job._initDepends.Add(screens);
        holder.SetActive(true);
    }
}
