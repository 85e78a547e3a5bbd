using System.Numerics;
using Outbreak.Actor.Actors;

namespace Outbreak.Actor.Brains;

/// <summary>What a brain knows about its current target, refreshed each physics step; behaviours read it directly.</summary>
public struct TargetInfo
{
    public int _knowledgeProjectData;
    public bool _fullyOnScreen;
    public bool _dummyTarget;
    public ActorLogicBase? _actorTarget;
    public float _speed;
    public float _distToTarget;
    public float _timeTargetAssigned;
    public float _threatValue;
    public Vector3 _positionFloor;
    public Vector3 _positionTarget;
    public Vector3 _forward;
    public Vector3 _moveDir;
    public Vector3 _dirToTarget;
    public Vector3 _dirToTargetFlat;

    public void Reset() => this = default;
}
