using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Loot;

/// <summary>
/// A pooled coin: thrown out flat or in a falling arc, then lying spinning and bobbing on the ground until
/// the player's magnet pulls it in. Only idle coins are in the coin collision grid, so only they can be found.
/// </summary>
public partial class Coin : Behaviour
{
    public enum eState
    {
        Unknown = 0,
        Ejecting = 1,
        Idle = 2,
        Gravitating = 3,
    }

    public enum eEjectMode
    {
        Linear = 0,
        Arc = 1,
    }

    public const float GROUND_Y_OFFSET = 1f;
    public const float LINEAR_EJECT_DURATION = 0.5f;
    public const float GRAVITATE_DURATION = 0.2f;
    public const float EJECT_ARC_GRAVITY = 50f;
    public const float EJECT_ARC_BOBBING_DURATION = 0.75f;

    /// <summary>
    /// An arc throw's launch speed is its direction x the square root of its maxRadius x the gravity x this:
    /// landings then spread with maxRadius (about 0.6 x maxRadius away for a throw 30 degrees off upright).
    /// </summary>
    public const float EJECT_ARC_LAUNCH_FACTOR = 0.12f;

    /// <summary>An arc throw from the ground starts this far above the height coins lie at, so it starts in the air.</summary>
    public const float EJECT_ARC_START_LIFT = 0.1f;

    /// <summary>The landing bounce's height for each unit per second of downward speed at the landing.</summary>
    public const float EJECT_ARC_BOB_HEIGHT_PER_SPEED = 0.75f * 0.1f;

    private static readonly RuntimeLocal<List<Coin>> s_allCoins = new(() => new List<Coin>());

    [Authored] public Transform? _model;
    [Authored] public float _spinRPS = 0.5f;
    [Authored] public float _bobFreq = 1f;
    [Authored] public float _bobMagnitude = 0.1f;

    private float _bobPhase;
    private float _spinAngle;
    private float _spinRpsAddition;
    private float _timeInCurrentState;
    private Vector3 _boatGravitateStartPos;
    private Character? _characterToGravitateTo;
    private eState _state = eState.Unknown;

    /// <summary>Every enabled coin of the current run.</summary>
    public static IReadOnlyList<Coin> _allCoins => s_allCoins.Value;

    /// <summary>
    /// Makes room among the enabled coins for <paramref name="count"/> more than are enabled now, so that
    /// enabling them in play never grows the list. A pool calls it once it has filled: the room follows the
    /// coins that exist, and a scene's coins, gone with it, leave room that the next scene's reuse.
    /// </summary>
    public static void MakeRoomForEnabled(int count)
    {
        var enabled = s_allCoins.Value;
        enabled.EnsureCapacity(enabled.Count + count);
    }

    public float _pTimeInCurrentState => _timeInCurrentState;

    public float _pSpinRpsAddition => _spinRpsAddition;

    /// <summary>Leaving Idle takes the coin out of the collision grid; entering Idle files it again.</summary>
    public eState _pState
    {
        get => _state;
        set
        {
            if (value == _state)
                return;
            if (_state == eState.Idle)
                GameController._pInstance?.RemoveFromCoinCollisionGrid(this);
            if (_state == eState.Ejecting)
                _spinRpsAddition = 0f;
            _state = value;
            _timeInCurrentState = 0f;
            if (value == eState.Idle)
                GameController._pInstance?.AddToCoinCollisionGrid(this);
        }
    }

    protected override void OnEnable()
    {
        _ejectSpinRpsAddition = Rng.Range(1f, 5f);
        _bobPhase = Rng.Value * 1000f;
        _spinAngle = Rng.Value * 360f;
        _pState = eState.Idle;
        s_allCoins.Value.Add(this);
        Step(Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        // A coin given back to its pool must not stay filed in the grid, where the magnet would find it.
        _pState = eState.Unknown;
        RemoveEnabled(this);
    }

    // By reference: a list's own Remove asks the coin type's equality comparer, which the runtime makes at its
    // first use, in play at the first coin collected.
    private static void RemoveEnabled(Coin coin)
    {
        var enabled = s_allCoins.Value;
        for (int i = 0; i < enabled.Count; i++)
        {
            if (ReferenceEquals(enabled[i], coin))
            {
                enabled.RemoveAt(i);
                return;
            }
        }
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    /// <summary>Starts the flight to the character; a null character is ignored.</summary>
    public virtual void GravitateToCharacter(Character? character)
    {
        if (character is null)
            return;
        _pState = eState.Gravitating;
        _boatGravitateStartPos = Transform.Position;
        _characterToGravitateTo = character;
    }

    /// <summary>Files the coin again at its current cell.</summary>
    public void UpdatePositionInCollisionGrid()
    {
        var game = GameController._pInstance;
        game?.RemoveFromCoinCollisionGrid(this);
        game?.AddToCoinCollisionGrid(this);
    }

    private void Step(float dt)
    {
        _spinAngle += dt * (_spinRPS + _spinRpsAddition) * 360f;
        if (_model is not null)
        {
            _model.LocalRotation = QuaternionMath.AngleAxis(_spinAngle, Vector3.UnitY);
            _model.LocalPosition = Vector3.UnitY * (MathF.Sin(_bobFreq * _bobPhase * 2f * MathF.PI) * _bobMagnitude);
        }

        _bobPhase += dt;
        _timeInCurrentState += dt;
        switch (_state)
        {
            case eState.Ejecting:
                if (StepEjection(dt))
                    _pState = eState.Idle;
                break;
            case eState.Gravitating:
                StepGravitation();
                break;
        }
    }

    private void StepGravitation()
    {
        if (!IsAlive(_characterToGravitateTo))
        {
            _pState = eState.Idle;
            return;
        }

        float t = MathF.Min(1f, _timeInCurrentState / GRAVITATE_DURATION);
        var to = _characterToGravitateTo!._pPosition;
        var p = Outbreak.Core.Maths.Easing.Ease(Outbreak.Core.Maths.Easing.EaseType.EaseIn, t, 1f, _boatGravitateStartPos, to);
        Transform.Position = p with { Y = GROUND_Y_OFFSET };
        if (t < 1f)
            return;
        if (GameController._pInstance is { } game)
            game._pNumCoinsCollected += 1;
        if (PooledObjects._pInstance is { } pooled)
            pooled.ReturnCoin(this);
        else
            SceneObject.SetActive(false);
    }
}
