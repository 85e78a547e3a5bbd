using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Platform.Scenes;

namespace Outbreak.UI.Screens;

/// <summary>
/// A start-up job that creates its listed screens from their templates, one per frame, inside one
/// registration batch of the screen facade, then shows the first one flagged to be shown at once.
/// A list of n entries takes n + 1 frames.
/// </summary>
public class ScreenLoader : InitialisationObject
{
    [Authored]
    public bool initialiseGameSceneAfterScreenLoad = true;

    [Authored]
    public bool persistAcrossScenes = true;

    [Authored]
    public bool emulateLowMemInEditor;

    [Authored]
    public List<ScreenLoaderInfo?> screensToLoad = new();

    [Authored]
    public bool showScreens;

    private int _currentScreenLoad;
    private int _numScreensToLoad;
    private bool _isLoading;

    public bool _pIsLoading => _isLoading;

    protected override void OnCreate()
    {
        if (persistAcrossScenes)
        {
            KeepAcrossLoads(SceneObject);
        }

        base.OnCreate();
    }

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        LoadScreens();
    }

    public void LoadScreens()
    {
        _currentScreenLoad = 0;
        _numScreensToLoad = screensToLoad.Count;
        _isLoading = true;
    }

    protected override void OnUpdate()
    {
        if (!_isLoading)
        {
            return;
        }

        var facade = Facades<ScreenFacade>.Instance;
        if (_currentScreenLoad == 0)
        {
            // One batch for the whole list, so the facade neither re-orders nor notifies half of it.
            facade?.BeginScreenRegistrationJob();
        }

        if (_currentScreenLoad < _numScreensToLoad)
        {
            var entry = _currentScreenLoad < screensToLoad.Count ? screensToLoad[_currentScreenLoad] : null;
            if (entry?.screenBase != null && facade != null)
            {
                facade.LoadScreenPrefab(entry.screenBase);
            }

            _currentScreenLoad++;
            return;
        }

        facade?.EndScreenRegistrationJob();
        ShowFirstFlaggedScreen(facade);
        _isLoading = false;
        _currentState = InitialisationState.FINISHED;
    }

    private void ShowFirstFlaggedScreen(ScreenFacade? facade)
    {
        if (facade == null)
        {
            return;
        }

        foreach (var entry in screensToLoad)
        {
            if (entry?.screenBase == null || !entry.immediatelyShowOnLoad)
            {
                continue;
            }

            var screen = facade.FindScreen(entry.screenBase._pScreenName);
            if (screen != null)
            {
                facade.ShowScreen(screen, false, true, null);
                return;
            }
        }
    }
}
