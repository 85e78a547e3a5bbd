using Outbreak.Game.World;
using Platform.Scenes;

namespace Outbreak.Game.Navigation;

/// <summary>A waypoint marker placed in the scene; the path finder turns it into a node and removes it.</summary>
public sealed class PathFindingNodeObject : Behaviour
{
    /// <summary>Keeps the marker standing on the ground while it exists.</summary>
    protected override void OnUpdate() => WorldController.SnapToGround(Transform);
}
