using Platform.Scenes;

namespace Outbreak.Core.Singletons;

/// <summary>Marks its object to survive scene loads.</summary>
public class PersistAcrossScenes : Behaviour
{
    protected override void OnCreate() => KeepAcrossLoads(SceneObject);
}
