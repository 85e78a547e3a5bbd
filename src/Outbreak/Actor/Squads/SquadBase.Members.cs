/*
 * Answers distance questions about squad members and applies health changes across the squad.
 * GetNearestSquadMember does the search; the position, distance and vector queries call it and
 * look the actor up again by the id it returns. They fall back to zero when no member qualifies,
 * so where an id is also handed out, -1 tells that case from a real zero.
 */
using System.Numerics;

namespace Outbreak.Actor.Squads;

public abstract partial class SquadBase
{
    /// <summary>The nearest individual member other than the ignored one; -1 when there is none.</summary>
    public int GetNearestSquadMember(Vector3 refPosition, int memberIdToIgnore)
    {
        if (_numMembersIndividual == 0)
        {
            return -1;
        }

        var nearest = -1;
        var best = float.MaxValue;
        foreach (var member in _members.Values)
        {
            var actor = member._memberActor;
            // The alive test comes first because the later ones read the actor. Child actors are
            // left out.
            if (!IsAlive(actor) || member._idActorMember == memberIdToIgnore || actor._pIsChild)
                continue;
            // Squared distance gives the same order without a square root; on a tie the first one
            // found stays.
            var d = Vector3.DistanceSquared(actor._pPosition, refPosition);
            if (d < best)
            {
                best = d;
                nearest = member._idActorMember;
            }
        }

        return nearest;
    }

    public Vector3 GetNearestSquadMemberPosition(Vector3 refPosition, int memberIdToIgnore)
    {
        var id = GetNearestSquadMember(refPosition, memberIdToIgnore);
        return id != -1 && GetSquadMemberActor(id) is { } actor ? actor._pPosition : Vector3.Zero;
    }

    public float GetDistanceToNearestSquadMember(Vector3 refPosition, out int nearestMemberIdActor, int memberIdToIgnore)
    {
        nearestMemberIdActor = -1;
        if (_numMembersIndividual == 0)
        {
            return 0f;
        }

        nearestMemberIdActor = GetNearestSquadMember(refPosition, memberIdToIgnore);
        return nearestMemberIdActor != -1 && GetSquadMemberActor(nearestMemberIdActor) is { } actor
            ? Vector3.Distance(actor._pPosition, refPosition)
            : 0f;
    }

    /// <summary>
    /// Points from the reference position to the member and is not normalised.
    /// </summary>
    public Vector3 GetVectorToNearestSquadMember(Vector3 refPosition, out int nearestMemberIdActor, int memberIdToIgnore)
    {
        nearestMemberIdActor = -1;
        if (_numMembersIndividual == 0)
        {
            return Vector3.Zero;
        }

        nearestMemberIdActor = GetNearestSquadMember(refPosition, memberIdToIgnore);
        return nearestMemberIdActor != -1 && GetSquadMemberActor(nearestMemberIdActor) is { } actor
            ? actor._pPosition - refPosition
            : Vector3.Zero;
    }

    /// <summary>
    /// Child actors are healed too, unlike in DamageAllMembers.
    /// </summary>
    public void RestoreAllMemberHealth()
    {
        foreach (var member in _members.Values)
        {
            if (IsAlive(member._memberActor))
                member._memberActor._pHealth = member._memberActor._pHealthMax;
        }
    }

    public void DamageAllMembers(float amount, int type)
    {
        _deleteList.Clear();
        // Works on a copy of the ids, so members may leave during TakeDamage; each id is looked up
        // again and skipped if gone. Code reached from there must leave _deleteList alone, since
        // changing a list during its foreach throws.
        _deleteList.AddRange(_members.Keys);
        foreach (var id in _deleteList)
        {
            if (_members.TryGetValue(id, out var member) && IsAlive(member._memberActor) && !member._memberActor._pIsChild)
                member._memberActor.TakeDamage(amount, member._memberActor._pPosition, Vector3.UnitY, -1, false, type);
        }

        _deleteList.Clear();
    }
}
