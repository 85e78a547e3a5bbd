using Outbreak.Core.Singletons;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Loading;

/// <summary>
/// Changes scenes behind the loading screen with one call: shows "ScreenLoadingGeneric" in the main flow,
/// loads the scene (asynchronously, replacing the open scenes, reloading it even if loaded) and, once the
/// scene's start-up jobs have finished, shows the named screen. One request at a time.
/// </summary>
public class ScreenHelper : Behaviour
{
    public const string DEBUG_LOG_PREFIX = "ScreenManager - ";
    public const string NAME_SCENE_OBJECT = "ScreenHelper";
    public const string LOADING_SCREEN_NAME = "ScreenLoadingGeneric";

    private sealed class Slot
    {
        public ScreenHelper? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    private bool _hudOnTop;
    private string? _screenOnSceneLoadComplete;
    private Action? _OnScreenShown;
    private bool _isRequestInFlight;

    // Made once and kept: a change of scene hands them on, and new ones each time add up.
    private Action? _onSceneLoadComplete;
    private Action? _onLevelLoaded;
    private Action? _onLoaded;

    /// <summary>The instance, created (and kept across loads) on first use.</summary>
    public static ScreenHelper _pInstance
    {
        get
        {
            var slot = _sSlot.Value;
            if (!IsAlive(slot._instance))
            {
                var holder = new SceneObject(NAME_SCENE_OBJECT);
                slot._instance = holder.AddComponent<ScreenHelper>();
                KeepAcrossLoads(holder);
            }

            return slot._instance!;
        }
    }

    public static bool _pHudOnTop => IsAlive(_sSlot.Value._instance) && _sSlot.Value._instance!._hudOnTop;

    /// <summary>True from an accepted request until its scene has loaded and started up.</summary>
    public static bool _pIsRequestInFlight => IsAlive(_sSlot.Value._instance) && _sSlot.Value._instance!._isRequestInFlight;

    public static void ShowLoadingScreenLoadSceneAndShowScreen(string? sceneToLoad, string? screenOnComplete, Action? onScreenShown)
    {
        Log.Message($"{DEBUG_LOG_PREFIX}Request To Show Loading Screen and Load Scene Recieved: {sceneToLoad}, Screen on finish: {screenOnComplete}");
        var helper = _pInstance;
        if (!IsAlive(helper))
        {
            Log.Error(DEBUG_LOG_PREFIX + "screen helper not initialised yet, cant complete request.");
            return;
        }

        var facade = Facades<ScreenFacade>.Instance;
        if (facade == null)
        {
            Log.Error(DEBUG_LOG_PREFIX + "no screen facade, can not show loading screen to load level");
            return;
        }

        if (string.IsNullOrEmpty(screenOnComplete) || facade.FindScreen(screenOnComplete) == null)
        {
            Log.Error(DEBUG_LOG_PREFIX + "screen on complete not known by screen facade, Scene load request ignored");
            return;
        }

        if (!IsLoadableScene(sceneToLoad))
        {
            Log.Error(DEBUG_LOG_PREFIX + "scene name invalid, Scene load request ignored");
            return;
        }

        if (helper.RefuseWhileInFlight(sceneToLoad))
        {
            return;
        }

        helper._screenOnSceneLoadComplete = screenOnComplete;
        helper._OnScreenShown = onScreenShown;
        helper.ShowLoadingScreenAndLoad(facade, sceneToLoad!, helper._onSceneLoadComplete ??= helper.OnSceneLoadComplete);
    }

    public static void ShowLoadingScreenAndLoadScene(string? sceneToLoad)
    {
        Log.Message($"{DEBUG_LOG_PREFIX}Request To Show Loading Screen and Load Scene Recieved: {sceneToLoad}, No screen on load defined.");
        var facade = Facades<ScreenFacade>.Instance;
        if (facade == null)
        {
            Log.Error(DEBUG_LOG_PREFIX + "no screen facade, can not show loading screen to load level");
            return;
        }

        if (!IsLoadableScene(sceneToLoad))
        {
            Log.Error(DEBUG_LOG_PREFIX + "scene name invalid, Scene load request ignored");
            return;
        }

        var helper = _pInstance;
        if (helper.RefuseWhileInFlight(sceneToLoad))
        {
            return;
        }

        helper.ShowLoadingScreenAndLoad(facade, sceneToLoad!, null);
    }

    /// <summary>Shows the stored screen now that the scene has loaded and started up.</summary>
    public void OnSceneLoadComplete()
    {
        Log.Message($"{DEBUG_LOG_PREFIX}Scene Load Complete, attempting to show screen: {_screenOnSceneLoadComplete}");
        Facades<ScreenFacade>.Instance?.ShowScreen(_screenOnSceneLoadComplete, false, true, _OnScreenShown);
    }

    public void UpdateHudOnTop() => _hudOnTop = false;

    protected override void OnCreate() => KeepAcrossLoads(SceneObject);

    protected override void OnUpdate() => _hudOnTop = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_sSlot.Value._instance, this))
        {
            _sSlot.Value._instance = null;
        }
    }

    private static bool IsLoadableScene(string? sceneName) => !string.IsNullOrEmpty(sceneName) && SceneManager.CanLoad(sceneName);

    /// <summary>
    /// A second request while one is in flight (a second press of Play) would report failure to the first and
    /// show its screen over the old scene, so it is refused.
    /// </summary>
    private bool RefuseWhileInFlight(string? sceneToLoad)
    {
        if (!_isRequestInFlight)
        {
            return false;
        }

        Log.Warning(DEBUG_LOG_PREFIX + "a scene load is already in progress, request to load " + sceneToLoad + " ignored");
        return true;
    }

    private void ShowLoadingScreenAndLoad(ScreenFacade facade, string sceneToLoad, Action? onLoaded)
    {
        _isRequestInFlight = true;
        facade.ShowScreen(LOADING_SCREEN_NAME, false, true, null);
        _onLoaded = onLoaded;
        DefaultSceneLoader.LoadLevel(sceneToLoad, true, false, true, _onLevelLoaded ??= OnLevelLoaded, true, false);
    }

    private void OnLevelLoaded()
    {
        _isRequestInFlight = false;
        _onLoaded?.Invoke();
    }
}
