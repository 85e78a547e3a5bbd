/*
 * Compares full-path state hashes on one animator layer. Each query passes HasLayer first, which
 * is what makes the null-forgiving reads after it valid.
 */
namespace Outbreak.Actor.Movement;

// Questions about the owner's animator; without one, or for a layer it lacks, every answer is false (or 0).
public abstract partial class MovementSystemBase
{
    public bool IsInAnimatorState(int stateHash, int layerIndex) =>
        HasLayer(layerIndex) && _animatorOwner!.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash == stateHash;

    public float GetCurrentStateNormalisedTime(int layerIndex) =>
        HasLayer(layerIndex) ? _animatorOwner!.GetCurrentAnimatorStateInfo(layerIndex).NormalizedTime : 0f;

    /// <summary>
    /// True only during the transition; once the target state is reached, IsInAnimatorState answers
    /// instead.
    /// </summary>
    public bool IsBlendingIntoState(int stateHash, int layerIndex) =>
        HasLayer(layerIndex) && _animatorOwner!.IsInTransition(layerIndex)
        && _animatorOwner.GetNextAnimatorStateInfo(layerIndex).FullPathHash == stateHash;

    /// <summary>
    /// During a transition the state being left is still the current one, hence the current state's
    /// hash here.
    /// </summary>
    public bool IsBlendingOutOfState(int stateHash, int layerIndex) =>
        HasLayer(layerIndex) && _animatorOwner!.IsInTransition(layerIndex)
        && _animatorOwner.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash == stateHash;

    /// <summary>
    /// In a transition from A to B this is true for B and false for A.
    /// </summary>
    public bool IsBlendingIntoOrInAnimatorState(int stateHash, int layerIndex)
    {
        if (!HasLayer(layerIndex))
        {
            return false;
        }

        return _animatorOwner!.IsInTransition(layerIndex)
            ? _animatorOwner.GetNextAnimatorStateInfo(layerIndex).FullPathHash == stateHash
            : _animatorOwner.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash == stateHash;
    }

    private bool HasLayer(int layerIndex) => _animatorOwner != null && layerIndex >= 0 && layerIndex < _animatorOwner.LayerCount;
}
