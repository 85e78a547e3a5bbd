using Outbreak.Actor.Actors;

namespace Outbreak.Actor.Squads;

/// <summary>A squad's record of one enemy and how many members target it.</summary>
public sealed class SquadTarget
{
    public int _idActor = -1;
    public int _numTargeters;
    public ActorLogicBase? _targetActor;

    public void Reset()
    {
        _idActor = -1;
        _numTargeters = 0;
        _targetActor = null;
    }

    public void IncrementNumTargeters() => _numTargeters++;

    public void DecrementNumTargeters() => _numTargeters = Math.Max(0, _numTargeters - 1);
}
