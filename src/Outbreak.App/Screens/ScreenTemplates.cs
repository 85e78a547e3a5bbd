using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.App.Screens;

/// <summary>The game's screens as templates under one inactive holder, in the order the screen loader creates them.</summary>
public static class ScreenTemplates
{
    /// <summary>
    /// Builds every screen template under a new inactive object; the loader's list names them. The parent
    /// must not be under the screen facade, which registers every screen below it as its own.
    /// </summary>
    public static List<ScreenLoaderInfo> Build(Transform parent)
    {
        var holder = new SceneObject("Screen Templates", parent);
        holder.SetActive(false);
        holder.AddComponent<Platform.UI.RectTransform>();
        var t = holder.Transform;
        return
        [
            new ScreenLoaderInfo(DevScreensBuilder.BuildLoading<ScreenLoadingGeneric>(GlobalDefines.NAME_SCREEN_LOAD_GENERIC, t)),
            new ScreenLoaderInfo(TitleScreenBuilder.Build(t)),
            new ScreenLoaderInfo(HudScreenBuilder.Build(t)),
            new ScreenLoaderInfo(ResultsScreenBuilder.Build(t)),
            new ScreenLoaderInfo(DevScreensBuilder.BuildDevFrontEnd(t)),
            new ScreenLoaderInfo(DevScreensBuilder.BuildPrototype(t)),
        ];
    }
}
