using Outbreak.Game.World;
using Platform.Scenes;

namespace Outbreak.Game.Extraction;

/// <summary>The scene marker of one candidate extraction point; it keeps itself on the ground while it exists.</summary>
public sealed class ExtractionPoint : Behaviour
{
    protected override void OnUpdate() => WorldController.SnapToGround(Transform);
}
