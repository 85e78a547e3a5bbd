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

    /// <summary>Where the crate marker finds the match's crate; the crate controller sets it.</summary>
    public static Func<HUDOffScreenMarker.IOffscreenMarkerTarget?>? _pCrateTargetSource
    {
        get => _sStatics.Value._crateTarget;
        set => _sStatics.Value._crateTarget = value;
    }

    public HUDOffScreenMarker? _pOffscreenMarkerCrate => _offscreenMarkerCrate;

    public HUDOffScreenMarker? _pOffscreenMarkerHelicopter => _offscreenMarkerHelicopter;

    protected override void OnCreate()
    {
        base.OnCreate();
        _offscreenMarkerCrate = CreateMarker(_offScreenMarkerPrefab_Crate);
        _offscreenMarkerHelicopter = CreateMarker(_offScreenMarkerPrefab_Helicopter);
        // First played in play, when the player is bitten.
        _animPainVignette?.Prepare();
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        Unfollow();
        var game = GameController._pInstance;
        SetCoins(game?._pNumCoinsCollected ?? 0);
        SetDeputies(game?._pNumDeputies ?? 0);
        SetKills(game?._pNumZombiesKilled ?? 0);
        if (game != null)
        {
            game._OnNumCoinsCollectedChanged += SetCoins;
            game._OnNumDeputiesChanged += SetDeputies;
            game._OnNumZombiesKilledChanged += SetKills;
            game._OnExtractionReady += GameController_OnExtractionReady;
            game._OnGameOver += GameController_OnGameOver;
            game._OnLostDeputy += PlayPainVignette;
            _followedController = game;
        }

        var player = CharacterPlayer._pInstance;
        if (player != null)
        {
            player._OnDied += Player_OnDied;
            player._OnPowerupChanged += Player_OnPowerupChanged;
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
        if (_followedController != null)
        {
            _followedController._OnNumCoinsCollectedChanged -= SetCoins;
            _followedController._OnNumDeputiesChanged -= SetDeputies;
            _followedController._OnNumZombiesKilledChanged -= SetKills;
            _followedController._OnExtractionReady -= GameController_OnExtractionReady;
            _followedController._OnGameOver -= GameController_OnGameOver;
            _followedController._OnLostDeputy -= PlayPainVignette;
            _followedController = null;
        }

        if (_followedPlayer != null)
        {
            _followedPlayer._OnDied -= Player_OnDied;
            _followedPlayer._OnPowerupChanged -= Player_OnPowerupChanged;
            _followedPlayer = null;
        }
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
