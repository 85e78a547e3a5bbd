/*
 * Lets an animator state end an untimed screen tween: on leaving the state it finds the
 * ScreenAnimator on the animator's object and calls the matching end method on its screen.
 */
using Platform.Animation;
using Platform.Core;

namespace Outbreak.UI.Screens;

/// <summary>Ends the screen's tween-in or tween-out when the animator leaves the state it is attached to.</summary>
public class ScreenAnimatorStateBehaviour : StateBehaviour
{
    public const string LOG_TAG = "[ScreenAnimatorStateBehaviour] ";

    public enum EAnimationType
    {
        NULL = 0,
        TWEEN_IN = 1,
        TWEEN_OUT = 2,
    }

    /// <summary>
    /// Must match the tween in progress: the screen logs an error and ignores an end that does not
    /// fit its tween state.
    /// </summary>
    public EAnimationType _animationType;

    public ScreenAnimatorStateBehaviour()
    {
    }

    public ScreenAnimatorStateBehaviour(EAnimationType animationType) => _animationType = animationType;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var screenAnimator = animator.SceneObject.GetComponent<ScreenAnimator>();
        if (screenAnimator == null)
        {
            Log.Error(LOG_TAG + "Expected ScreenAnimator component");
            return;
        }

        // NULL, the value left by the parameterless constructor, matches no case and ends nothing.
        switch (_animationType)
        {
            case EAnimationType.TWEEN_OUT:
                screenAnimator._pScreen?.EndTweenOut();
                break;
            case EAnimationType.TWEEN_IN:
                screenAnimator._pScreen?.EndTweenIn();
                break;
        }
    }
}
