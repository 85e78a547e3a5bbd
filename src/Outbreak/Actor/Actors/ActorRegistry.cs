namespace Outbreak.Actor.Actors;

/// <summary>The run's actor registry: ids handed out in order and never reused, and the cached id array for scanners.</summary>
internal sealed class ActorRegistry
{
    public int _nextIdActor;
    public bool _actorListDirty;
    public int[]? _actorsIds;
    public readonly Dictionary<int, ActorLogicBase> _actorsDict = new();
    public ActorLogicBase? _dummyActor;
}
