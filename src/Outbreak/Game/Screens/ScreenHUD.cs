using System.Globalization;
using Outbreak.Game.Characters;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>
/// The screen over a match: the match's coins, deputies and kills, the time left until extraction, the
/// start message, the pain vignette, the extraction-ready sign, the power-up widget and the markers that
/// point to the crate and the extraction point while they are out of view.
/// </summary>
public sealed class ScreenHUD : ScreenBaseProject<ScreenHUD>
{
    /// <summary>The countdown's time-span format: minutes with no leading zero, seconds, hundredths (0:59.98).</summary>
    private const string FORMAT_TIME_UNTIL_EXTRACTION = @"m\:ss\.ff";

    private sealed class Statics
    {
        public Func<HUDOffScreenMarker.IOffscreenMarkerTarget?>? _crateTarget;
    }

    private static readonly RuntimeLocal<Statics> _sStatics = new(() => new Statics());

    [Authored] public Label? _txtCoins;
    [Authored] public Label? _txtTimeUntilExtraction;
    [Authored] public Label? _txtNumDeputies;
    [Authored] public Label? _txtNumZombiesKilled;
    [Authored] public ClipPlayer? _animStartMessage;
    [Authored] public ClipPlayer? _animPainVignette;
    [Authored] public Transform? _transExtractionReady;
    [Authored] public HUDOffScreenMarker? _offScreenMarkerPrefab_Crate;
    [Authored] public HUDOffScreenMarker? _offScreenMarkerPrefab_Helicopter;
    [Authored] public RectTransform? _markersContainer;
    [Authored] public HUDPowerup? _powerupWidget;

    private HUDOffScreenMarker? _offscreenMarkerCrate;
    private HUDOffScreenMarker? _offscreenMarkerHelicopter;
    private GameController? _followedController;
    private CharacterPlayer? _followedPlayer;
    private Listeners? _listeners;

    /// <summary>Where the crate marker finds the match's crate; the crate controller sets it.</summary>
    public static Func<HUDOffScreenMarker.IOffscreenMarkerTarget?>? _pCrateTargetSource
    {
        get => _sStatics.Value._crateTarget;
        set => _sStatics.Value._crateTarget = value;
    }

    public HUDOffScreenMarker? _pOffscreenMarkerCrate => _offscreenMarkerCrate;

    public HUDOffScreenMarker? _pOffscreenMarkerHelicopter => _offscreenMarkerHelicopter;

    /// <summary>
    /// The extraction-ready sign and the power-up widget first play inside a match: their clips' play states
    /// are made now, at load.
    /// So are the countdown label's buffers and the culture's time formatting, which the countdown's first
    /// frame would otherwise make (up to about 8 KB); the text goes to a scratch buffer, so the label keeps its
    /// own until then.
    /// </summary>
    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        _transExtractionReady?.SceneObject.GetComponent<ClipPlayer>()?.PrepareStates();
        _powerupWidget?._animation?.PrepareStates();
        _txtTimeUntilExtraction?.ReserveText(16);
        Span<char> scratch = stackalloc char[32];
        _ = TimeSpan.FromSeconds(59.99).TryFormat(scratch, out _, FORMAT_TIME_UNTIL_EXTRACTION, CultureInfo.CurrentCulture);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _offscreenMarkerCrate = CreateMarker(_offScreenMarkerPrefab_Crate);
        _offscreenMarkerHelicopter = CreateMarker(_offScreenMarkerPrefab_Helicopter);
        // First played in play, when the player is bitten.
        _animPainVignette?.PrepareStates();
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        Unfollow();
        var game = GameController._pInstance;
        SetCoins(game?._pNumCoinsCollected ?? 0);
        SetDeputies(game?._pNumDeputies ?? 0);
        SetKills(game?._pNumZombiesKilled ?? 0);
        var listeners = _listeners ??= new Listeners(this);
        if (game != null)
        {
            game._OnNumCoinsCollectedChanged += listeners._setCoins;
            game._OnNumDeputiesChanged += listeners._setDeputies;
            game._OnNumZombiesKilledChanged += listeners._setKills;
            game._OnExtractionReady += listeners._onExtractionReady;
            game._OnGameOver += listeners._onGameOver;
            game._OnLostDeputy += listeners._playPainVignette;
            _followedController = game;
        }

        var player = CharacterPlayer._pInstance;
        if (player != null)
        {
            player._OnDied += listeners._onPlayerDied;
            player._OnPowerupChanged += listeners._onPowerupChanged;
            _followedPlayer = player;
        }

        if (_animStartMessage != null)
        {
            _animStartMessage.SceneObject.SetActive(true);
            ScreenAnimations.Replay(_animStartMessage);
        }

