/*
 * Keeps a list of slots for each kind of behaviour and lends their instances to brains.
 * GetBehaviour takes the first free slot of the kind, or has the brain create a new instance, then
 * marks the slot in use; FreeBehaviour shuts the instance down and leaves it in its list. A kind's
 * list therefore grows only when a request finds nothing free.
 */
using Platform.Core;

namespace Outbreak.Actor.Brains;

/// <summary>The run's behaviour instances by kind; brains borrow them, so pushes after warm-up allocate nothing.</summary>
public partial class BehavePool
{
    private static readonly RuntimeLocal<BehavePool> s_instance = new(() => new BehavePool());

    private readonly Dictionary<int, List<BehaveData>> _behaves = new();

    public static BehavePool _pInstance => s_instance.Value;

    /// <summary>A free instance of the kind, made by the brain when none is free; null for <c>USE_DEFAULT</c> or a kind the brain cannot make.</summary>
    public void GetBehaviour(int behaviour, out BehaveBase? behave, BrainActorBase ownerBrain)
    {
        behave = null;
        if (behaviour == (int)eBehaviourCore.USE_DEFAULT)
        {
            return;
        }

        if (!_behaves.TryGetValue(behaviour, out var list))
        {
            list = new List<BehaveData>();
            _behaves[behaviour] = list;
        }

        var slot = FindFree(list);
        if (slot == null)
        {
            ownerBrain.CreateBehaviour(behaviour, out var created);
            if (created == null)
            {
                // No slot is added on failure, so the next request for this kind tries to create
                // an instance again.
                Log.Warning("BehavePool::GetBehaviour - SETUP ISSUE behave failed to be created");
                return;
            }

            slot = new BehaveData { _behaveInstance = created };
            list.Add(slot);
        }

        behave = slot._behaveInstance;
        slot.StartUse(ownerBrain);
    }

    public void FreeBehaviour(int behaviour, int idBehave)
    {
        if (!_behaves.TryGetValue(behaviour, out var list))
        {
            return;
        }

        foreach (var slot in list)
        {
            // The in-use test makes a second call for the same id do nothing, so Shutdown is not
            // run twice for one use.
            if (slot._inUse && slot._behaveInstance != null && slot._behaveInstance._pIdBehave == idBehave)
            {
                slot.StopUse();
            }
        }
    }

    /// <summary>
    /// True only when a free instance is waiting; if all instances of the kind are lent out, the
    /// answer is false.
    /// </summary>
    public bool FindExistingBehaviour(int behaviour) => _behaves.TryGetValue(behaviour, out var list) && FindFree(list) != null;

    /// <summary>
    /// The instances are dropped without Shutdown, and later requests create new ones.
    /// </summary>
    public void ClearBehavePool()
    {
        foreach (var list in _behaves.Values)
        {
            foreach (var slot in list)
            {
                slot.ResetAll();
            }

            list.Clear();
        }
    }

    /// <summary>How many instances of a kind are marked in use.</summary>
    public int CountInUse(int behaviour)
    {
        var count = 0;
        if (_behaves.TryGetValue(behaviour, out var list))
        {
            foreach (var slot in list)
            {
                if (slot.IsInUse())
                    count++;
            }
        }

        return count;
    }

    private static BehaveData? FindFree(List<BehaveData> list)
    {
        foreach (var slot in list)
        {
            if (!slot._inUse && slot._behaveInstance != null)
            {
                return slot;
            }
        }

        return null;
    }
}
