/*
 * Ties a behaviour instance to an in-use flag: StartUse sets its owner brain, and StopUse frees
 * the slot but keeps the instance, shut down, for the next borrower.
 */
namespace Outbreak.Actor.Brains;

public partial class BehavePool
{
    /// <summary>One pooled instance and whether a brain has it.</summary>
    public sealed class BehaveData
    {
        public bool _inUse;
        public BehaveBase? _behaveInstance;

        public void StartUse(BrainActorBase ownerBrain)
        {
            _inUse = true;
            if (_behaveInstance != null)
            {
                _behaveInstance._pOwnerBrain = ownerBrain;
            }
        }

        public void StopUse()
        {
            _inUse = false;
            _behaveInstance?.Shutdown();
        }

        /// <summary>
        /// Drops the instance without calling its Shutdown.
        /// </summary>
        public void ResetAll()
        {
            _inUse = false;
            _behaveInstance = null;
        }

        public bool IsInUse() => _inUse;
    }
}
