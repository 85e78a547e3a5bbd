using Outbreak.UI.Screens;
using Platform.Core;

namespace Outbreak.UI.Flows;

/// <summary>
/// One navigation stack of screens: at most one current screen, a history to go back through, and one
/// transition that carries each change (the outgoing screen exits, then the incoming one shows).
/// </summary>
public partial class ScreenFlow
{
    public const string LOG_TAG = "[ScreenFlow] ";

    private ScreenBase? _currentScreen;
    // Room for the screens of a dozen matches and more: the history keeps every screen left (five a match),
    // and a list that grows in play makes a new array each time it doubles.
    private const int HISTORY_ROOM = 64;

    private readonly List<ScreenBase?> _screenHistory = new(HISTORY_ROOM);
    private readonly ScreenTransition _screenTransition;
    private Action? _onEnd;

    // What the transition under way completes into; one transition at a time, and each request replaces the
    // one before, so these fields and one delegate made here carry every change without a closure.
    private ScreenBase? _transitionNextScreen;
    private Action? _transitionOnComplete;
    private readonly Action _onFlowTransitionComplete;

    public ScreenFlow()
    {
        _screenTransition = new ScreenTransition(this);
        _onFlowTransitionComplete = OnFlowTransitionComplete;
        Reset();
    }

    /// <summary>Raised each time a transition of this flow completes, after the current screen is updated.</summary>
    public event Action? _pOnScreenChanged;

    /// <summary>Raised when an <see cref="End"/> of the flow completes; cleared by <see cref="Reset"/>.</summary>
    public event Action? _pOnEnd
    {
        add => _onEnd += value;
        remove => _onEnd -= value;
    }

    /// <summary>The current screen; while a transition runs, the outgoing screen in OUT and the incoming one in IN.</summary>
    public ScreenBase? _pCurrentScreen => _currentScreen ?? (_pIsTransitioning ? _screenTransition._pCurrentScreen : null);

    public bool _pIsTransitioning => _screenTransition._pCurrentStage != ScreenTransition.EStage.NULL;

    public bool _pIsTransitioningIn => _screenTransition._pCurrentStage == ScreenTransition.EStage.IN;

    public bool _pIsTransitioningOut => _screenTransition._pCurrentStage == ScreenTransition.EStage.OUT;

    public IScreenTransitionManager _pTransitionManager => _screenTransition;

    /// <summary>Earlier screens, oldest first.</summary>
    public IReadOnlyList<ScreenBase?> _pScreenHistory => _screenHistory;

    public void Reset()
    {
        _onEnd = null;
        _currentScreen = null;
        _screenHistory.Clear();
        _screenTransition.Reset();
        _transitionNextScreen = null;
        _transitionOnComplete = null;
    }

    /// <summary>
    /// Makes now, at load, what showing the screen in this flow and exiting it again needs, so that its first
    /// show and exit in play make nothing.
    /// </summary>
    internal void Prepare(ScreenBase screen)
    {
        _screenTransition.Prepare(screen);
        screen.KeepExitEnds(_screenTransition);
    }

    public void ShowScreen(ScreenBase? nextScreen, bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete)
    {
        if (nextScreen == null)
        {
            Log.Error(LOG_TAG + "Null nextScreen");
            return;
        }

        DoScreenTransition(doClearHistory, doAddCurrentScreenToHistory && !doClearHistory, nextScreen, onComplete);
    }

    /// <summary>Goes back to the last history entry; without a current screen or history only runs the callback.</summary>
    public void ShowPreviousScreen(Action? onComplete)
    {
        if (_currentScreen == null || _screenHistory.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        var previous = _screenHistory[^1];
        _screenHistory.RemoveAt(_screenHistory.Count - 1);
        if (previous == null)
        {
            Log.Error(LOG_TAG + "Null prevScreen");
            return;
        }

        DoScreenTransition(false, false, previous, onComplete);
    }

    public void ShowNoScreen(bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete) =>
        DoScreenTransition(doClearHistory, doAddCurrentScreenToHistory && !doClearHistory, null, onComplete);

    /// <summary>Transitions to no screen (the current one goes to the history), then raises <see cref="_pOnEnd"/> and runs the callback.</summary>
    public void End(Action? onComplete) => DoScreenTransition(false, true, null, () =>
    {
        _onEnd?.Invoke();
        onComplete?.Invoke();
    });

    /// <summary>
    /// The core request. During OUT it replaces the incoming screen (the earlier completion never runs);
    /// during IN it cancels the incoming show and starts over.
    /// </summary>
    public void DoScreenTransition(bool doClearHistory, bool doAddCurrScreenToHistory, ScreenBase? nextScreen, Action? onComplete)
    {
        if (doClearHistory)
        {
            _screenHistory.Clear();
        }

        switch (_screenTransition._pCurrentStage)
        {
            case ScreenTransition.EStage.IN:
                _screenTransition.Cancel();
                break;
            case ScreenTransition.EStage.OUT:
                (_transitionNextScreen, _transitionOnComplete) = (nextScreen, onComplete);
                _screenTransition.Modify(nextScreen, _onFlowTransitionComplete);
                return;
        }

        if (_currentScreen != null)
        {
            var outgoing = _currentScreen;
            if (doAddCurrScreenToHistory)
            {
                _screenHistory.Add(outgoing);
            }

            _currentScreen = null;
            (_transitionNextScreen, _transitionOnComplete) = (nextScreen, onComplete);
            _screenTransition.Init(outgoing, nextScreen, _onFlowTransitionComplete);
        }
        else
        {
            (_transitionNextScreen, _transitionOnComplete) = (nextScreen, onComplete);
            _screenTransition.Init(this, nextScreen, _onFlowTransitionComplete);
        }
    }

    /// <summary>Taken out first: the screen-changed event or the callback may begin the next transition.</summary>
    private void OnFlowTransitionComplete()
    {
        var nextScreen = _transitionNextScreen;
        var onComplete = _transitionOnComplete;
        (_transitionNextScreen, _transitionOnComplete) = (null, null);
        _currentScreen = nextScreen;
        _pOnScreenChanged?.Invoke();
        onComplete?.Invoke();
    }
}
