/*
 * Follows a target actor by alternating between standing and walking. Each update refreshes the
 * target from the brain before the state logic runs, and entering the walking state uses that
 * actor's position as the new aim. Re-entering the same state is how a path is planned again,
 * which also restarts the state timer.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Brains;

namespace Outbreak.Actor.Behaviours;

/// <summary>Walks up to the target, re-planning when the owner stalls or the target has moved away from the last aim.</summary>
public class BehaveMoveToTarget : BehaveMovementBase<BehaveMoveToTarget.eState>
{
    public enum eState
    {
        MTT_UNSET = 0,
        MTT_STANDING = 1,
        MTT_MOVING_TOWARDS = 2,
        NUM_MTT_STATES = 3,
    }

    public const float RANGE_DEFAULT = 0.5f;
    public const float DISPLACEMENT_TARGET_BEFORE_PATH_REPLAN = 1.0f;
    public const float TIME_BEFORE_PATH_REPLAN = 1.5f;
    /// <summary>
    /// Stopping closer than the starting distance keeps the actor from flickering between states.
    /// With the default range of 0.5 it starts walking beyond 0.5 and stands again only below about
    /// 0.33.
    /// </summary>
    private const float STANDING_FRACTION = 2f / 3f;

    public float _rangeToAimFor = RANGE_DEFAULT;
    public float _replanDist = DISPLACEMENT_TARGET_BEFORE_PATH_REPLAN;
    protected Vector3 _posAtPathPlanTarget;
    protected ActorLogicBase? _targetActor;

    public override int _pBehaviourType => (int)eBehaviourCore.MOVE_TO_TARGET;

    public override bool _pShouldUpdate => base._pShouldUpdate && _pOwnerBrain!._pAllegiance != eAllegiance.NEUTRAL;

    public bool _pHasTarget => _targetActor != null;

    protected override void UpdateState(BrainActorBase brain)
    {
        // Must be set before any switch, since EnterState reads this field and issues no order
        // when it is null.
        _targetActor = brain._pHasTarget ? brain._targetInfo._actorTarget : null;
        var d = brain._targetInfo._distToTarget;
        switch (_stateCurrent)
        {
            case eState.MTT_UNSET:
                if (brain._pOwnerActor != null)
                    SwitchToState(eState.MTT_STANDING);
                break;
            case eState.MTT_STANDING:
                if (_targetActor != null && d > _rangeToAimFor)
                    SwitchToState(eState.MTT_MOVING_TOWARDS);
                break;
            case eState.MTT_MOVING_TOWARDS:
                if (_targetActor == null)
                    SwitchToState(eState.MTT_STANDING);
                else if (d < _rangeToAimFor * STANDING_FRACTION)
                    SwitchToState(eState.MTT_STANDING);
                else if ((!brain._pIsMoving && _timerState >= TIME_BEFORE_PATH_REPLAN)
                    || Vector3.Distance(_targetActor._pPosition, _posAtPathPlanTarget) >= _replanDist)
                    SwitchToState(eState.MTT_MOVING_TOWARDS);
                break;
        }
    }

    protected override void EnterState(eState state)
    {
        switch (state)
        {
            case eState.MTT_UNSET:
            case eState.MTT_STANDING:
                Stop();
                break;
            case eState.MTT_MOVING_TOWARDS:
                if (_pOwnerBrain != null && _targetActor != null)
                {
                    _posAtPathPlanTarget = _targetActor._pPosition;
                    MoveTo(_posAtPathPlanTarget);
                }

                break;
        }
    }
}
