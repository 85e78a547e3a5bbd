using Outbreak.Core.Singletons;
using Outbreak.UI.Localisation;
using Platform.Core;

namespace Outbreak.UI.Screens;

public partial class ScreenBase
{
    /// <summary>Shows another screen in the flow of this screen's last show.</summary>
    public void Navigate(ScreenBase nextScreen, bool doClearHistory, bool doAddCurrentScreenToHistory, Action? onComplete)
    {
        if (_screenFlowForNavigateEndFlow == null)
        {
            Log.Error(_pScreenName + ": Navigate: Null _screenFlowForNavigateEndFlow");
            return;
        }

        _screenFlowForNavigateEndFlow.ShowScreen(nextScreen, doClearHistory, doAddCurrentScreenToHistory, onComplete);
    }

    public void NavigateBack(Action? onComplete)
    {
        if (_screenFlowForNavigateEndFlow == null)
        {
            Log.Error(_pScreenName + ": NavigateBack: Null _screenFlowForNavigateEndFlow");
            return;
        }

        _screenFlowForNavigateEndFlow.ShowPreviousScreen(onComplete);
    }

    /// <summary>Ends the flow of this screen's last show (a popup closes itself this way).</summary>
    public void EndFlow(Action? onComplete)
    {
        if (_screenFlowForNavigateEndFlow == null)
        {
            Log.Error(_pScreenName + ": EndFlow: Null _screenFlowForNavigateEndFlow");
            return;
        }

        _screenFlowForNavigateEndFlow.End(onComplete);
    }

    public void ShowPopupOverlay(ScreenBase popupOverlay, Action? onShowComplete, Action? onPopupOverlayEnd) =>
        Facades<ScreenFacade>.Instance?.ShowPopupOverlay(popupOverlay, onShowComplete, onPopupOverlayEnd);

    /// <summary>The text for the key in the current language; the key itself when there is none.</summary>
    public string Localise(string key)
    {
        var text = LocalisationFacade.Instance.GetString(key);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>Called with the back button while this is the current screen; set the flag when consumed.</summary>
    protected virtual void OnDeviceBackButtonPressed(ref bool isHandled)
    {
    }

    /// <summary>Offers the back button to this screen, then to its showing layers, until one handles it.</summary>
    public void NotifyDeviceBackButtonPressed(ref bool isHandled)
    {
        if (isHandled)
        {
            return;
        }

        OnDeviceBackButtonPressed(ref isHandled);
        if (_layers == null)
        {
            return;
        }

        foreach (var layer in _layers.ToArray())
        {
            if (isHandled)
            {
                return;
            }

            if (layer != null && layer._isShowing)
            {
                layer.OnDeviceBackButtonPressed(ref isHandled);
            }
        }
    }
}
