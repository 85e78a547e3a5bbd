using Platform.Scenes;

namespace Outbreak.App.Scenes;

/// <summary>The game's scenes in the build list.</summary>
public static class GameScenes
{
    public static void Register() => SceneManager.AddToBuildList(Scenario1Scene.NAME, Scenario1Scene.Build);
}
