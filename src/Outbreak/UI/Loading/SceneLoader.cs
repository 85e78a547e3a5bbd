using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.UI.Loading;

/// <summary>
/// Loads one configured scene, singly or additively, over several frames or at once, optionally from a
/// packaged scene bundle, and reports the outcome to one pending completion. As a start-up job (beside an
/// <see cref="InitialisationProxy"/>) it loads when started and finishes when the load has been reported.
/// </summary>
public partial class SceneLoader : Behaviour, InitialisationProxy.ITarget
{
    /// <summary>The loader's debug log; it writes nothing in this system.</summary>
    public static readonly bool DO_DEBUG = true;

    public const int DELAY_FRAMES = 2;

    [Authored]
    public string? levelName;

    /// <summary>Load the scene from its packaged bundle file.</summary>
    [Authored]
    public bool assetbundle;

    [Authored]
    public bool forceLoadIfAlreadyLoaded;

    [Authored]
    public bool loadAdditively;

    /// <summary>Bundle scenes always load asynchronously.</summary>
    [Authored]
    public bool loadAsync = true;

    [Authored]
    public bool _isClearResourcesOnLoadComplete;

    /// <summary>The running asynchronous scene load; cleared once it has been reported.</summary>
    public AsyncOperation? levelLoader;

    [Authored]
    public bool _persistAcrossScenes = true;

    /// <summary>End-of-frame waits before an asynchronous load starts; every attempt sets it to <see cref="DELAY_FRAMES"/>.</summary>
    [Authored]
    public int _delayFrames = DELAY_FRAMES;

    private InitialisationState _initialisationState;
    private Action<bool>? _onLoadCompleteAction;

    public InitialisationState _pInitialisationState
    {
        get => _initialisationState;
        set => _initialisationState = value;
    }

    public bool isLoading => levelLoader is { IsDone: false };

    public float _pLoadingProgress => levelLoader?.Progress ?? 0f;

    protected override void OnCreate()
    {
        if (_persistAcrossScenes)
        {
            KeepAcrossLoads(SceneObject);
        }
    }

    /// <summary>
    /// Starts a load of <see cref="levelName"/>; true when one was started. An earlier completion still
    /// pending is told of failure first; a scene already loaded (without a forced load) reports success at once.
    /// </summary>
    public bool AttemptLoadLevel(Action<bool>? onLoadComplete)
    {
        _delayFrames = DELAY_FRAMES;
        SafeCallOnLoadCompleteAction(false);
        _onLoadCompleteAction = onLoadComplete;

        if (IsSceneLoaded(levelName) && !forceLoadIfAlreadyLoaded)
        {
            SafeCallOnLoadCompleteAction(true);
            return false;
        }

        if (assetbundle)
        {
            return AttemptLoadBundle();
        }

        LoadLevel(null);
        return true;
    }

    /// <summary>Takes the pending completion, clears it, and runs it with <paramref name="success"/>.</summary>
    public void SafeCallOnLoadCompleteAction(bool success)
    {
        var onLoadComplete = _onLoadCompleteAction;
        _onLoadCompleteAction = null;
        onLoadComplete?.Invoke(success);
    }

    public void OnStartInitialising()
    {
        _initialisationState = InitialisationState.INITIALISING;
        if (!AttemptLoadLevel(_ => _initialisationState = InitialisationState.FINISHED))
        {
            _initialisationState = InitialisationState.FINISHED;
        }
    }

    public InitialisationState OnUpdateInitialising() => _initialisationState;

    /// <summary>Does nothing; a place for loading feedback.</summary>
    public void UpdateLoadingFeedback()
    {
    }
}
