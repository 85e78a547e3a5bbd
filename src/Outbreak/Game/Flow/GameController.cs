/*
 * Runs one match as a state machine and keeps its counters. Play starts the countdown, Tick moves
 * PLAYING to EXTRACTION_AVAILABLE when it runs out, GameOver enters ENDING_DELAY, and Tick shows
 * the results once that delay has passed. Static events from the characters drive the counters,
 * whose setters notify listeners. Those subscriptions are made in OnCreate and must be undone in
 * OnDestroy.
 */
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.World;
using Platform.Scenes;

namespace Outbreak.Game.Flow;

/// <summary>
/// The match controller of the loaded scene: the match state, the extraction countdown, the counters with
/// their change events, and the game-over bookkeeping. The results of the last match outlive the scene.
/// </summary>
public sealed partial class GameController : Behaviour
{
    public enum eState
    {
        UNKNOWN = 0,
        TITLE_SCREEN = 1,
        PLAYING = 2,
        EXTRACTION_AVAILABLE = 3,
        ENDING_DELAY = 4,
        RESULTS = 5,
    }

    public enum eGameOverReason
    {
        PLAYER_EXTRACTED = 0,
        PLAYER_DIED = 1,
    }

    private static readonly SceneInstance<GameController> s_instance = new();

    [Authored] public float _timeToExtraction = 60f;
    [Authored] public float _timeToEndGame = 3f;
    [Authored] public CollisionGrid? _coinCollisionGrid;
    [Authored] public SceneObject[] _objectsToDisableDuringTitleScreenMode = [];

    private CameraController? _cameraController;
    /// <summary>
    /// Starting at UNKNOWN means the first SetState is a real change and applies the title-screen
    /// object switching.
    /// </summary>
    private eState _state = eState.UNKNOWN;
    /// <summary>
    /// Seconds since the last state change; Tick compares it with _timeToEndGame during the ending
    /// delay.
    /// </summary>
    private float _stateTimer;
    private int _numDeputies;
    private int _numZombiesKilled;
    private int _numCoinsCollected;

    /// <summary>The controller of the current scene; none once its scene is gone.</summary>
    public static GameController? _pInstance => s_instance.Value;

    public eState _pState => _state;

    public float _pStateTimer => _stateTimer;

    /// <summary>
    /// Reads PLAYER_EXTRACTED until GameOver sets it, so it says nothing before the match has
    /// ended.
    /// </summary>
    public eGameOverReason _pGameOverReason { get; private set; } = eGameOverReason.PLAYER_EXTRACTED;

    public TimeSpan _pTimeUntilExtraction { get; private set; }

    public CollisionGrid? _pCoinCollisionGrid => _coinCollisionGrid;

    public int _pNumDeputies
    {
        get => _numDeputies;
        set => SetCounter(ref _numDeputies, value, _OnNumDeputiesChanged);
    }

    public int _pNumZombiesKilled
    {
        get => _numZombiesKilled;
        set => SetCounter(ref _numZombiesKilled, value, _OnNumZombiesKilledChanged);
    }

    public int _pNumCoinsCollected
    {
        get => _numCoinsCollected;
        set => SetCounter(ref _numCoinsCollected, value, _OnNumCoinsCollectedChanged);
    }

    /// <summary>Rescued civilians × zombies killed: a match lost by death rescues nobody and scores 0.</summary>
    public int _pTotalScore => CiviliansSaved * _numZombiesKilled;

    /// <summary>⌈max(1, rescues) × kills / 10⌉.</summary>
    public int _pXpEarned => (int)MathF.Ceiling(Math.Max(1, CiviliansSaved) * _numZombiesKilled / 10f);

