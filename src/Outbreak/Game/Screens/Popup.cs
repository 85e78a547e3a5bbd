using Platform.Animation;
using Platform.Scenes;

namespace Outbreak.Game.Screens;

/// <summary>A popup with show and hide clips, a close and a confirm button; it deactivates itself at the end of its hide clip.</summary>
public sealed class Popup : Behaviour
{
    [Authored] public ClipPlayer? _animation;
    [Authored] public Clip? _animationShow;
    [Authored] public Clip? _animationHide;

    private bool _isShowing;

    public event Action? _OnBtnClose;
    public event Action? _OnBtnConfirm;

    public bool _pIsShowing => _isShowing;

    /// <summary>Replays the show clip of a popup already showing only when forced.</summary>
    public void Show(bool forcePlayAnim)
    {
        if (_isShowing && !forcePlayAnim)
        {
            return;
        }

        _isShowing = true;
        SceneObject.SetActive(true);
        if (_animationShow != null)
        {
            ScreenAnimations.Replay(_animation, _animationShow.Name);
        }
    }

    /// <summary>Makes at load what the first showing in play needs: the clips' play states.</summary>
    public void Prepare() => _animation?.PrepareStates();

    public void Hide(bool skipAnimation)
    {
        if (!_isShowing)
        {
            return;
        }

        _isShowing = false;
        if (skipAnimation || _animation == null || _animationHide == null)
        {
            // Without a hide clip no clip end would ever deactivate the popup.
            SceneObject.SetActive(false);
            return;
        }

        ScreenAnimations.Replay(_animation, _animationHide.Name);
    }

    public void OnBtnClose()
    {
        if (!_isShowing)
        {
            return;
        }

        _OnBtnClose?.Invoke();
        Hide(false);
    }

    public void OnBtnConfirm()
    {
        if (!_isShowing)
        {
            return;
        }

        _OnBtnConfirm?.Invoke();
        Hide(false);
    }

    /// <summary>Called by the event at the end of the show clip.</summary>
    public void OnAnimShowComplete()
    {
    }

    /// <summary>Called by the event at the end of the hide clip.</summary>
    public void OnAnimHideComplete() => SceneObject.SetActive(false);
}
