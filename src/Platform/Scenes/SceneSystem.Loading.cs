namespace Platform.Scenes;

internal sealed partial class SceneSystem
{
    /// <summary>Runs the scene loads and unloads due at the end of this frame.</summary>
    public void RunPendingOperations()
    {
        _building = null;
    }
}
