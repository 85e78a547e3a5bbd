/*
 * Shares enemies out among squad members, limiting how many pursue or attack each one. Each member
 * records its target id, score and start time, and each entry in _targets counts its targeters;
 * AddTargeter and RemoveTargeter change both sides, which must stay in step.
 * IssueBestTargetFromCollection walks a member's knowledge list and applies its choice through
 * those two methods. CanBeTargeted and CanBeAttacked test the limits, and the kick methods free a
 * place for a member with a clearly higher score.
 */
using Platform.Core;

namespace Outbreak.Actor.Squads;

public abstract partial class SquadBase
{
    /// <summary>
    /// The target this member should pursue, from its knowledge list (best threat first): its current target while
    /// the minimum time runs, else the first enemy it can take, kick its way onto, or the first it could target.
    /// </summary>
    public virtual int IssueBestTargetFromCollection(List<Knowledge.Knowledge> knowledgeList, int idActorMember)
    {
        if (!_members.TryGetValue(idActorMember, out var member))
        {
            return -1;
        }

        if (knowledgeList.Count == 0)
        {
            RemoveTargeter(idActorMember, -1);
            return -1;
        }

        if (member._pHasTarget && !_targets.ContainsKey(member._idActorTarget))
        {
            RemoveTargeter(idActorMember, -1);
        }

        // Held for the minimum time even if a greater threat has appeared, which keeps a member
        // from switching on every call.
        if (member._pHasTarget && Time.GameTime - member._targetingStartTime < _pTimeTargetingMin)
        {
            return member._idActorTarget;
        }

        if (member._waitingToKick)
        {
            RemoveTargeter(idActorMember, -1);
            member._waitingToKick = false;
        }

        var fallbackId = -1;
        var fallbackScore = 0f;
        foreach (var record in knowledgeList)
        {
            if (record == null || record._idActorTarget == -1)
            {
                continue;
            }

            var enemy = record._idActorTarget;
            var threat = record._threatValue;
            // An enemy not yet in _targets is taken at once, even if a fallback was found earlier
            // in the list.
            if (!_targets.TryGetValue(enemy, out var target))
            {
                AddTargeter(idActorMember, enemy, threat);
                return enemy;
            }

            // As its only targeter the member stays and refreshes the score; the start time is
            // left as it was.
            if (target._numTargeters <= 1 && member._idActorTarget == enemy)
            {
                member._targetScore = threat;
                return enemy;
            }

            // Only the first possible enemy is remembered, the highest threat in a list sorted
            // that way; it is used if no record returns first.
            if (fallbackId == -1 && CanBeTargeted(enemy, idActorMember))
            {
                fallbackId = enemy;
                fallbackScore = threat;
            }

            // Must come before AddTargeter, as the kick can free the place that its limit check
            // needs.
            if (ShouldWeKickLowPriorityTargeter(idActorMember, enemy, threat, true, false))
            {
                AddTargeter(idActorMember, enemy, threat);
                return enemy;
            }
        }

        if (fallbackId != -1)
        {
            AddTargeter(idActorMember, fallbackId, fallbackScore);
            return fallbackId;
        }

        RemoveTargeter(idActorMember, -1);
        return -1;
    }

    public bool AddTargeter(int idActorTargeter, int idActorTarget, float score)
    {
        // These checks run before the member changes, so a refusal leaves its present target in
        // place. The -1 asks for a free place without regard to who wants it.
        if (!_members.TryGetValue(idActorTargeter, out var member)
            || !Actors.ActorDataBase.FindActor(idActorTarget, out _dummyActor) || _dummyActor == null
            || !CanBeTargeted(idActorTarget, -1))
        {
            _dummyActor = null;
            return false;
        }

        var actor = _dummyActor;
        _dummyActor = null;
        if (member._pHasTarget && member._idActorTarget != idActorTarget)
        {
            RemoveTargeter(idActorTargeter, -1);
        }

        var isNewTargeter = false;
        // A member that already has this target only gets its score refreshed; counting it again
        // would leave the count too high when it lets go.
        if (!member._pHasTarget || !_targets.ContainsKey(idActorTarget))
        {
            AddTarget(actor);
            isNewTargeter = true;
        }

        if (_targets.TryGetValue(idActorTarget, out var target))
        {
            var changed = member._idActorTarget != idActorTarget;
            member._idActorTarget = idActorTarget;
            member._targetScore = score;
            if (changed)
            {
                OnTargetersChanged();
            }

            if (isNewTargeter)
            {
                target.IncrementNumTargeters();
                // Set only for a new targeter, so rescoring does not extend the minimum time.
                member._targetingStartTime = Time.GameTime;
            }
        }

        return true;
    }

