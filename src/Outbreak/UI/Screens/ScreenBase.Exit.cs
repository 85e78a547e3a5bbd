using Outbreak.UI.Flows;
using Platform.Core;

namespace Outbreak.UI.Screens;

public partial class ScreenBase
{
    // The ends of the last transition manager this screen was shown or exited through, made once for it: a
    // screen exits through the same flow's transition time after time.
    private IScreenTransitionManager? _exitManager;
    private Action? _endExitScreenJob;
    private Action? _endBlockNextScreenJob;

    /// <summary>
    /// Starts the exit. As part of a transition the flow's transition waits for the soft end. Returns the
    /// longest started timed tween-out in seconds, or -1 when none is timed.
    /// </summary>
    public float ExitScreen(bool isScreenTransition, bool isForceExitImmediate)
    {
        OnExitScreen();

        if (_screenFlow != null && isScreenTransition)
        {
            var manager = _screenFlow._pTransitionManager;
            manager.BeginExitScreenJob();
            manager.BeginBlockNextScreenJob();
            KeepExitEnds(manager);
            _onNextHardExitComplete += _endExitScreenJob;
            _onNextSoftExitComplete += _endBlockNextScreenJob;
        }

        _screenHardExitTime = -1f;
        _screenSoftExitTime = -1f;
        var started = 0;
        if (!isForceExitImmediate)
        {
            foreach (var tweener in _tweeners)
            {
                if (tweener == null || !tweener._pIsAutoTweenOut)
                {
                    continue;
                }

                var duration = tweener._pAutoTweenOutDuration;
                tweener.BeginAutoTweenOut();
                started++;
                if (duration >= 0f)
                {
                    _screenHardExitTime = Math.Max(_screenHardExitTime, duration);
                    if (tweener._pIsAutoTweenOutBlocking)
                    {
                        _screenSoftExitTime = Math.Max(_screenSoftExitTime, duration);
                    }
                }
            }
        }

        var hardDuration = _screenHardExitTime;
        if (_screenHardExitTime >= 0f)
        {
            var now = Time.UnscaledTime;
            _screenHardExitTime += now;
            if (_screenSoftExitTime >= 0f)
            {
                _screenSoftExitTime += now;
            }
        }

        if (started == 0)
        {
            OnScreenExitComplete();
        }
        else
        {
            _tweenType = ScreenTweenType.TweenOut;
        }

        return hardDuration;
    }

    /// <summary>Makes the manager's exit ends for this screen unless they are made; a show makes them, ready for the exit.</summary>
    internal void KeepExitEnds(IScreenTransitionManager manager)
    {
        if (!ReferenceEquals(_exitManager, manager))
        {
            (_exitManager, _endExitScreenJob, _endBlockNextScreenJob) = (manager, manager.EndExitScreenJob, manager.EndBlockNextScreenJob);
        }
    }

    /// <summary>Ends a waiting tween-out; called by the timing or by an untimed tweener.</summary>
    public void EndTweenOut()
    {
        if (_tweenType != ScreenTweenType.TweenOut)
        {
            Log.Error("[ScreenBase] EndTweenOut - Tween state = " + _tweenType);
            return;
        }

        _tweenType = ScreenTweenType.Idle;
        OnScreenExitComplete();
    }

    /// <summary>Called when exiting starts. Overrides call the base to raise <see cref="_pOnExitScreen"/>.</summary>
    protected virtual void OnExitScreen() => _pOnExitScreen?.Invoke();

    /// <summary>The exit-complete (hard end) step: hides the screen, then reports the soft end too if it has not come yet.</summary>
    protected virtual void OnScreenExitComplete()
    {
        ForceEndTransitionWidgetsAutoTweenOut();
        _isVisible = false;
        _isShowing = false;
        _isManualShow = false;
        _screenFlow = null;
        _tweenType = ScreenTweenType.Idle;
        SceneObject.SetActive(false);
        _pOnExitComplete?.Invoke();
        var onHardExit = _onNextHardExitComplete;
        _onNextHardExitComplete = null;
        onHardExit?.Invoke();
        OnScreenSoftExitComplete();
    }

    /// <summary>The soft end: the moment the next screen may come in.</summary>
    protected virtual void OnScreenSoftExitComplete()
    {
        var onSoftExit = _onNextSoftExitComplete;
        _onNextSoftExitComplete = null;
        onSoftExit?.Invoke();
    }

    public void ForceEndTransitionWidgetsAutoTweenOut()
    {
        foreach (var tweener in _tweeners)
        {
            if (tweener != null && tweener._pIsAutoTweenOut && tweener._pIsTweeningOut)
            {
                tweener.ForceEndTween();
            }
        }
    }
}
