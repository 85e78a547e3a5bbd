/*
 * Runs a single walk as a small state machine on top of the movement base. It waits in the unset
 * state until a non-zero point has been supplied, issues the move order, and finishes on arrival.
 * When the matching flags are set, a change in health or a valid target finishes it early.
 * Returning to the unset state, as on pause or shutdown, stops the actor and clears the point.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Behaviours;

/// <summary>Walks to one point and finishes there, or earlier on damage or a threat when so set.</summary>
public class BehaveMoveToPosition : BehaveMovementBase<BehaveMoveToPosition.STATE>
{
    public enum STATE
    {
        MTP_UNSET = 0,
        MTP_MOVING = 1,
        MTP_FINISHED = 2,
        NUM_MTP_STATES = 3,
    }

    protected bool _finishOnDamage;
    protected bool _finishOnThreat;
    protected bool _hasMoved;
    protected float _healthOnStart;
    protected Vector3 _moveToPos;

    public override int _pBehaviourType => (int)eBehaviourCore.MOVE_TO_POSIITON;

    public bool _pFiniahOnDamage
    {
        set => _finishOnDamage = value;
    }

    public bool _pFiniahOnThreat
    {
        set => _finishOnThreat = value;
    }

    public Vector3 _pMoveToPos
    {
        set => _moveToPos = value;
    }

    /// <summary>Remembers the health at push time for the finish-on-damage test.</summary>
    public override void InitialiseData(object?[]? initData)
    {
        var actor = _pOwnerBrain?._pOwnerActor;
        if (EngineObject.IsAlive(actor))
        {
            _healthOnStart = actor._pHealth;
        }
    }

    protected override void UpdateState(BrainActorBase brain)
    {
        // Checked ahead of the state switch, so an early finish can also happen before the walk
        // has begun. The finished state is left out so that Finish is not called again from here.
        if (_stateCurrent != STATE.MTP_FINISHED)
        {
            var actor = brain._pOwnerActor;
            if ((_finishOnDamage && actor != null && actor._pHealth != _healthOnStart) || (_finishOnThreat && brain._pHasTargetValid))
            {
                SwitchToState(STATE.MTP_FINISHED);
                return;
            }
        }

        switch (_stateCurrent)
        {
            case STATE.MTP_UNSET:
                // Zero means that no point is set, so the behaviour stays unset and tries again on
                // the next update.
                if (brain._pOwnerActor != null && _moveToPos != Vector3.Zero)
                    SwitchToState(STATE.MTP_MOVING);
                break;
            case STATE.MTP_MOVING:
                if (brain._pIsAtCurrentDestination)
                {
                    SwitchToState(STATE.MTP_FINISHED);
                    break;
                }

                var moving = brain._pIsMoving;
                // A stop short of the destination re-enters the state, which issues the order
                // again. _hasMoved must be true first; otherwise the updates between the order and
                // the first movement would look like a stall and repeat the order each time.
                if (_hasMoved && !moving)
                    SwitchToState(STATE.MTP_MOVING);
                else if (!_hasMoved)
                    _hasMoved = moving;
                break;
        }
    }

    protected override void EnterState(STATE state)
    {
        switch (state)
        {
            case STATE.MTP_UNSET:
                _moveToPos = Vector3.Zero;
                Stop();
                break;
            case STATE.MTP_MOVING:
                _hasMoved = false;
                MoveTo(_moveToPos);
                break;
            case STATE.MTP_FINISHED:
                _moveToPos = Vector3.Zero;
                Finish();
                break;
        }
    }
}
