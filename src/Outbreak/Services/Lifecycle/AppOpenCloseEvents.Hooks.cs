/*
 * Feeds the engine's lifecycle callbacks into two static handlers, OnAppOpened and OnAppClosed,
 * which raise the app events. Only the registered instance passes its callbacks on, so a duplicate
 * stays silent. Two flags in the shared state make the events alternate: handling one side sets
 * its own flag and clears the other's, so a repeated notification of the same kind is ignored.
 */
namespace Outbreak.Services.Lifecycle;

public sealed partial class AppOpenCloseEvents
{
    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref _state.Value._instance, this, LOG_TAG + "Singleton instance already exists", this))
            return;
        KeepAcrossLoads(SceneObject);
        ClosedTimeHolder();
    }

    protected override void OnStart()
    {
        // This is the ordinary first open; if a focus or resume callback has already handled it,
        // the flag turns this call into a no-op.
        if (IsRegistered)
            OnAppOpened(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsRegistered)
            return;
        if (paused)
            OnAppClosed(true);
        else
            OnAppOpened(true);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!IsRegistered)
            return;
        // Leaving the app can bring both a pause and a focus loss; whichever comes first closes,
        // and the second returns early. Coming back works the same way.
        if (focused)
            OnAppOpened(true);
        else
            OnAppClosed(true);
    }

    protected override void OnApplicationQuit()
    {
        if (IsRegistered)
            OnAppClosed(false);
    }

    protected override void OnDestroy()
    {
        if (!IsRegistered)
            return;
        _state.Value._instance = null;
        // After a quit that was already handled this does nothing; otherwise destruction itself
        // counts as the close.
        OnAppClosed(false);
    }

    private bool IsRegistered => ReferenceEquals(_state.Value._instance, this);

    private static void OnAppOpened(bool isFromResumeOrFocus)
    {
        var state = _state.Value;
        if (state._hasHandledAppOpen)
            return;
        // Returning from a pop-up close skips the event and keeps the earlier open time, so the
        // session counts as unbroken.
        if (isFromResumeOrFocus && state._isClosedForPopup)
        {
            state._isClosedForPopup = false;
        }
        else
        {
            state._appOpenedTime = FallbackClock._pNow;
            state._onAppOpen?.Invoke();
        }
        state._hasHandledAppOpen = true;
        state._hasHandledAppClose = false;
    }

    // The close time is stored before any close handler runs, so the save-data flush (the first
    // handler) writes it.
    private static void OnAppClosed(bool isFromPauseOrFocus)
    {
        var state = _state.Value;
        if (state._hasHandledAppClose)
            return;
        state._isClosedForPopup = isFromPauseOrFocus && CheckClosingForPopup();
        if (!state._isClosedForPopup)
        {
            AppClosedTime = FallbackClock._pNow;
            state._onAppClose?.Invoke();
        }
        state._hasHandledAppClose = true;
        state._hasHandledAppOpen = false;
    }

    // No full-screen pop-up of the app's own (advert, purchase) exists in this build.
    private static bool CheckClosingForPopup() => _pIsShowingFullScreenAd || _pIsMakingPurchase;
}