    /// <summary>
    /// ExtractionController stores its count before calling GameOver, so the rewards see it;
    /// otherwise this is 0. With 25 kills, 3 rescues score 75 and earn 8 XP (7.5 rounded up), while
    /// no rescues score 0 but still earn 3.
    /// </summary>
    private static int CiviliansSaved => ExtractionController._pInstance?._pCiviliansSaved ?? 0;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        _cameraController = FindFirstByType<CameraController>(true);
        CharacterAICivilian._OnDeputized += CharacterAICivilian_OnDeputized;
        CharacterAIDeputy._OnDied += CharacterAIDeputy_OnDied;
        CharacterAIDeputy._OnRecycled += CharacterAIDeputy_OnRecycled;
        CharacterAIZombie._OnDied += CharacterAIZombie_OnDied;
    }

    protected override void OnDestroy()
    {
        // Static events hold a reference to their subscribers, so a handler left attached would
        // keep this controller reachable after its scene is gone.
        CharacterAICivilian._OnDeputized -= CharacterAICivilian_OnDeputized;
        CharacterAIDeputy._OnDied -= CharacterAIDeputy_OnDied;
        CharacterAIDeputy._OnRecycled -= CharacterAIDeputy_OnRecycled;
        CharacterAIZombie._OnDied -= CharacterAIZombie_OnDied;
        s_instance.Clear(this);
    }

    public void SetToTitleScreenMode()
    {
        SetCameraMode(CameraController.eMode.MENU);
        SetState(eState.TITLE_SCREEN);
    }

    public void Play()
    {
        SetCameraMode(CameraController.eMode.GAMEPLAY);
        // Must be set before the first Tick in PLAYING: the span starts at zero, which would make
        // extraction available at once.
        _pTimeUntilExtraction = TimeSpan.FromSeconds(_timeToExtraction);
        SetState(eState.PLAYING);
    }

    private void SetCameraMode(CameraController.eMode mode)
    {
        if (_cameraController is not null)
            _cameraController._pMode = mode;
    }

    private void SetState(eState newState)
    {
        // Re-entering the current state changes nothing, so the state timer keeps running instead
        // of restarting.
        if (newState == _state)
            return;
        _state = newState;
        _stateTimer = 0f;
        // The listed objects are off only on the title screen; each other state switches them on,
        // and empty entries are skipped.
        bool active = newState != eState.TITLE_SCREEN;
        foreach (var target in _objectsToDisableDuringTitleScreenMode)
        {
            target?.SetActive(active);
        }
    }

    /// <summary>
    /// Stores the value before raising the event, so a listener that reads the property back sees
    /// the new count. Assigning an equal value raises nothing.
    /// </summary>
    private static void SetCounter(ref int field, int value, Action<int>? changed)
    {
        int old = field;
        field = value;
        if (old != value)
            changed?.Invoke(value);
    }

    // The static events reach every controller still subscribed; only the current scene's one counts.
    private bool IsInMatch => (_state is eState.PLAYING or eState.EXTRACTION_AVAILABLE) && ReferenceEquals(_pInstance, this);

    private void CharacterAICivilian_OnDeputized()
    {
        if (IsInMatch)
            _pNumDeputies += 1;
    }

    private void CharacterAIDeputy_OnDied()
    {
        if (!IsInMatch)
            return;
        // The count drops before _OnLostDeputy is raised, so its listeners read the reduced
        // number.
        _pNumDeputies -= 1;
        Outbreak.Services.Haptics.HapticManager.DoVibrate();
        _OnLostDeputy?.Invoke();
    }

    /// <summary>A deputy taken back for a rescued civilian: the count drops, but no vibration, shake or pain vignette.</summary>
    private void CharacterAIDeputy_OnRecycled()
    {
        if (IsInMatch)
            _pNumDeputies -= 1;
    }

    /// <summary>
    /// Kills after GameOver has left the playing states are not counted, so the total stays equal
    /// to the one rewarded and compared with the record.
    /// </summary>
    private void CharacterAIZombie_OnDied()
    {
        if (IsInMatch)
            _pNumZombiesKilled += 1;
    }
}
