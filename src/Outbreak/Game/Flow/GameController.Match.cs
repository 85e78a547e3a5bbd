using Outbreak.Core.Singletons;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.Progress;
using Outbreak.Services.Haptics;
using Outbreak.UI.Screens;
using Platform.Core;

namespace Outbreak.Game.Flow;

public sealed partial class GameController
{
    /// <summary>What outlives one controller; kept in the runtime, so a new run starts without a last match.</summary>
    private sealed class Statics
    {
        public int _lastCoinsRewarded;
        public int _lastXpRewarded;
        public bool _didBeatRecordKills;
        public bool _didBeatRecordRescues;
        public Action<string>? _showScreen;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    /// <summary>The results of the last match; they survive the scene reload for the title and results screens.</summary>
    public static int _pLastCoinsRewarded
    {
        get => _sStatics.Value._lastCoinsRewarded;
        private set => _sStatics.Value._lastCoinsRewarded = value;
    }

    public static int _pLastXpRewarded
    {
        get => _sStatics.Value._lastXpRewarded;
        private set => _sStatics.Value._lastXpRewarded = value;
    }

    public static bool _pDidBeatRecordKills
    {
        get => _sStatics.Value._didBeatRecordKills;
        private set => _sStatics.Value._didBeatRecordKills = value;
    }

    public static bool _pDidBeatRecordRescues
    {
        get => _sStatics.Value._didBeatRecordRescues;
        private set => _sStatics.Value._didBeatRecordRescues = value;
    }

    /// <summary>Replaces how the results screen is shown (tests); none: the registered screen facade shows it.</summary>
    public static Action<string>? _pShowScreen
    {
        get => _sStatics.Value._showScreen;
        set => _sStatics.Value._showScreen = value;
    }

    private static void ShowScreen(string name)
    {
        if (_pShowScreen is { } show)
            show(name);
        else
            Facades<ScreenFacade>.Instance?.ShowScreen(name, false, true, null);
    }

    /// <summary>Turns the match into coins, experience and records, then waits the ending delay before the results.</summary>
    public void GameOver(eGameOverReason reason)
    {
        _pGameOverReason = reason;
        PlayerData._pCoins = PlayerData._pCoins + _numCoinsCollected;
        _pLastCoinsRewarded = _numCoinsCollected;
        PlayerData.AwardXP(_pXpEarned);
        _pLastXpRewarded = _pXpEarned;
        _pDidBeatRecordKills = _numZombiesKilled > PlayerData._pRecordKills;
        if (_pDidBeatRecordKills)
            PlayerData._pRecordKills = _numZombiesKilled;
        int rescues = CiviliansSaved;
        _pDidBeatRecordRescues = rescues > PlayerData._pRecordRescues;
        if (_pDidBeatRecordRescues)
            PlayerData._pRecordRescues = rescues;
        SetState(eState.ENDING_DELAY);
        _OnGameOver?.Invoke(reason);
        if (reason == eGameOverReason.PLAYER_DIED)
            HapticManager.DoVibrate();
    }

    /// <summary>Advances the state timer, the ending delay and the extraction countdown.</summary>
    protected override void OnUpdate() => Tick(Time.DeltaTime);

    public void Tick(float deltaTime)
    {
        _stateTimer += deltaTime;
        switch (_state)
        {
            case eState.ENDING_DELAY:
                if (_stateTimer >= _timeToEndGame)
                {
                    ShowScreen(GlobalDefines.NAME_SCREEN_RESULTS);
                    SetState(eState.RESULTS);
                }

                break;
            case eState.PLAYING:
                _pTimeUntilExtraction -= FrameTimeRoundedToMilliseconds(deltaTime);
                if (_pTimeUntilExtraction > TimeSpan.Zero)
                    break;
                _pTimeUntilExtraction = TimeSpan.Zero;
                SetState(eState.EXTRACTION_AVAILABLE);
                ExtractionController._pInstance?.OnExtractionAvailable();
                _OnExtractionReady?.Invoke();
                break;
        }
    }

    /// <summary>
    /// The frame time as a span rounded to the nearest millisecond: .NET's TimeSpan.FromSeconds keeps the
    /// ticks, so 16.67 ms must be rounded to 17 ms by hand for the countdown to end after 3,530 frames at 60 fps.
    /// </summary>
    public static TimeSpan FrameTimeRoundedToMilliseconds(float deltaTime) =>
        TimeSpan.FromMilliseconds(Math.Round(deltaTime * 1000.0, MidpointRounding.AwayFromZero));
}
