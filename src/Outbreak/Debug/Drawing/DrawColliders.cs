using Platform.Scenes;

namespace Outbreak.Debug.Drawing;

/// <summary>A marker component for scenes; it has no behaviour of its own.</summary>
public class DrawColliders : Behaviour
{
}
