/*
 * Maintains the knowledge list in two passes. FindNewKnowledge walks the registered actors,
 * filters them through IsCandidate and range tests, and adds scored records for those not yet
 * known. UpdateExistingKnowledge ages the records, drops those IsStillValid rejects, refreshes the
 * rest at intervals and sorts the list. The passes meet in a record's _age: the first sets it to 0
 * while the actor is still perceived, and the second lets it grow towards _lifeTime.
 */
using Outbreak.Actor.Actors;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Knowledge;

public abstract partial class KnowledgeSystemBase
{
    /// <summary>Scans every registered actor; a known one is marked seen again, a new one gets a scored record.</summary>
    public virtual void FindNewKnowledge()
    {
        if (_actorOwner == null || _brainOwner == null)
        {
            return;
        }

        var ids = ActorDataBase._pActorIds;
        foreach (var id in ids)
        {
            if (!ActorDataBase.FindActor(id, out _dummyActor) || !IsCandidate(_dummyActor))
            {
                continue;
            }

            var candidate = _dummyActor!;
            var distanceSqrd = (candidate._pTargetPos - _actorOwner._pTargetPos).LengthSquared();
            if (candidate.GetType() == typeof(ActorDummyTarget))
            {
                var range = ((ActorDummyTarget)candidate)._pEffectiveRange;
                // Ranges are compared as squares: with an effective range of 10, a dummy at
                // squared distance 121 exceeds 100 and is skipped.
                if (distanceSqrd > range * range)
                    continue;
            }

            // A stored value of -1 means sight has no range limit.
            if (_sightRangeSqrd != -1f && distanceSqrd > _sightRangeSqrd)
            {
                continue;
            }

            if (GetExistingKnowledge(candidate._pIdActor, out _dummyKnowledge))
            {
                // Only the age is renewed; position, distance and score wait for the refresh in
                // UpdateExistingKnowledge.
                _dummyKnowledge!._age = 0f;
                continue;
            }

            GetOrCreateNewKnowledge(out var record);
            record._senseType = SENSE.VISION;
            record._idActorTarget = candidate._pIdActor;
            record._lifeTime = _memoryTime;
            record._isDummyTarget = ActorDummyTarget.DoesActorIdBelongToDummyTarget(candidate._pIdActor);
            record._distanceSqrd = distanceSqrd;
            record._isPlayer = candidate._pIsPlayer;
            record._position = candidate._pPosition;
            record._direction = ActorMath.Normalised(candidate._pPosition - _actorOwner._pPosition);
            // Scored once the fields are filled, since the score is worked out from the record,
            // and before the record joins the list.
            ScoreKnowledge(record);
            AddKnowledge(record);
        }

        // Drops the scratch references so the system does not hold on to the last actor or record
        // it looked at.
        _dummyActor = null;
        _dummyKnowledge = null;
    }

    /// <summary>
    /// Accepts a living, targetable actor other than the owner whose brain is on another,
    /// non-neutral side and which is not a child.
    /// </summary>
    private bool IsCandidate(ActorLogicBase? actor)
    {
        if (!EngineObject.IsAlive(actor) || !actor._pIsAlive || !actor._pIsTargetable || ReferenceEquals(actor, _actorOwner))
        {
            return false;
        }

        var brain = actor._pBrain;
        if (brain == null || brain._pAllegiance == eAllegiance.NEUTRAL || brain._pAllegiance == _brainOwner!._pAllegiance)
        {
            return false;
        }

        if (actor._pIsChild)
        {
            return false;
        }

        // A player counts only while both it and the owner are at least partly in camera view;
        // other actors need no view test.
        return !actor._pIsPlayer || (actor._pIsInCameraViewPart && _actorOwner!._pIsInCameraViewPart);
    }

    /// <summary>Ages and validates every record each frame; refreshes and re-scores them when the refresh countdown runs out; sorts.</summary>
    public virtual void UpdateExistingKnowledge()
    {
        if (_knowledge == null || _knowledge.Count == 0 || _actorOwner == null || _brainOwner == null)
        {
            return;
        }

        // Ageing and validity run every frame, while the costlier refresh and scoring wait for the
        // countdown, which is restarted here.
        var refresh = _timerUpdateKnowledge <= 0f;
        if (refresh)
        {
            _timerUpdateKnowledge = _timeUpdateKnowledgePeriod;
        }

        var delta = Time.DeltaTime;
        // Runs downwards so that removing entry i leaves the indices still to be visited
        // unchanged.
        for (var i = _knowledge.Count - 1; i >= 0; i--)
        {
            var record = _knowledge[i];
            record._hasUpdated = true;
            // Added before the validity test, so the lifetime check includes this frame.
            record._age += delta;
            if (!IsStillValid(record, out var actor))
            {
                RemoveKnowledge(i);
                continue;
            }

            if (!refresh)
            {
                continue;
            }

            record._position = actor._pPosition;
            var toActor = record._position - _actorOwner._pPosition;
            record._distanceSqrd = toActor.LengthSquared();
            record._direction = ActorMath.Normalised(toActor);
            record._isPlayer = actor._pIsPlayer;
            // A dummy target is forgotten once the owner is outside its effective range, though
            // this is tested only on a refresh.
            if (record._isDummyTarget && actor is ActorDummyTarget dummy
                && record._distanceSqrd > dummy._pEffectiveRange * dummy._pEffectiveRange)
            {
                RemoveKnowledge(i);
                continue;
            }

            ScoreKnowledge(record);
        }

        // Knowledge.CompareTo puts the greatest threat first, so the strongest record ends up at
        // index 0.
        _knowledge.Sort();
    }

    /// <summary>
    /// The out actor may be null when the result is false, so callers should use it only after
    /// true.
    /// </summary>
    private bool IsStillValid(Knowledge record, out ActorLogicBase actor)
    {
        ActorDataBase.FindActor(record._idActorTarget, out var found);
        actor = found!;
        if (!EngineObject.IsAlive(found) || !found._pIsAlive || !found._pIsTargetable)
        {
            return false;
        }

        var allegiance = found._pAllegiance;
        // Read anew each frame, so an actor that turns neutral or joins the owner's side is
        // dropped.
        if (allegiance == eAllegiance.NEUTRAL || allegiance == _brainOwner!._pAllegiance)
        {
            return false;
        }

        // With a lifetime of 5, a record aged exactly 5 stays and one aged 5.1 goes; -1 switches
        // expiry off.
        if (record._lifeTime != -1f && record._age > record._lifeTime)
        {
            return false;
        }

        // The project's check comes last and sees only records that passed the tests above.
        return ValidateKnowledgeProject(record);
    }
}
