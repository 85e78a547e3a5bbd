namespace Outbreak.Actor.Actors;

/// <summary>A priority vocabulary for project code.</summary>
public enum ePriority
{
    LOW = -200,
    MEDIUM = 0,
    HIGH = 200,
}
