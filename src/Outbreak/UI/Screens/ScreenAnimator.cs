using Platform.Animation;
using Platform.Scenes;

namespace Outbreak.UI.Screens;

/// <summary>
/// A tweener driven by the screen's animator through its "SHOW" parameter. Its tweens are untimed: the
/// screen waits until an animation event or an animator state behaviour ends them.
/// </summary>
public class ScreenAnimator : Behaviour, IScreenTweener
{
    public const string LOG_TAG = "[ScreenAnimator] ";

    /// <summary>The animator's bool parameter that the tweens set.</summary>
    public const string SHOW_PARAMETER = "SHOW";

    [Authored]
    public bool _isAutoTweenIn;

    [Authored]
    public bool _isAutoTweenOut;

    [Authored]
    public bool _isAutoTweenOutBlocking;

    private ScreenBase? _screen;
    private Animator? _animator;

    public ScreenBase? _pScreen => _screen;

    public bool _pIsAutoTweenIn => _isAutoTweenIn;

    public bool _pIsAutoTweenOut => _isAutoTweenOut;

    public float _pAutoTweenInDuration => -1f;

    public float _pAutoTweenOutDuration => -1f;

    public bool _pIsAutoTweenOutBlocking => _isAutoTweenOutBlocking;

    public bool _pIsTweeningIn => false;

    public bool _pIsTweeningOut => false;

    protected override void OnCreate()
    {
        _screen = SceneObject.GetComponent<ScreenBase>();
        _animator = SceneObject.GetComponent<Animator>();
    }

    public void BeginAutoTweenIn() => _animator?.SetBool(SHOW_PARAMETER, true);

    public void BeginAutoTweenOut() => _animator?.SetBool(SHOW_PARAMETER, false);

    public void ForceEndTween()
    {
    }

    /// <summary>Animation event at the end of the show animation.</summary>
    public void ANIM_EVENT_EndTweenIn() => _screen?.EndTweenIn();

    /// <summary>Animation event at the end of the hide animation.</summary>
    public void ANIM_EVENT_EndTweenOut() => _screen?.EndTweenOut();
}
