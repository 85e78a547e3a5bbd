using System.Numerics;
using Outbreak.Core.Maths;
using Outbreak.Game.Flow;
using Platform.Core;

namespace Outbreak.Game.Loot;

public partial class Coin
{
    private Vector3 _ejectStartPos;
    private Vector3 _ejectEndPos;
    private eEjectMode _ejectMode;
    private float _ejectSpinRpsAddition;
    private Vector3 _ejectArc_Velocity;
    private bool _ejectArc_IsBobbing;
    private float _ejectArc_BobbingStartTime;

    public eEjectMode _pEjectMode => _ejectMode;

    public Vector3 _pEjectArcVelocity => _ejectArc_Velocity;

    /// <summary>Flat ejection to <paramref name="radius"/> at <paramref name="angle"/> degrees around the position, over half a second.</summary>
    public virtual void EjectFromPosition_Linear(Vector3 position, float angle, float radius)
    {
        _ejectMode = eEjectMode.Linear;
        _ejectStartPos = KeptInTown(position with { Y = GROUND_Y_OFFSET });
        Transform.Position = _ejectStartPos;
        float a = angle * MathF.PI / 180f;
        // The town is a rectangle: a line between two points in it stays in it.
        _ejectEndPos = KeptInTown((_ejectStartPos + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius) with { Y = GROUND_Y_OFFSET });
        _pState = eState.Ejecting;
    }

    /// <summary>Throws the coin along a unit direction under a strong pull; it lands, slides to a stop and bobs once.</summary>
    public virtual void EjectFromPosition_Arc(Vector3 position, Vector3 direction, float maxRadius)
    {
        _ejectMode = eEjectMode.Arc;
        _ejectArc_Velocity = direction * MathF.Sqrt(maxRadius) * EJECT_ARC_GRAVITY * EJECT_ARC_LAUNCH_FACTOR;
        Transform.Position = KeptInTown(position.Y <= GROUND_Y_OFFSET ? position with { Y = GROUND_Y_OFFSET + EJECT_ARC_START_LIFT } : position);
        _ejectArc_IsBobbing = false;
        _pState = eState.Ejecting;
    }

    /// <summary>One frame of the ejection; true once it is complete.</summary>
    private bool StepEjection(float dt)
    {
        switch (_ejectMode)
        {
            case eEjectMode.Linear:
            {
                float t = MathF.Min(1f, _timeInCurrentState / LINEAR_EJECT_DURATION);
                Transform.Position = Easing.Ease(Easing.EaseType.EaseOutCircle, t, 1f, _ejectStartPos, _ejectEndPos);
                _spinRpsAddition = float.Lerp(_ejectSpinRpsAddition, 0f, t * t);
                return t >= 1f;
            }
            case eEjectMode.Arc:
                return StepArc(dt);
            default:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unsupported {0} case: {1}", "_ejectMode", _ejectMode), this);
                return true;
        }
    }

    private bool StepArc(float dt)
    {
        float s = _timeInCurrentState;
        _spinRpsAddition = float.Lerp(_ejectSpinRpsAddition, 0f, Math.Clamp(s, 0f, 1f));
        var position = Transform.Position;
        if (!_ejectArc_IsBobbing)
        {
            _ejectArc_Velocity += new Vector3(0f, -EJECT_ARC_GRAVITY, 0f) * dt;
            position += _ejectArc_Velocity * dt;
            if (position.Y <= GROUND_Y_OFFSET)
            {
                position.Y = GROUND_Y_OFFSET;
                _ejectArc_IsBobbing = true;
                _ejectArc_BobbingStartTime = s;
            }

            Transform.Position = StopAtTownEdge(position);
            return false;
        }

        float u = MathF.Min(1f, (s - _ejectArc_BobbingStartTime) / EJECT_ARC_BOBBING_DURATION);
        position += (_ejectArc_Velocity with { Y = 0f }) * ((1f - u) * (1f - u) * dt);
        position.Y = GROUND_Y_OFFSET + (1f - u) * MathF.Sin(2f * MathF.PI * u) * _ejectArc_Velocity.Y * EJECT_ARC_BOB_HEIGHT_PER_SPEED;
        Transform.Position = StopAtTownEdge(position);
        return u >= 1f;
    }

    /// <summary>
    /// Coins lie only where the coin grid files them, which is the walled town: a place past its edge is
    /// brought back onto the edge. Without a grid (a coin outside a match scene) the place is kept.
    /// </summary>
    private static Vector3 KeptInTown(Vector3 position) =>
        GameController._pInstance?._pCoinCollisionGrid is { } grid ? grid.ClampToArea(position) : position;

    /// <summary>A thrown coin that reaches the town's edge stops going that way, as if it hit the wall.</summary>
    private Vector3 StopAtTownEdge(Vector3 position)
    {
        var kept = KeptInTown(position);
        if (kept.X != position.X)
            _ejectArc_Velocity.X = 0f;
        if (kept.Z != position.Z)
            _ejectArc_Velocity.Z = 0f;
        return kept;
    }
}
