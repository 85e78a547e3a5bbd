/*
 * Steers the actor to the path state's current node as a state machine: unset reads the
 * destination, moving issues the order and watches for arrival, and arrival decides what follows.
 * SwitchToState carries out each state's entry step and OnUpdate picks the timed changes. On
 * arrival FinishLink pushes the node's at-node behaviour, or advances the shared QcsInfo to a
 * further node and goes back to unset for another leg. When neither is possible, Finish takes the
 * actor off the path.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.NodeScripts;

/// <summary>Walks the actor to the current node, then stops there (its at-node behaviour) or carries on along a further link.</summary>
public class QCSBehaveTraverseLinkDefault : QCSBehaveBase
{
    public enum STATE
    {
        QCS_TLD_UNSET = 0,
        QCS_TLD_MOVING = 1,
        QCS_TLD_ARRIVEATNODE = 2,
        QCS_TLD_FINISHED = 3,
        QCS_TLD_WAITING_ON_THREAT = 4,
        NUM_QCS_TLD_STATES = 5,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected bool _hasMoved;
    protected Vector3 _moveToPos;

    public override int _pBehaviourType => (int)eBehaviourCore.QCS_TRAVERS_LINK_DEFAULT;

    public STATE _pState => _stateCurrent;

    public Vector3 _pMoveToPos => _moveToPos;

    /// <summary>Whether the actor halts while its brain has a valid target.</summary>
    protected virtual bool _pWaitsOnThreat => false;

    protected override void OnUpdate()
    {
        var brain = _pOwnerBrain;
        if (brain == null)
        {
            if (_stateCurrent != STATE.QCS_TLD_UNSET)
                SwitchToState(STATE.QCS_TLD_UNSET);
            return;
        }

        var delta = Time.DeltaTime;
        _timerBehaviour += delta;
        _timerState += delta;
        switch (_stateCurrent)
        {
            case STATE.QCS_TLD_UNSET:
                if (brain._pOwnerActor == null)
                    break;
                if (_qcsInfo?._pathNodeCurrent != null)
                    _moveToPos = _qcsInfo._pathNodeCurrent._pWorldPos;
                // Zero stands for no destination, so the state stays unset and is tried again on
                // the next update.
                if (_moveToPos != Vector3.Zero)
                    SwitchToState(STATE.QCS_TLD_MOVING);
                break;
            case STATE.QCS_TLD_MOVING:
                // Arrival is tested first, so an actor already at the node finishes the link even
                // when a target would make it wait.
                if (brain._pIsAtCurrentDestination)
                {
                    SwitchToState(STATE.QCS_TLD_ARRIVEATNODE);
                }
                else if (_pWaitsOnThreat && brain._pHasTargetValid)
                {
                    SwitchToState(STATE.QCS_TLD_WAITING_ON_THREAT);
                }
                else
                {
                    var moving = brain._pIsMoving;
                    // The actor may not move at once after the order, so standing still counts as
                    // a stall only after movement has been seen; entering moving again then
                    // repeats the order and clears the flag.
                    if (!_hasMoved)
                        _hasMoved = moving;
                    else if (!moving)
                        SwitchToState(STATE.QCS_TLD_MOVING);
                }

                break;
            case STATE.QCS_TLD_WAITING_ON_THREAT:
                // _moveToPos is kept through the wait, so moving again heads for the same node.
                if (!brain._pHasTargetValid)
                    SwitchToState(STATE.QCS_TLD_MOVING);
                break;
        }
    }

    protected void SwitchToState(STATE state)
    {
        _timerState = 0f;
        _stateCurrent = state;
        switch (state)
        {
            case STATE.QCS_TLD_UNSET:
                _moveToPos = Vector3.Zero;
                _pOwnerBrain?.StopAllMovement(false);
                break;
            case STATE.QCS_TLD_MOVING:
                _hasMoved = false;
                _pOwnerBrain?.IssueMoveOrder(_moveToPos, 1f);
                break;
            case STATE.QCS_TLD_ARRIVEATNODE:
                FinishLink();
                break;
            case STATE.QCS_TLD_FINISHED:
                Finish();
                break;
            case STATE.QCS_TLD_WAITING_ON_THREAT:
                _pOwnerBrain?.StopAllMovement(false);
                break;
        }
    }

    private void FinishLink()
    {
        var node = _qcsInfo?._pathNodeCurrent;
        var brain = _pOwnerBrain;
        if (node == null || brain == null)
        {
            SwitchToState(STATE.QCS_TLD_FINISHED);
            return;
        }

        _qcsInfo!._nodeLinkCurrent = null;
        if (node._pShouldStopAtNode)
        {
            if (!brain.QuillanConstructorScriptPushBehaviour(node._atNodeBehaviour, true))
                SwitchToState(STATE.QCS_TLD_FINISHED);
            return;
        }

        // PickNextNode has already made the next node current; passing through unset clears the
        // old destination, and the next update reads the new one.
        SwitchToState(PickNextNode() ? STATE.QCS_TLD_UNSET : STATE.QCS_TLD_FINISHED);
    }

    public override void OnShutdown()
    {
        base.OnShutdown();
        ToUnset();
    }

    /// <summary>
    /// Pausing drops the destination but not the node in QcsInfo, so the walk restarts towards it
    /// from unset.
    /// </summary>
    public override void OnPause() => ToUnset();

    private void ToUnset()
    {
        if (_stateCurrent != STATE.QCS_TLD_UNSET)
            SwitchToState(STATE.QCS_TLD_UNSET);
    }
}
