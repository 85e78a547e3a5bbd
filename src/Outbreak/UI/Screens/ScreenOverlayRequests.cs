using Outbreak.Core.Jobs;
using Outbreak.Core.Singletons;
using Platform.Core;

namespace Outbreak.UI.Screens;

/// <summary>Requests bound to one screen: while they resolve to true the screen is up as a popup overlay in a flow of its own.</summary>
public class ScreenOverlayRequests : BooleanStateRequests
{
    public new const string LOG_TAG = "[ScreenOverlayRequests] ";

    public ScreenOverlayRequests(ScreenBase? overlay, ERequestField requestIdFields)
        : base(state => SetOverlayState(overlay, state), () => GetOverlayState(overlay), false, requestIdFields)
    {
    }

    public ScreenOverlayRequests(DSetState setState, DGetState getState, bool defaultState, ERequestField requestIdFields)
        : base(setState, getState, defaultState, requestIdFields)
    {
    }

    /// <summary>Shows a wanted overlay that is not showing; ends the flow of an unwanted one that is.</summary>
    public static void SetOverlayState(ScreenBase? overlay, bool wantShowing)
    {
        if (!EngineObject.IsAlive(overlay))
        {
            return;
        }

        if (!overlay!._pIsShowing && wantShowing)
        {
            Facades<ScreenFacade>.Instance?.ShowPopupOverlay(overlay, null, null);
        }
        else if (overlay._pIsShowing && !wantShowing)
        {
            overlay.EndFlow(null);
        }
    }

    public static bool GetOverlayState(ScreenBase? overlay) => EngineObject.IsAlive(overlay) && overlay!._pIsShowing;
}
