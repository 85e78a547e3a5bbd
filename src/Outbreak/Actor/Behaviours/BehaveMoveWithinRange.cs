/*
 * Holds a distance band around the target by switching between standing, approaching and
 * retreating. Movement starts when the target leaves the band and ends once the distance has
 * crossed the middle, so the actor does not hover on an edge. Losing the target while moving
 * returns it to standing. InitialiseData derives the middle from the limits, so set those before
 * it runs.
 */
using Outbreak.Actor.Brains;

namespace Outbreak.Actor.Behaviours;

/// <summary>Keeps the target between a minimum and a maximum distance, settling back towards the middle.</summary>
public class BehaveMoveWithinRange : BehaveMovementBase<BehaveMoveWithinRange.STATE>
{
    public enum STATE
    {
        MWR_UNSET = 0,
        MWR_STANDING = 1,
        MWR_MOVING_TOWARDS = 2,
        MWR_MOVING_AWAY = 3,
        NUM_MWR_STATES = 4,
    }

    public const float _cRangeMinDefault = 10f;
    public const float _cRangeMaxDefault = 30f;
    public const float _cTimeBeforePathRePlan = 1.5f;

    public float _rangeMin = _cRangeMinDefault;
    public float _rangeMax = _cRangeMaxDefault;
    public float _rangeMid = 20f;

    public override int _pBehaviourType => (int)eBehaviourCore.MOVE_WITHIN_RANGE;

    public override bool _pShouldUpdate => base._pShouldUpdate && _pOwnerBrain!._pAllegiance != eAllegiance.NEUTRAL;

    /// <summary>
    /// Halfway between the limits: 10 and 30 give 10 + 20 * 0.5 = 20. Later changes to either limit
    /// leave this value as it was until the method runs again.
    /// </summary>
    public override void InitialiseData(object?[]? initData) => _rangeMid = _rangeMin + (_rangeMax - _rangeMin) * 0.5f;

    protected override void UpdateState(BrainActorBase brain)
    {
        var d = brain._targetInfo._distToTarget;
        switch (_stateCurrent)
        {
            case STATE.MWR_UNSET:
                if (brain._pOwnerActor != null)
                    SwitchToState(STATE.MWR_STANDING);
                break;
            case STATE.MWR_STANDING:
                if (!brain._pHasTarget)
                    break;
                if (d > _rangeMax)
                    SwitchToState(STATE.MWR_MOVING_TOWARDS);
                else if (d < _rangeMin)
                    SwitchToState(STATE.MWR_MOVING_AWAY);
                break;
            case STATE.MWR_MOVING_TOWARDS:
                if (!brain._pHasTarget)
                    SwitchToState(STATE.MWR_STANDING);
                else if (d < _rangeMin)
                    SwitchToState(STATE.MWR_MOVING_AWAY);
                else if (d < _rangeMid)
                    SwitchToState(STATE.MWR_STANDING);
                else if (!brain._pIsMoving && _timerState >= _cTimeBeforePathRePlan)
                    SwitchToState(STATE.MWR_MOVING_TOWARDS);
                break;
            case STATE.MWR_MOVING_AWAY:
                if (!brain._pHasTarget)
                    SwitchToState(STATE.MWR_STANDING);
                else if (d > _rangeMax)
                    SwitchToState(STATE.MWR_MOVING_TOWARDS);
                else if (d > _rangeMid)
                    SwitchToState(STATE.MWR_STANDING);
                else if (!brain._pIsMoving && _timerState >= _cTimeBeforePathRePlan)
                    SwitchToState(STATE.MWR_MOVING_AWAY);
                break;
        }
    }

    protected override void EnterState(STATE state)
    {
        var brain = _pOwnerBrain;
        switch (state)
        {
            case STATE.MWR_UNSET:
            case STATE.MWR_STANDING:
                Stop();
                break;
            case STATE.MWR_MOVING_TOWARDS:
                if (brain != null)
                    MoveTo(brain._targetInfo._positionFloor);
                break;
            case STATE.MWR_MOVING_AWAY:
                // Aims at a point on the owner's side of the target. With the target at X 5, a
                // unit direction of +X and a maximum of 30, the point is X -25, and the walk
                // normally ends earlier, past the middle.
                if (brain != null)
                    MoveTo(brain._targetInfo._positionFloor - brain._targetInfo._dirToTarget * _rangeMax);
                break;
        }
    }
}
