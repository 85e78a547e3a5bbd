namespace Platform.Core;

/// <summary>
/// The animation slot: called once per frame after <c>OnUpdate</c> and the routines, before <c>OnLateUpdate</c>,
/// so that late updates (a following camera) see the animated poses.
/// </summary>
public interface IAnimationPhase
{
    /// <param name="deltaTime">Scaled frame time; unscaled players read <see cref="Time.UnscaledDeltaTime"/>.</param>
    void Animate(float deltaTime);
}
