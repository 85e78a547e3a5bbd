namespace Outbreak.Game.Pooling;

/// <summary>
/// Something without frame hooks of its own that its owner steps: pooled characters and projectiles, and
/// their pools, which their managers walk in the physics-step, per-frame and after-frame hooks.
/// </summary>
public interface IManuallyUpdated
{
    void ManualFixedUpdate();

    void ManualUpdate();

    void ManualLateUpdate();
}
