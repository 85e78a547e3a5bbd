using Platform.Scenes;

namespace Platform.Physics;

/// <summary>
/// Base of the physics shapes. A collider is a behaviour so that enabling, disabling and destroying it
/// reach the physics world through the usual hooks. A trigger reports contacts instead of colliding.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports contacts through the trigger hooks instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}
