/*
 * Runs InitialiseData during construction, before a derived class's constructor body but after its
 * field initialisers.
 */
namespace Outbreak.Actor.Movement;

/// <summary>The project's moves.</summary>
public abstract class MoveProject : MoveBase
{
    protected MoveProject(MovementSystemProject? movementSystem)
        : base(movementSystem)
    {
        InitialiseData();
    }

    public virtual void InitialiseData()
    {
    }
}
