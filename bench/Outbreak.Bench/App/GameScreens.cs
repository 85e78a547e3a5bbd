using Outbreak.Core.Singletons;
using Outbreak.UI.Screens;

namespace Outbreak.Bench.App;

/// <summary>Where the game's screens stand, for the modes that walk through them as a player does.</summary>
public static class GameScreens
{
    /// <summary>The named screen is current and done showing, so its buttons take presses.</summary>
    public static bool IsShown(string screen) =>
        Facades<ScreenFacade>.Instance is { } f && f._pCurrentScreen is { } current && current._pScreenName == screen
        && current._pIsShowing && !f._pIsAnyScreenTweening;

    /// <summary>The current screen as <typeparamref name="T"/>.</summary>
    public static T Current<T>()
        where T : ScreenBase => (T)Facades<ScreenFacade>.Instance!._pCurrentScreen!;
}
