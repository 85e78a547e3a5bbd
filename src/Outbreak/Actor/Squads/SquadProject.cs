namespace Outbreak.Actor.Squads;

/// <summary>The class a game's squads derive from; the three squad rules stay the game's.</summary>
public abstract class SquadProject : SquadBase
{
}
