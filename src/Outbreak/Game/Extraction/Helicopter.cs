/*
 * Flies the helicopter along a straight line through the extraction point, in steps driven by
 * ExtractionController. Initialise registers and hides it, OnExtractionAvailable places it and
 * fixes both targets, and OnExtraction switches it to the departure. ManualUpdate does the moving
 * and must be called once per frame, since it scales by the frame time. The controller must choose
 * its point before calling OnExtractionAvailable, which reads it once.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Game.Extraction;

/// <summary>The extraction helicopter: it shows up away from the point, flies in, hovers, and leaves past the point with its passengers.</summary>
public sealed class Helicopter : Behaviour
{
    public enum eState
    {
        INACTIVE = 0,
        TO_EXTRACTION = 1,
        LEAVE_MAP = 2,
    }

    /// <summary>Units per second squared of the departure's speed-up.</summary>
    public const float LEAVE_ACCELERATION = 10f;

    /// <summary>The tail rotor turns this many times as fast as the main rotor.</summary>
    private const float TAIL_ROTOR_RATIO = 2f;

    /// <summary>The tail rotor is mounted facing backwards.</summary>
    private const float TAIL_ROTOR_YAW = -180f;

    private static readonly SceneInstance<Helicopter> s_instance = new();

    [Authored] public float _rotorSpeed = 360f;
    [Authored] public Transform? _mainRotar;
    [Authored] public Transform? _tailRotar;
    [Authored] public float _startDistance = 30f;
    [Authored] public float _leaveDistance = 30f;
    [Authored] public float _flyHeight = 10f;
    [Authored] public float _flySpeed = 20f;

    private eState _state = eState.INACTIVE;
    private float _rotorAngle;
    private Vector3 _extractPosition;
    private Vector3 _leaveMapPosition;
    private float _leaveSpeed;

    public static Helicopter? _pInstance => s_instance.Value;

    public eState _pState => _state;

    public float _pLeaveSpeed => _leaveSpeed;

    public float _pRotorAngle => _rotorAngle;

    public Vector3 _pExtractPosition => _extractPosition;

    public Vector3 _pLeaveMapPosition => _leaveMapPosition;

    public void Initialise()
    {
        s_instance.Set(this);
        _state = eState.INACTIVE;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => s_instance.Clear(this);

    public void OnExtractionAvailable()
    {
        _state = eState.TO_EXTRACTION;
        SceneObject.SetActive(true);
        var point = ExtractionController._pInstance?._pExtractionPosition ?? Vector3.Zero;
        var player = CharacterPlayer._pInstance?._pPosition ?? point;
        // Height is dropped so the approach is level; with no player, or one standing exactly on
        // the point, this is zero and normalising it would give NaN, hence the fixed direction.
        var d = (player - point) with { Y = 0f };
        d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
        // With the point at the origin, the player at (40, 0, 0) and the default distances, it
        // starts at (70, 10, 0), hovers at (0, 10, 0) and leaves towards (-30, 10, 0). The start
        // height is absolute, while the hover height is added to the point's own.
        Transform.Position = (player + d * _startDistance) with { Y = _flyHeight };
        // Both legs run along -d, so this one rotation serves the arrival and the departure.
        Transform.Rotation = QuaternionMath.LookRotation(-d, Vector3.UnitY);
        _extractPosition = point + Vector3.UnitY * _flyHeight;
        _leaveMapPosition = _extractPosition - d * _leaveDistance;
    }

    public void OnExtraction()
    {
        _state = eState.LEAVE_MAP;
        _leaveSpeed = 0f;
    }

    public void ManualUpdate()
    {
        float dt = Time.DeltaTime;
        switch (_state)
        {
            case eState.TO_EXTRACTION:
                Transform.Position = MoveTowards(Transform.Position, _extractPosition, _flySpeed * dt);
                break;
            case eState.LEAVE_MAP:
                // Speed rises before the move and is capped: with the defaults it reaches 20 after
                // two seconds.
                _leaveSpeed = MathF.Min(_flySpeed, _leaveSpeed + LEAVE_ACCELERATION * dt);
                Transform.Position = MoveTowards(Transform.Position, _leaveMapPosition, _leaveSpeed * dt);
                break;
        }

        // Wrapping at a full turn is seamless for the tail rotor too, because its ratio is a whole
        // number: 360 degrees here is 720 there. A fractional ratio would make it jump.
        _rotorAngle = (_rotorAngle + _rotorSpeed * dt) % 360f;
        if (_tailRotar is not null)
            _tailRotar.LocalRotation = QuaternionMath.Euler(0f, TAIL_ROTOR_YAW, TAIL_ROTOR_RATIO * _rotorAngle);
        if (_mainRotar is not null)
            _mainRotar.LocalRotation = QuaternionMath.Euler(0f, _rotorAngle, 0f);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        // Lands exactly on the target when the step would reach or pass it, so it never
        // overshoots; the zero test also keeps the division from being 0 / 0.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }
}
