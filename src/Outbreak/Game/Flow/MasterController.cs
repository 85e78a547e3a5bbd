using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.UI.Loading;
using Outbreak.UI.Screens;
using Platform.Scenes;

namespace Outbreak.Game.Flow;

/// <summary>
/// The application's root object: lives for the whole run, takes part in start-up as a job, and moves between
/// the title scene and a mission scene behind the loading screen.
/// </summary>
public sealed class MasterController : Behaviour, InitialisationProxy.ITarget
{
    public const string SCENE_NAME__TITLE = "Scenario1";

    /// <summary>Shows the loading screen, loads a scene, shows a screen, then runs the callback once that screen is shown.</summary>
    public delegate void DLoadSceneAndShowScreen(string sceneName, string screenName, Action onComplete);

    private static readonly SceneInstance<MasterController> s_instance = new();

    public static MasterController? _pInstance => s_instance.Value;

    /// <summary>Replaces the loading-screen helper (tests, tools); none: the helper when a screen facade is registered, else a direct load.</summary>
    public DLoadSceneAndShowScreen? _pSceneLoader { get; set; }

    /// <summary>The shadow distance the last scene change asked for.</summary>
    public float _pShadowDistance { get; private set; }

    public InitialisationState _pInitialisationState { get; set; }

    protected override void OnCreate()
    {
        s_instance.Set(this);
        KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    /// <summary>The job finishes at once; the title screen itself waits for the scene load and the end of start-up.</summary>
    public void OnStartInitialising()
    {
        _pInitialisationState = InitialisationState.FINISHED;
        GoToTitleScene();
    }

    public InitialisationState OnUpdateInitialising() => _pInitialisationState;

    public void GoToTitleScene()
    {
        Load(SCENE_NAME__TITLE, GlobalDefines.NAME_SCREEN_TITLE, () => GameController._pInstance?.SetToTitleScreenMode());
        _pShadowDistance = GlobalDefines.SHADOW_DISTANCE_TITLE_SCREEN;
    }

    public void PlayMission(string missionName)
    {
        Load(missionName, GlobalDefines.NAME_SCREEN_HUD, () => GameController._pInstance?.Play());
        _pShadowDistance = GlobalDefines.SHADOW_DISTANCE_GAMEPLAY;
    }

    private void Load(string sceneName, string screenName, Action onComplete)
    {
        var loader = _pSceneLoader ?? (Facades<ScreenFacade>.Instance is null ? LoadDirectly : ScreenHelper.ShowLoadingScreenLoadSceneAndShowScreen);
        loader(sceneName, screenName, onComplete);
    }

    /// <summary>Without a loading screen: reload the scene (even if loaded) and complete once it reports loaded.</summary>
    private static void LoadDirectly(string sceneName, string screenName, Action onComplete)
    {
        void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != sceneName)
                return;
            SceneManager.SceneLoaded -= Loaded;
            onComplete();
        }

        SceneManager.SceneLoaded += Loaded;
        SceneManager.LoadScene(sceneName);
    }
}