    /// <summary>The member gives up the target (its own for -1); a target left with no targeter leaves the squad.</summary>
    public void RemoveTargeter(int idActorTargeter, int idActorTarget)
    {
        if (!_members.TryGetValue(idActorTargeter, out var member) || !member._pHasTarget)
        {
            return;
        }

        if (idActorTarget == -1)
        {
            idActorTarget = member._idActorTarget;
        }

        if (_targets.TryGetValue(idActorTarget, out var target))
        {
            target.DecrementNumTargeters();
            if (target._numTargeters == 0)
            {
                RemoveTarget(idActorTarget);
            }
        }

        member._idActorTarget = -1;
        member._targetingStartTime = 0f;
        member._targetScore = 0f;
    }

    public virtual bool CanBeTargeted(int targetIdActor, int targeterIdActor)
    {
        if (!IsValidTarget(targetIdActor))
        {
            return false;
        }

        if (!_targets.TryGetValue(targetIdActor, out var target))
        {
            return true;
        }

        // A member already on the target keeps its place when the limit is reached: with a limit
        // of 3 and 3 targeters it gets true, a newcomer false.
        if (targeterIdActor != -1)
        {
            if (!_members.TryGetValue(targeterIdActor, out var member))
                return false;
            if (member._idActorTarget == targetIdActor)
                return true;
        }

        return target._numTargeters < _pMaxTargetersPerTarget;
    }

    public virtual bool CanBeAttacked(int targetIdActor, int targeterIdActor)
    {
        if (!IsValidTarget(targetIdActor) || !_targets.ContainsKey(targetIdActor))
        {
            return false;
        }

        if (targeterIdActor != -1 && (!_members.TryGetValue(targeterIdActor, out var targeter) || targeter._idActorTarget != targetIdActor))
        {
            return false;
        }

        var attackers = 0;
        foreach (var member in _members.Values)
        {
            var actor = member._memberActor;
            if (IsAlive(actor) && !actor._pIsDead && member._idActorTarget == targetIdActor && member._isAttacking)
                attackers++;
        }

        return attackers < _maxAttackersPerTarget;
    }

    /// <summary>
    /// CanBeAttacked counts this flag and RemoveTargeter does not clear it, so a call with false is
    /// needed when the attack ends.
    /// </summary>
    public void UpdateAttackStatus(int targeterIdActor, bool attacking)
    {
        if (_members.TryGetValue(targeterIdActor, out var member))
        {
            member._isAttacking = attacking;
        }
    }

    /// <summary>
    /// True when some other member on the target scores lower by at least the threshold: with a
    /// score of 10, a rival at 4 and a threshold of 5, the gap of 6 is enough. Without bDoIt it
    /// only answers; with bCheckNumTargeters a target that still has a free place gives false.
    /// </summary>
    public bool ShouldWeKickLowPriorityTargeter(int idActorMember, int idActorTarget, float targetScore, bool bDoIt, bool bCheckNumTargeters)
    {
        if (!_members.TryGetValue(idActorMember, out var self)
            || (bCheckNumTargeters && CanBeTargeted(idActorTarget, -1))
            || self._idActorTarget == idActorTarget)
        {
            return false;
        }

        foreach (var member in _members.Values)
        {
            if (ReferenceEquals(member, self) || member._idActorTarget != idActorTarget || member._targetScore >= targetScore)
                continue;
            if (targetScore - member._targetScore >= _pScoreKickThreshold)
            {
                // Removes the lowest scorer, which may be a different member from the one just
                // tested.
                if (bDoIt)
                    KickLowestPriorityTargeter(idActorTarget);
                return true;
            }
        }

        return false;
    }

    public bool KickLowestPriorityTargeter(int idActorTarget)
    {
        SquadMember? lowest = null;
        foreach (var member in _members.Values)
        {
            if (member._idActorTarget == idActorTarget && (lowest == null || member._targetScore < lowest._targetScore))
                lowest = member;
        }

        if (lowest == null)
        {
            return false;
        }

        // If this was the only targeter, RemoveTargeter also drops the target, and a following
        // AddTargeter enters it afresh.
        RemoveTargeter(lowest._idActorMember, -1);
        return true;
    }
}
