using Outbreak.Actor.Actors;

namespace Outbreak.Actor.Squads;

/// <summary>A squad's record of one member and the target it holds.</summary>
public sealed class SquadMember
{
    public bool _waitingToKick;
    public bool _isAttacking;
    public int _idActorMember = -1;
    public int _idActorTarget = -1;
    public float _targetScore;
    public float _targetingStartTime = -1f;
    public ActorLogicBase? _memberActor;

    public bool _pHasTarget => _idActorTarget != -1;

    /// <summary>Clears ids, score, start time and actor; the two flags stay as they are.</summary>
    public void Reset()
    {
        _idActorMember = -1;
        _idActorTarget = -1;
        _targetScore = 0f;
        _targetingStartTime = -1f;
        _memberActor = null;
    }
}
