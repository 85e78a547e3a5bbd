using System.Numerics;
using System.Runtime.CompilerServices;
using Outbreak.Core.Collections;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Outbreak.Game.World;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>
/// Times, places and opens the scene's one supply crate, and hands out the power-up of its pick-up: to the
/// player and, for the kinds listed, to every living deputy.
/// </summary>
public sealed class CrateController : Behaviour
{
    private static readonly SceneInstance<CrateController> s_instance = new();
    private static readonly RuntimeLocal<StrongBox<ePowerup>> s_forceNextPowerup = new(() => new StrongBox<ePowerup>(ePowerup.INVALID));

    /// <summary>Every power-up but INVALID, in value order.</summary>
    private static readonly ePowerup[] s_pickupPowerupOptions =
        [.. Enum.GetValues<ePowerup>().Where(p => p != ePowerup.INVALID).OrderBy(p => (int)p)];

    public static IReadOnlyList<ePowerup> _pickupPowerupOptions => s_pickupPowerupOptions;

    [Authored] public float _minimumSpawnDistanceFromPlayer = 20f;
    [Authored] public float _minDistanceFromPlayer = 20f;
    [Authored] public float _appearInterval = 20f;
    [Authored] public float _maxHitPoints = 10f;
    [Authored] public int _numCoinsToSpawn = 10;
    [Authored] public int _coinSpawnRadius = 3;
    [Authored] public float _powerupDuration = 10f;
    [Authored] public ePowerup[] _powerupsToAwardToDeputies = [];
    [Authored] public Transform? _locationsContainer;
    [Authored] public Crate? _crate;
    [Authored] public Pickup? _pickup;

    private Vector3[] _locations = [];
    private float _showCrateTimer;

    public static CrateController? _pInstance => s_instance.Value;

    /// <summary>The power-up of the next opening, or INVALID for a random one; reset after each opening.</summary>
    public static ePowerup _forceNextPowerup
    {
        get => s_forceNextPowerup.Value.Value;
        set => s_forceNextPowerup.Value.Value = value;
    }

    public Crate? _pCrate => _crate;

    public Pickup? _pPickup => _pickup;

    public IReadOnlyList<Vector3> _pLocations => _locations;

    public float _pShowCrateTimer => _showCrateTimer;

    protected override void OnCreate()
    {
        s_instance.Set(this);
        // The forced power-up is kept per runtime and made at its first read: now, not at the first opening in play.
        _ = s_forceNextPowerup.Value;
        var container = _locationsContainer;
        _locations = new Vector3[container?.ChildCount ?? 0];
        for (int i = 0; i < _locations.Length; i++)
        {
            var p = container!.GetChild(i).Position;
            _locations[i] = p with { Y = WorldController.GetGroundHeight(p) };
        }

        ScreenHUD._pCrateTargetSource = CrateMarkerTarget;
        if (_crate is not null)
        {
            _crate._OnOpened += Crate_OnOpened;
            _crate.Hide();
        }

        if (_pickup is not null)
        {
            _pickup._OnPickedUp += Pickup_OnPickedUp;
            _pickup.Hide();
        }
    }

    private static Crate? CrateMarkerTarget() => _pInstance?._crate;

    protected override void OnDestroy()
    {
        if (_crate is not null)
            _crate._OnOpened -= Crate_OnOpened;
        if (_pickup is not null)
            _pickup._OnPickedUp -= Pickup_OnPickedUp;
        s_instance.Clear(this);
    }

    protected override void OnUpdate()
    {
        var state = GameController._pInstance?._pState;
        if (state is not (GameController.eState.PLAYING or GameController.eState.EXTRACTION_AVAILABLE))
            return;
        if ((_crate?._pIsShowing ?? false) || (_pickup?._pIsShowing ?? false))
            return;
        _showCrateTimer += Time.DeltaTime;
        if (_appearInterval > _showCrateTimer)
            return;
        _showCrateTimer = 0f;
        ShowCrateAtRandomLocation();
    }

    /// <summary>Shows the crate now at a random valid spot, turned at random, with full hit points; also moves a showing crate.</summary>
    public void ShowCrateAtRandomLocation() =>
        _crate?.Show(GetRandomValidCratePosition(), QuaternionMath.AngleAxis(Rng.Value * 360f, Vector3.UnitY), _maxHitPoints);

    /// <summary>From a random start, the first spot farther than the minimum distance from the player; else any spot.</summary>
    public Vector3 GetRandomValidCratePosition()
    {
        int count = _locations.Length;
        if (count > 0)
        {
            var player = CharacterPlayer._pInstance;
            var playerPosition = player?._pPosition ?? Vector3.Zero;
            float minSqr = _minDistanceFromPlayer * _minDistanceFromPlayer;
            int start = Rng.Range(0, count);
            for (int i = 0; i < count; i++)
            {
                var spot = _locations[(start + i) % count];
                if (Vector3.DistanceSquared(spot, playerPosition) > minSqr)
                    return spot;
            }
        }

        return _locations.GetRandom();
    }

    private void Crate_OnOpened()
    {
        var position = _crate!.Transform.Position;
        GameController._pInstance?.SpawnCoinRing_Linear(position, _numCoinsToSpawn, _coinSpawnRadius, false);
        var kind = _forceNextPowerup != ePowerup.INVALID ? _forceNextPowerup : s_pickupPowerupOptions.GetRandom();
        _pickup?.Show(position, Quaternion.Identity, kind);
        _forceNextPowerup = ePowerup.INVALID;
    }

    private void Pickup_OnPickedUp(Pickup pickup, Character character)
    {
        var kind = pickup._pPowerupType;
        character.SetPowerup(kind, _powerupDuration);
        if (Array.IndexOf(_powerupsToAwardToDeputies, kind) < 0)
            return;
        var deputies = CharacterManager._pInstance?._pDeputyPool?._pActive;
        if (deputies is null)
            return;
        for (int i = 0; i < deputies.Count; i++)
        {
            // Bodies of fallen deputies stay in the list; a power-up weapon in a dead hand would only tie up an armory clone.
            if (deputies[i]._pIsAlive)
                deputies[i].SetPowerup(kind, _powerupDuration);
        }
    }
}
