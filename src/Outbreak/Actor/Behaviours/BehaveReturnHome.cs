/*
 * Takes an actor back to its brain's home position. The unset state reads the home and starts the
 * walk, the moving state repeats the order after a stall, and arrival decides what follows. Set
 * _pDestroyOnArrival before the actor gets there, because it is read only at that moment.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Behaviours;

/// <summary>Walks back to the brain's home; there it retires the actor, or pops and reverts the move stack to its default.</summary>
public class BehaveReturnHome : BehaveMovementBase<BehaveReturnHome.STATE>
{
    public enum STATE
    {
        RH_UNSET = 0,
        RH_MOVING = 1,
        RH_FINISHED = 2,
        NUM_RH_STATES = 3,
    }

    protected bool _destroyOnArrival;
    protected bool _hasMoved;
    protected Vector3 _homePos;

    public override int _pBehaviourType => (int)eBehaviourCore.RETURN_HOME;

    public bool _pDestroyOnArrival
    {
        set => _destroyOnArrival = value;
    }

    protected override void UpdateState(BrainActorBase brain)
    {
        switch (_stateCurrent)
        {
            case STATE.RH_UNSET:
                if (brain._pOwnerActor == null)
                    break;
                _homePos = brain._pHomePosition;
                // A home of zero counts as none: the behaviour stays unset and reads the home
                // again on the next update.
                if (_homePos != Vector3.Zero)
                    SwitchToState(STATE.RH_MOVING);
                break;
            case STATE.RH_MOVING:
                if (brain._pIsAtCurrentDestination)
                {
                    SwitchToState(STATE.RH_FINISHED);
                    break;
                }

                var moving = brain._pIsMoving;
                // Only a stop after real movement counts as a stall, so the order is not repeated
                // while the actor has yet to set off.
                if (_hasMoved && !moving)
                    SwitchToState(STATE.RH_MOVING);
                else if (!_hasMoved)
                    _hasMoved = moving;
                break;
        }
    }

    protected override void EnterState(STATE state)
    {
        switch (state)
        {
            case STATE.RH_UNSET:
                _homePos = Vector3.Zero;
                Stop();
                break;
            case STATE.RH_MOVING:
                _hasMoved = false;
                MoveTo(_homePos);
                break;
            case STATE.RH_FINISHED:
                Arrive();
                break;
        }
    }

    private void Arrive()
    {
        var actor = _pOwnerBrain?._pOwnerActor;
        // A retired actor gets neither the Finish call nor the default push. If the actor is no
        // longer alive, the normal ending below runs even with the flag set.
        if (_destroyOnArrival && EngineObject.IsAlive(actor))
        {
            actor.ReturnActor();
            return;
        }

        // The brain is held in a local so that the push after Finish does not depend on the owner
        // field still being set.
        var brain = _pOwnerBrain;
        Finish();
        brain?.PushBehaviour((int)eBehaviourCore.USE_DEFAULT, eBType.MOVE, false, null);
    }
}
