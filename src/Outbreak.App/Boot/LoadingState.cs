using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Outbreak.UI.Loading;
using Outbreak.UI.Screens;

namespace Outbreak.App.Boot;

/// <summary>
/// Whether the game is loading: its start-up jobs have not all finished, or the loading screen is up
/// while a scene loads behind it. The window runs such frames unpaced (see
/// <see cref="Platform.Raylib.WindowHostOptions.IsLoading"/>), so start-up takes the frames its jobs
/// and loads need and no time waiting for the frame rate.
/// </summary>
internal static class LoadingState
{
    public static bool IsLoading()
    {
        if (TavrelMonoSingleton<InitialisationFacade>._pExists && !TavrelMonoSingleton<InitialisationFacade>._pInstance!._pHasFinished)
        {
            return true;
        }

        return Facades<ScreenFacade>.Instance?._pCurrentScreen?._pScreenName == ScreenHelper.LOADING_SCREEN_NAME;
    }
}
