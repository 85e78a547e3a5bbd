using Outbreak.Core.Singletons;
using Outbreak.Core.Startup;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Loading;

/// <summary>
/// A static front of one shared <see cref="SceneLoader"/> on an object of its own, kept across loads. It can
/// keep start-up screen jobs from showing their screens while the new scene starts up, and hold the
/// caller's completion back until the start-up sequencer has finished the new scene's jobs.
/// </summary>
public static class DefaultSceneLoader
{
    public const string LOG_TAG = "[DefaultSceneLoader] ";

    /// <summary>The name of the loader's object.</summary>
    public const string NAME_SCENE_OBJECT = "DefaultSceneLoader";

    private sealed class Slot
    {
        public SceneLoader? _instance;
    }

    private static readonly RuntimeLocal<Slot> _sSlot = new(() => new Slot());

    public static SceneLoader? _pInstance => EngineObject.IsAlive(_sSlot.Value._instance) ? _sSlot.Value._instance : null;

    public static void CheckCreateInstance()
    {
        if (_pInstance != null)
        {
            return;
        }

        var holder = new SceneObject(NAME_SCENE_OBJECT);
        EngineObject.KeepAcrossLoads(holder);
        _sSlot.Value._instance = holder.AddComponent<SceneLoader>();
    }

    /// <summary>
    /// Loads a scene through the shared loader; <paramref name="onComplete"/> runs after the load (failed or
    /// not) and, when asked, after the start-up jobs it brought have finished. False for an empty name.
    /// </summary>
    public static bool LoadLevel(string? sceneName, bool isAsync, bool isAdditive, bool isReload, Action? onComplete,
        bool isWaitForSceneInit, bool isIgnoreScreenFlowInit)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return false;
        }

        CheckCreateInstance();
        var loader = _pInstance!;
        loader.levelName = sceneName;
        loader.assetbundle = false;
        loader.forceLoadIfAlreadyLoaded = isReload;
        loader.loadAdditively = isAdditive;
        loader.loadAsync = isAsync;

        if (isIgnoreScreenFlowInit)
        {
            ScreenFlowInit.DisableAll(loader);
        }

        void Finish()
        {
            if (isIgnoreScreenFlowInit)
            {
                ScreenFlowInit.ReenableAll(loader);
            }

            onComplete?.Invoke();
        }

        return loader.AttemptLoadLevel(success =>
        {
            var sequencer = TavrelMonoSingleton<InitialisationFacade>._pExists ? TavrelMonoSingleton<InitialisationFacade>._pInstance : null;
            if (isWaitForSceneInit && success && sequencer != null && !sequencer._pHasFinished)
            {
                sequencer._pOnFinished += Finish;
            }
            else
            {
                Finish();
            }
        });
    }

    public static bool ClearScene(bool isAsync, Action? onComplete) => LoadLevel("Empty", isAsync, false, false, onComplete, false, false);

    public static bool ReloadLevel(Action? onComplete, bool isWaitForSceneInit, bool isIgnoreScreenFlowInit) =>
        LoadLevel(SceneLoader._pLastLoadedSceneName, true, false, true, onComplete, isWaitForSceneInit, isIgnoreScreenFlowInit);
}