        _transExtractionReady?.SceneObject.SetActive(false);
        if (_offscreenMarkerCrate != null)
        {
            _offscreenMarkerCrate._pTarget = _pCrateTargetSource?.Invoke();
        }

        if (_offscreenMarkerHelicopter != null)
        {
            _offscreenMarkerHelicopter._pTarget = ExtractionController._pInstance;
        }

        _powerupWidget?.HideImmediately();
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        Unfollow();
        if (_offscreenMarkerCrate != null)
        {
            _offscreenMarkerCrate._pTarget = null;
        }

        if (_offscreenMarkerHelicopter != null)
        {
            _offscreenMarkerHelicopter._pTarget = null;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var game = GameController._pInstance;
        if (game != null && _txtTimeUntilExtraction != null)
        {
            // A new text nearly every frame: written into the label's own buffer, it costs no string.
            _txtTimeUntilExtraction.SetFormatted(game._pTimeUntilExtraction, FORMAT_TIME_UNTIL_EXTRACTION, CultureInfo.CurrentCulture);
        }

        var player = CharacterPlayer._pInstance;
        if (player != null && player._pPowerup != Definitions.ePowerup.INVALID && _powerupWidget != null)
        {
            _powerupWidget._pRemaining = player._pPowerupTimeRemaining;
        }
    }

    protected override void OnDestroy() => Unfollow();

    public void PlayPainVignette()
    {
        if (_animPainVignette == null)
        {
            return;
        }

        _animPainVignette.SceneObject.SetActive(true);
        ScreenAnimations.Replay(_animPainVignette);
    }

    private HUDOffScreenMarker? CreateMarker(HUDOffScreenMarker? template)
    {
        if (template == null || _markersContainer == null)
        {
            return null;
        }

        var marker = Instantiate(template, _markersContainer.Transform);
        marker.SceneObject.SetActive(true);
        marker._pContainer = _markersContainer;
        return marker;
    }

    private void Unfollow()
    {
        // Only a follow made them, and it made the listeners first.
        var listeners = _listeners;
        if (_followedController != null && listeners != null)
        {
            _followedController._OnNumCoinsCollectedChanged -= listeners._setCoins;
            _followedController._OnNumDeputiesChanged -= listeners._setDeputies;
            _followedController._OnNumZombiesKilledChanged -= listeners._setKills;
            _followedController._OnExtractionReady -= listeners._onExtractionReady;
            _followedController._OnGameOver -= listeners._onGameOver;
            _followedController._OnLostDeputy -= listeners._playPainVignette;
        }

        _followedController = null;
        if (_followedPlayer != null && listeners != null)
        {
            _followedPlayer._OnDied -= listeners._onPlayerDied;
            _followedPlayer._OnPowerupChanged -= listeners._onPowerupChanged;
        }

        _followedPlayer = null;
    }

    /// <summary>
    /// The HUD's listeners, made once: it follows each match's controller and player anew, and a delegate made
    /// at every follow and unfollow adds up.
    /// </summary>
    private sealed class Listeners(ScreenHUD hud)
    {
        public readonly Action<int> _setCoins = hud.SetCoins;
        public readonly Action<int> _setDeputies = hud.SetDeputies;
        public readonly Action<int> _setKills = hud.SetKills;
        public readonly Action _onExtractionReady = hud.GameController_OnExtractionReady;
        public readonly Action<GameController.eGameOverReason> _onGameOver = hud.GameController_OnGameOver;
        public readonly Action _playPainVignette = hud.PlayPainVignette;
        public readonly Action<Character> _onPlayerDied = hud.Player_OnDied;
        public readonly Action<Character> _onPowerupChanged = hud.Player_OnPowerupChanged;
    }

    private void SetCoins(int coins)
    {
        if (_txtCoins != null)
        {
            _txtCoins.SetFormatted(coins, "N0", CultureInfo.CurrentCulture);
        }
    }

    private void SetDeputies(int deputies)
    {
        if (_txtNumDeputies != null)
        {
            _txtNumDeputies.SetFormatted(deputies, default, CultureInfo.CurrentCulture);
        }
    }

    private void SetKills(int kills)
    {
        if (_txtNumZombiesKilled != null)
        {
            _txtNumZombiesKilled.SetFormatted(kills, default, CultureInfo.CurrentCulture);
        }
    }

    private void GameController_OnExtractionReady() => _transExtractionReady?.SceneObject.SetActive(true);

    private void GameController_OnGameOver(GameController.eGameOverReason reason) => _transExtractionReady?.SceneObject.SetActive(false);

    private void Player_OnDied(Character character) => PlayPainVignette();

    private void Player_OnPowerupChanged(Character character)
    {
        if (_powerupWidget == null)
        {
            return;
        }

        _powerupWidget._pPowerup = character._pPowerup;
        _powerupWidget._pMax = character._pPowerupDurationInitial;
    }
}
