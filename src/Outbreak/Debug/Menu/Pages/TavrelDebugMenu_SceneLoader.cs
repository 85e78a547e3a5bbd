using Platform.Scenes;

namespace Outbreak.Debug.Menu.Pages;

/// <summary>One button per scene of the build, each loading it in place of the loaded scenes.</summary>
public class TavrelDebugMenu_SceneLoader : TavrelDebugMenu
{
    public const string MENU_NAME = "SCENE LOADER";

    public TavrelDebugMenu_SceneLoader()
        : base(MENU_NAME)
    {
        for (var i = 0; i < SceneManager.SceneCountInBuildList; i++)
        {
            var index = i;
            var name = Path.GetFileNameWithoutExtension(SceneManager.BuildList[i].Path);
            AddButton(new TavrelDebugMenuButton(this, name, () => SceneManager.LoadScene(index, LoadSceneMode.Single)));
        }
    }
}
