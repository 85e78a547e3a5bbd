/*
 * Tracks the brain's chosen target, from a bare id to a resolved actor and a filled TargetInfo.
 * Update calls UpdateTarget to look the id up and drop a dead target, and FixedUpdate calls
 * UpdateTargetInfo to refresh the measurements. Both share _idActorBestTarget, _targetInfo and
 * _hadTarget with the id's setter.
 */
using Outbreak.Actor.Actors;
using Platform.Core;

namespace Outbreak.Actor.Brains;

public partial class BrainActorBase
{
    /// <summary>
    /// The chosen target's id. Writing another id than the current target's resets the record, stamps the
    /// assignment time and looks the new target up at once.
    /// </summary>
    public int _pIdActorBestTarget
    {
        get => _idActorBestTarget;
        set
        {
            _idActorBestTarget = value;
            // With no actor resolved yet only the id is stored, and the next UpdateTarget looks it
            // up.
            if (_targetInfo._actorTarget != null && value != _targetInfo._actorTarget._pIdActor)
            {
                _targetInfo.Reset();
                // Stamped after Reset, which would wipe the time.
                _targetInfo._timeTargetAssigned = Time.GameTime;
                _hadTarget = false;
                UpdateTarget();
            }
        }
    }

    public bool _pHasTarget => _idActorBestTarget != -1 && _targetInfo._actorTarget != null;

    public virtual bool _pHasTargetValid => _pHasTarget && _ownerActor != null;

    public float _pTimeSinceTargetAssigned => _pHasTarget ? Time.GameTime - _targetInfo._timeTargetAssigned : 0f;

    /// <summary>
    /// TargetInfo is a struct, so callers get a copy and changes to it do not reach the brain.
    /// </summary>
    public TargetInfo _pTargetInfo => _targetInfo;

    /// <summary>Resolves the id; a target that is gone or dead clears the choice.</summary>
    public void UpdateTarget()
    {
        if (!_pShouldUpdate)
        {
            return;
        }

        if (_idActorBestTarget != -1)
        {
            ActorDataBase.FindActor(_idActorBestTarget, out _targetInfo._actorTarget);
            var target = _targetInfo._actorTarget;
            if (!EngineObject.IsAlive(target) || !target._pIsAlive)
            {
                // Goes through the property so that a dead actor's record is reset too. The setter
                // calls UpdateTarget again, but with id -1 that call skips the lookup, so the
                // recursion ends there.
                _pIdActorBestTarget = -1;
            }
        }

        // Fills the record in the frame the target is gained, so behaviours need not wait for the
        // next FixedUpdate.
        if (!_hadTarget && _pHasTarget)
        {
            UpdateTargetInfo();
        }

        _hadTarget = _pHasTarget;
    }

    public void UpdateTargetInfo()
    {
        var target = _targetInfo._actorTarget;
        if (!_pShouldUpdate || !_pHasTarget || target == null || _ownerActor == null)
        {
            return;
        }

        _targetInfo._fullyOnScreen = target._pIsInCameraViewFull;
        _targetInfo._dummyTarget = ActorDummyTarget.DoesActorIdBelongToDummyTarget(target._pIdActor);
        var velocity = target._pVelocity;
        _targetInfo._speed = velocity.Length();
        _targetInfo._moveDir = ActorMath.Normalised(velocity);
        _targetInfo._positionFloor = target._pPosition;
        _targetInfo._positionTarget = target._pTargetPos;
        _targetInfo._forward = target._pForward;
        var toTarget = _targetInfo._positionTarget - _ownerActor._pLookOrigin;
        _targetInfo._distToTarget = toTarget.Length();
        _targetInfo._dirToTarget = ActorMath.Normalised(toTarget);
        // Flattened only after the full distance and direction are taken: (3, 4, 0) gives distance
        // 5 but flat direction (1, 0, 0).
        toTarget.Y = 0f;
        _targetInfo._dirToTargetFlat = ActorMath.Normalised(toTarget);
        var record = _knowledgeSystem?.GetKnowledgeFromTargetId(target._pIdActor);
        _targetInfo._knowledgeProjectData = record?._projectData ?? 0;
        _targetInfo._threatValue = record?._threatValue ?? 0f;
    }
}
