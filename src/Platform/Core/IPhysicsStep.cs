namespace Platform.Core;

/// <summary>
/// The physics world's slot in the frame. Called once per fixed step, right after every <c>OnFixedUpdate</c>
/// of that step and before the routines waiting for a physics step, so that scripts have applied their forces
/// before the world moves. The implementation raises the trigger hooks of the contacts it finds.
/// </summary>
public interface IPhysicsStep
{
    void Step(float fixedDeltaTime);
}
