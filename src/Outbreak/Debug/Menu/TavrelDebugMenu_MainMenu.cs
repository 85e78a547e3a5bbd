namespace Outbreak.Debug.Menu;

/// <summary>The main page listing the profiler toggle and the root pages; both columns are empty.</summary>
public class TavrelDebugMenu_MainMenu : TavrelDebugMenu_TwoInfoColumns
{
    public TavrelDebugMenu_MainMenu(string menuName)
        : base(menuName) =>
        AddInfoTextFunction(() => string.Empty, () => string.Empty, false);
}
