using Outbreak.UI.Flows;
using Outbreak.UI.Localisation;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Screens;

public partial class ScreenBase
{
    /// <summary>
    /// Shows the screen in <paramref name="screenFlow"/>; <paramref name="onComplete"/> runs when the show
    /// completes, before this returns when no tweener tweens in. A screen still shown in another flow is refused.
    /// </summary>
    public void ShowScreen(ScreenFlow? screenFlow, bool isScreenTransition, Action? onComplete)
    {
        if (!_initialised)
        {
            Initialise();
        }

        if (_screenFlow != null && !ReferenceEquals(_screenFlow, screenFlow))
        {
            Log.Error("ShowScreen: '" + _pScreenName + "' already has a different screen flow set, ie already shown in a different flow!");
            return;
        }

        // Shown again before its tween-out ended: the pending exit would hide the screen that is now
        // current, so it is called off and the screen tweens in afresh.
        var isExitCancelled = CancelPendingExit();

        _screenFlow = screenFlow;
        _screenFlowForNavigateEndFlow = screenFlow;
        if (screenFlow != null)
        {
            KeepExitEnds(screenFlow._pTransitionManager);
        }

        SceneObject.SetActive(true);
        _isVisible = true;

        var wasShowing = _isShowing && !isExitCancelled;
        OnShowScreen();
        _isShowing = true;
        _onNextShowComplete += onComplete;

        if (wasShowing)
        {
            OnScreenShowComplete();
            return;
        }

        _screenStartTime = -1f;
        var started = 0;
        foreach (var tweener in _tweeners)
        {
            if (tweener == null || !tweener._pIsAutoTweenIn)
            {
                continue;
            }

            var duration = tweener._pAutoTweenInDuration;
            tweener.BeginAutoTweenIn();
            started++;
            if (duration >= 0f)
            {
                _screenStartTime = Math.Max(_screenStartTime, duration);
            }
        }

        if (_screenStartTime >= 0f)
        {
            _screenStartTime += Time.UnscaledTime;
        }

        if (started > 0)
        {
            _tweenType = ScreenTweenType.TweenIn;
        }
        else
        {
            OnScreenShowComplete();
        }
    }

    /// <summary>Drops the show callback and hides the screen at once, without tween-out.</summary>
    public void CancelShowScreen()
    {
        if (!_isVisible)
        {
            return;
        }

        _onNextShowComplete = null;
        ExitScreen(false, true);
    }

    /// <summary>Ends a waiting tween-in; called by the timing or by an untimed tweener.</summary>
    public void EndTweenIn()
    {
        if (_tweenType != ScreenTweenType.TweenIn)
        {
            Log.Error("[ScreenBase] EndTweenIn - Tween state = " + _tweenType);
            return;
        }

        _tweenType = ScreenTweenType.Idle;
        OnScreenShowComplete();
    }

    /// <summary>The first-show initialisation: collects the tweeners and localises the screen's labels before it is first seen.</summary>
    public void Initialise()
    {
        // Found into lists kept for every screen's first show (the results' comes inside a match), emptied
        // before the screen's own initialisation, which may show another screen.
        var statics = _sStatics.Value;
        var tweeners = statics._initialiseTweeners;
        SceneObject.GetComponentsInChildren(true, tweeners);
        _tweeners = tweeners.ToArray();
        tweeners.Clear();
        _initialised = true;

        // A label that somehow first-shows another screen while the texts are assigned walks a list of its own.
        var labels = statics._isAssigningTexts ? new List<TavrelNGUILocalize>() : statics._initialiseLabels;
        var outer = statics._isAssigningTexts;
        statics._isAssigningTexts = true;
        SceneObject.GetComponentsInChildren(true, labels);
        try
        {
            foreach (var label in labels)
            {
                label.AssignTextFromKey();
            }
        }
        finally
        {
            labels.Clear();
            statics._isAssigningTexts = outer;
        }

        OnInitialise();
    }

    /// <summary>Called when showing starts. Overrides call the base to raise <see cref="_pOnShowScreen"/>.</summary>
    protected virtual void OnShowScreen() => _pOnShowScreen?.Invoke();

    /// <summary>The show-complete step. Overrides call the base.</summary>
    protected virtual void OnScreenShowComplete()
    {
        ForceEndTransitionWidgetsAutoTweenIn();
        var onShowComplete = _onNextShowComplete;
        if (onShowComplete != null)
        {
            onShowComplete();
            _onNextShowComplete = null;
        }

        _pOnShowComplete?.Invoke();
    }

    public void ForceEndTransitionWidgetsAutoTweenIn()
    {
        foreach (var tweener in _tweeners)
        {
            if (tweener != null && tweener._pIsAutoTweenIn && tweener._pIsTweeningIn)
            {
                tweener.ForceEndTween();
            }
        }
    }

    /// <summary>Calls off a tween-out in progress, reporting its ends so that nothing waits on them; true when there was one.</summary>
    private bool CancelPendingExit()
    {
        if (_tweenType != ScreenTweenType.TweenOut)
        {
            return false;
        }

        _tweenType = ScreenTweenType.Idle;
        _screenHardExitTime = -1f;
        _screenSoftExitTime = -1f;
        var onHardExit = _onNextHardExitComplete;
        _onNextHardExitComplete = null;
        onHardExit?.Invoke();
        OnScreenSoftExitComplete();
        return true;
    }
}
