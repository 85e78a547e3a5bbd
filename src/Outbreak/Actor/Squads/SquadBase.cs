/*
 * Keeps two tables keyed by actor id, one of members and one of the enemies they target, and
 * recycles their records through free lists. AddMember and AddTarget ask the abstract rules before
 * they store anything; RemoveMember and RemoveTarget reset the record, take it out of its table
 * and then call the change hooks. The fixed update refreshes the visibility flags and sweeps out
 * stale targets, then stale members. The sweeps and ClearAllMembers share _deleteList as scratch
 * space, so code reached from a removal must leave that list alone.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Platform.Scenes;

namespace Outbreak.Actor.Squads;

/// <summary>
/// Groups actors and shares out their targets: counts targeters per enemy, caps targeters and attackers, keeps a
/// member on its target for a minimum time and lets a clearly stronger member push a weaker one off a full target.
/// Who may join, which actors may become targets and which stay valid are the game squad's rules.
/// </summary>
public abstract partial class SquadBase : Behaviour
{
    public const int _cDefaultCapacity = 15;
    public const float TIME_TARGETING_MIN_DEFAULT = 1.5f;
    public const float SCORE_KICK_THRESHOLD_DEFAULT = 5.0f;

    [Authored]
    public int _maxMembers = -1;

    [Authored]
    public int _maxTargetersPerTarget = 15;

    [Authored]
    public int _maxAttackersPerTarget = 1;

    [Authored]
    public bool _renderDebugInfo;

    protected ActorLogicBase? _dummyActor;
    protected SquadMember? _dummyMember;
    protected SquadTarget? _dummyTarget;
    protected readonly Dictionary<int, SquadMember> _members = new(_cDefaultCapacity);
    protected readonly Dictionary<int, SquadTarget> _targets = new(_cDefaultCapacity);
    /// <summary>
    /// Counts all records, children included, while _numMembersIndividual leaves out children and
    /// actors that fail IsAlive. Both are snapshots, correct as of the last UpdateMemberNumbers.
    /// </summary>
    protected int _numMembersTotal;
    protected int _numMembersIndividual;
    protected bool _anyMembersVisiblePart;
    protected bool _anyMembersVisibleFull;
    protected bool _allMembersVisiblePart;
    protected bool _allMembersVisibleFull;
    protected Vector3 _dummyVector;
    protected readonly List<int> _deleteList = new(_cDefaultCapacity);
    /// <summary>
    /// Records wait here already reset, so they keep no actor referenced.
    /// </summary>
    protected readonly List<SquadMember> _membersUnused = new(_cDefaultCapacity);
    protected readonly List<SquadTarget> _targetsUnused = new(_cDefaultCapacity);

    public virtual float _pScoreKickThreshold => SCORE_KICK_THRESHOLD_DEFAULT;

    public virtual float _pTimeTargetingMin => TIME_TARGETING_MIN_DEFAULT;

    public int _pNumMembers => _numMembersIndividual;

    public int _pNumMembersTotal => _numMembersTotal;

    public int _pNumTargets => _targets.Count;

    public bool _pHasMembers => _numMembersIndividual != 0;

    public bool _pAnyMembersVisiblePart => _anyMembersVisiblePart;

    public bool _pAnyMembersVisibleFull => _anyMembersVisibleFull;

    public bool _pAllMembersVisiblePart => _allMembersVisiblePart;

    public bool _pAllMembersVisibleFull => _allMembersVisibleFull;

    /// <summary>
    /// A negative cap means no limit, and 0 means full from the start. Children take no place: with
    /// a cap of 4, three individual members and two children still leave one free.
    /// </summary>
    public bool _pIsFull => _maxMembers >= 0 && _numMembersIndividual >= _maxMembers;

    public int _pMaxTargetersPerTarget
    {
        // A negative setting allows as many targeters as there are member records: -1 with 6
        // records gives 6, while 0 stays 0.
        get => _maxTargetersPerTarget < 0 ? _numMembersTotal : _maxTargetersPerTarget;
        set => _maxTargetersPerTarget = value;
    }

    public abstract bool CanMemberBeAddedToThisSquad(ActorLogicBase actor);

    public abstract bool CanTargetBeAddedToThisSquad(ActorLogicBase actor);

    public abstract bool IsValidTarget(int targetIdActor);

    /// <summary>Clears the scratch slots and the targets, then removes every member and returns it to its pool.</summary>
    protected override void OnDestroy()
    {
        _dummyActor = null;
        _dummyMember = null;
        _dummyTarget = null;
        ClearAllTargets();
        ClearAllMembers(true);
    }

    /// <summary>Recomputes the on-screen flags, then drops dead or untargeted targets and gone members.</summary>
    protected override void OnFixedUpdate()
    {
        // The "any" flags start false and the "all" flags true, so a squad with no countable
        // member reports all visible and none visible at once. With one member fully in view and
        // another only partly, just _allMembersVisibleFull ends up false.
        _anyMembersVisiblePart = false;
        _anyMembersVisibleFull = false;
        _allMembersVisiblePart = true;
        _allMembersVisibleFull = true;
        foreach (var member in _members.Values)
        {
            var actor = member._memberActor;
            if (!IsAlive(actor) || actor._pIsChild)
                continue;
            _allMembersVisiblePart &= actor._pIsInCameraViewPart;
            _allMembersVisibleFull &= actor._pIsInCameraViewFull;
            _anyMembersVisibleFull |= actor._pIsInCameraViewFull;
            _anyMembersVisiblePart |= actor._pIsInCameraViewPart;
        }

        _deleteList.Clear();
        foreach (var target in _targets.Values)
        {
            // A new target starts with no targeters, so it must gain one before the next fixed
            // update or it is dropped here. Ids are gathered first because RemoveTarget changes
            // the table being walked.
            if (!IsAlive(target._targetActor) || !target._targetActor._pIsAlive || target._numTargeters == 0)
                _deleteList.Add(target._idActor);
        }

        foreach (var id in _deleteList)
            RemoveTarget(id);

        _deleteList.Clear();
        foreach (var member in _members.Values)
        {
            var actor = member._memberActor;
            // A dead actor stays a member while it is still in use, and leaves once it is neither
            // alive nor in use.
            if (!IsAlive(actor) || (!actor._pIsAlive && !actor._pIsInUse))
                _deleteList.Add(member._idActorMember);
        }

        foreach (var id in _deleteList)
            RemoveMember(id, false);

        _deleteList.Clear();
    }

    public virtual void AddMember(ActorLogicBase? actor)
    {
        // The squad's own rule is asked last, so it sees only actors that are not null and not yet
        // members.
        if (actor == null || _members.ContainsKey(actor._pIdActor) || !CanMemberBeAddedToThisSquad(actor))
        {
            return;
        }

        var record = TakeFree(_membersUnused) ?? new SquadMember();
        record.Reset();
        record._idActorMember = actor._pIdActor;
        record._memberActor = actor;
        actor._pSquad = this;
        _members[record._idActorMember] = record;
        OnNumMembersChanged(1);
    }

    public virtual void RemoveMember(int idActor, bool freeActorAsWell)
    {
        if (!_members.TryGetValue(idActor, out var record))
        {
            return;
        }

        // The target is given up while the record is still in the table and holds its target id;
        // the reset below wipes that id.
        if (record._pHasTarget)
        {
            RemoveTargeter(idActor, -1);
        }

        // Kept in a local because Reset clears the record's reference, which is still needed
        // below.
        var actor = record._memberActor;
        record.Reset();
        _membersUnused.Add(record);
        _members.Remove(idActor);
        if (actor != null)
        {
            // An actor that has since joined another squad already points there, and that link
            // must survive its removal here.
            if (ReferenceEquals(actor._pSquad, this))
                actor._pSquad = null;
            // The record has left the table by now, so a nested RemoveMember for this id finds
            // nothing and returns.
            if (freeActorAsWell && IsAlive(actor))
                actor.ReturnActor();
        }

        OnNumMembersChanged(-1);
    }

    public void ClearAllMembers(bool freeAsWell)
    {
        // The keys are copied because each removal changes the table.
        _deleteList.Clear();
        _deleteList.AddRange(_members.Keys);
        foreach (var id in _deleteList)
            RemoveMember(id, freeAsWell);
        _deleteList.Clear();
        _members.Clear();
    }

    public bool IsMemberOfSquad(int idActor) => _members.ContainsKey(idActor);

    /// <summary>
    /// Gives -1 both for an actor that is no member and for a member without a target.
    /// </summary>
    public int IsMemberTargeting(int idActorMember) => _members.TryGetValue(idActorMember, out var m) ? m._idActorTarget : -1;

    public ActorLogicBase? GetSquadMemberActor(int idActorMember) => _members.TryGetValue(idActorMember, out var m) ? m._memberActor : null;

    /// <summary>The actor of the record at that place in the member table; null past the count of individual members.</summary>
    public void GetMemberActorByIndex(int index, out ActorLogicBase? actor)
    {
        actor = null;
        if (index < 0 || index >= _numMembersIndividual)
        {
            return;
        }

        var i = 0;
        foreach (var member in _members.Values)
        {
            if (i++ == index)
            {
                actor = member._memberActor;
                return;
            }
        }
    }

    public void UpdateMemberNumbers()
    {
        // Five records of which two are children give a total of 5 and 3 individual members.
        _numMembersTotal = _members.Count;
        _numMembersIndividual = 0;
        foreach (var member in _members.Values)
        {
            if (IsAlive(member._memberActor) && !member._memberActor._pIsChild)
                _numMembersIndividual++;
        }
    }

    public void AddTarget(ActorLogicBase? actor)
    {
        if (actor == null || _targets.ContainsKey(actor._pIdActor) || !CanTargetBeAddedToThisSquad(actor))
        {
            return;
        }

        var record = TakeFree(_targetsUnused) ?? new SquadTarget();
        record.Reset();
        record._idActor = actor._pIdActor;
        record._targetActor = actor;
        _targets[record._idActor] = record;
        OnNumTargetsChanged();
    }

    public void RemoveTarget(int idActor)
    {
        if (!_targets.TryGetValue(idActor, out var record))
        {
            return;
        }

        record.Reset();
        _targetsUnused.Add(record);
        _targets.Remove(idActor);
        OnNumTargetsChanged();
    }

    /// <summary>Resets every target record; members keep their target ids until their next choice.</summary>
    public void ClearAllTargets()
    {
        // Does not go through RemoveTarget, so OnNumTargetsChanged is not called.
        foreach (var target in _targets.Values)
            target.Reset();
        _targets.Clear();
    }

    public bool IsTargetOfSquad(int idActor) => _targets.ContainsKey(idActor);

    public ActorLogicBase? GetSquadTargetActor(int idActorTarget) => _targets.TryGetValue(idActorTarget, out var t) ? t._targetActor : null;

    public bool IsAnyMemberTargetingTarget(int idActorTarget) => false;

    public virtual void OnSquadMemberDeath(int idActorMember)
    {
        if (_members.TryGetValue(idActorMember, out var member))
        {
            // Reset leaves this flag alone and the record will be reused, so it is lowered before
            // the removal.
            member._isAttacking = false;
        }

        RemoveMember(idActorMember, false);
    }

    /// <summary>A game squad may change the amount before the member applies it.</summary>
    public virtual void OnSquadMemberTakeDamage(int idActorMember, ref float amount)
    {
    }

    /// <summary>
    /// Called after the table has changed, with 1 or -1. The counts are recounted from the table
    /// rather than adjusted by the change, so an override must call the base or they go stale.
    /// </summary>
    public virtual void OnNumMembersChanged(int change) => UpdateMemberNumbers();

    public virtual void OnNumTargetsChanged()
    {
    }

    public virtual void OnTargetersChanged()
    {
    }

    /// <summary>
    /// Hands out the record that has waited longest, or null when none is free, in which case the
    /// callers create one.
    /// </summary>
    private static T? TakeFree<T>(List<T> free) where T : class
    {
        if (free.Count == 0)
        {
            return null;
        }

        var record = free[0];
        free.RemoveAt(0);
        return record;
    }
}
