namespace Outbreak.Actor.Brains;

/// <summary>The side an actor's brain fights for.</summary>
public enum eAllegiance
{
    PLAYER = 0,
    ENEMY = 1,
    NEUTRAL = 2,
}
