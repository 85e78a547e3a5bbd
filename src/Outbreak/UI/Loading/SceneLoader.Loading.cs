using System.Collections;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;
using Platform.Web;

namespace Outbreak.UI.Loading;

public partial class SceneLoader
{
    /// <summary>Game time waited after unused assets were released, before the load is reported.</summary>
    public const float CLEAR_RESOURCES_SETTLE_SECONDS = 0.1f;

    /// <summary>Starts the asynchronous load routine when <see cref="loadAsync"/>, else the blocking load.</summary>
    public void LoadLevel(AssetBundle? bundle)
    {
        if (loadAsync)
        {
            StartRoutine(LoadLevelAsync(bundle));
        }
        else
        {
            LoadLevelBlocking(bundle);
        }
    }

    /// <summary>
    /// Waits for the end of the frame <see cref="_delayFrames"/> times (twice: the load starts at the end of
    /// the second frame after the attempt), loads, then reports once the scene's creation hooks have run.
    /// </summary>
    public IEnumerator LoadLevelAsync(AssetBundle? bundle)
    {
        while (_delayFrames > 0)
        {
            _delayFrames--;
            yield return new WaitForEndOfFrame();
        }

        var operation = SceneManager.LoadSceneAsync(levelName ?? "", Mode);
        if (operation == null)
        {
            // The engine logged the unknown scene; a completion waiting for it must not wait for ever.
            SafeCallOnLoadCompleteAction(false);
            yield break;
        }

        levelLoader = operation;
        yield return operation;

        if (bundle != null)
        {
            // A bundle here names its scenes only; there is nothing of it left to unload.
            yield return new WaitForEndOfFrame();
        }

        if (_isClearResourcesOnLoadComplete)
        {
            yield return Resources.UnloadUnusedAssets();
            yield return new WaitForSeconds(CLEAR_RESOURCES_SETTLE_SECONDS);
        }

        OnPostSceneLoad();
        levelLoader = null;
    }

    /// <summary>
    /// The engine loads at the end of the frame even when asked at once, so the blocking form reports from the
    /// scene-loaded event, inside that same step, once every creation hook of the scene has run.
    /// </summary>
    public void LoadLevelBlocking(AssetBundle? bundle)
    {
        var sceneName = levelName ?? "";
        if (!SceneManager.CanLoad(sceneName))
        {
            SceneManager.LoadScene(sceneName, Mode);
            SafeCallOnLoadCompleteAction(false);
            return;
        }

        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != sceneName)
            {
                return;
            }

            SceneManager.SceneLoaded -= OnLoaded;
            // Releasing unused assets completes at once here, so it has finished before the report.
            if (_isClearResourcesOnLoadComplete)
            {
                Resources.UnloadUnusedAssets();
            }

            OnPostSceneLoad();
        }

        SceneManager.SceneLoaded += OnLoaded;
        SceneManager.LoadScene(sceneName, Mode);
    }

    /// <summary>Records the loaded scene and reports success.</summary>
    public void OnPostSceneLoad()
    {
        if (loadAdditively)
        {
            AddLoadedScene(levelName ?? "");
        }
        else
        {
            SetLoadedScene(levelName ?? "");
        }

        SafeCallOnLoadCompleteAction(true);
    }

    private LoadSceneMode Mode => loadAdditively ? LoadSceneMode.Additive : LoadSceneMode.Single;
}
