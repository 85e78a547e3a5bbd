namespace Outbreak.Debug.Menu.Pages;

public partial class TavrelDebugMenu_SystemObject
{
    /// <summary>An inspected object may add buttons of its own to the page.</summary>
    public interface ITarget
    {
        void OnRefreshButtons(Action<TavrelDebugMenuButton> addButton, TavrelDebugMenu parentMenuForButtonConstructor);
    }
}
