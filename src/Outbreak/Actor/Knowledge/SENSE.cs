namespace Outbreak.Actor.Knowledge;

/// <summary>How an actor was perceived; lower values sort first among equal threats.</summary>
public enum SENSE
{
    TOUCH = 0,
    VISION = 1,
    HEARING = 2,
    INVALID = 3,
}
