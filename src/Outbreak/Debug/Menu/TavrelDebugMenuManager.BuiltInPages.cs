using Outbreak.Debug.Menu.Pages;

namespace Outbreak.Debug.Menu;

public partial class TavrelDebugMenuManager
{
    /// <summary>The built-in root pages, registered before any page the game adds.</summary>
    private static void RegisterBuiltInPages()
    {
        RegisterRootDebugMenu(new TavrelDebugMenu_SystemInfo());
        RegisterRootDebugMenu(new TavrelDebugMenu_BuildInfo());
        RegisterRootDebugMenu(new TavrelDebugMenu_SceneHierarchy());
        RegisterRootDebugMenu(new TavrelDebugMenu_SceneLoader());
    }
}
