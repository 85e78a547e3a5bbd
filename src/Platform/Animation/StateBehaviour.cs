namespace Platform.Animation;

/// <summary>
/// Code attached to a controller state. The animator calls the hooks during its animation step
/// (after routines, before <c>OnLateUpdate</c>): enter when the state becomes current (at the start of
/// a transition into it), update once per step while current, exit when the state is left (at the
/// end of the transition out of it).
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
