namespace Outbreak.Actor.Actors;

/// <summary>State bits the data component mirrors from its logic component.</summary>
[Flags]
public enum eFlagsActorBase
{
    IN_USE = 1,
    IS_ALIVE = 2,
}
