namespace Outbreak.Debug.Menu;

public partial class TavrelDebugMenuManager
{
    /// <summary>The built-in root pages, registered before any page the game adds.</summary>
    private static void RegisterBuiltInPages()
    {
    }
}
