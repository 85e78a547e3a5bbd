using Outbreak.Core;
using Platform.Scenes;

namespace Outbreak.Game.Pooling;

/// <summary>
/// A fixed set of pooled members in an active list (in the order they were activated) and an inactive
/// queue (in the order they came back); each member is in exactly one. Handing out the first inactive
/// member and taking one back cost the same however large the pool. The pool's manual updates walk the
/// active list.
/// </summary>
public abstract class MemberPool<T> : Behaviour, IManuallyUpdated where T : class, IManuallyUpdated
{
    protected readonly List<T> _active = new();
    protected MemberQueue<T> _inactive = new(1);
    private readonly HashSet<T> _activeMembers = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<T> _inactiveMembers = new(ReferenceEqualityComparer.Instance);
    private int _membershipVersion;

    /// <summary>Members in play in activation order.</summary>
    public IReadOnlyList<T> _pActive => _active;

    /// <summary>Members ready to be handed out, the one that came back longest ago first.</summary>
    public IReadOnlyList<T> _pInactive => _inactive;

    /// <summary>Counts the changes of the lists (and spawns), so that what was worked out from the active list can tell it is stale.</summary>
    public int _pMembershipVersion => _membershipVersion;

    /// <summary>Empties both lists, with room for the pool's members so that moving them between the lists never allocates.</summary>
    protected void ResetMembers(int capacity)
    {
        _active.Clear();
        _active.Capacity = Math.Max(_active.Capacity, capacity);
        _inactive = new MemberQueue<T>(capacity);
        _activeMembers.Clear();
        _activeMembers.EnsureCapacity(capacity);
        _inactiveMembers.Clear();
        _inactiveMembers.EnsureCapacity(capacity);
        _membershipVersion++;
    }

    /// <summary>true: from the inactive queue to the end of the active list; false: the reverse.</summary>
    public void SetActive(T member, bool active)
    {
        // Counted even when the member is already where it is asked to be: it is being spawned (and placed) again.
        _membershipVersion++;
        var (from, to) = active ? (_inactiveMembers, _activeMembers) : (_activeMembers, _inactiveMembers);
        if (from.Remove(member))
        {
            if (active)
                _inactive.Remove(member);
            else
                _active.RemoveAt(_active.IndexOfSame(member));
        }

        if (!to.Add(member))
            return;
        if (active)
            _active.Add(member);
        else
            _inactive.Add(member);
    }

    public void ManualFixedUpdate() => ManualUpdates.Walk(_active, ManualUpdates.ePhase.FIXED_UPDATE);

    public void ManualUpdate() => ManualUpdates.Walk(_active, ManualUpdates.ePhase.UPDATE);

    public void ManualLateUpdate() => ManualUpdates.Walk(_active, ManualUpdates.ePhase.LATE_UPDATE);
}
