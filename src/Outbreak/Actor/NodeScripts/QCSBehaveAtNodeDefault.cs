/*
 * Runs the pause at a path node as a small state machine stepped by OnUpdate: unset, standing,
 * leaving, finished. SwitchToState does the work of a state on entry, while OnUpdate only decides
 * when to move on. Leaving picks the next link through the base class, which moves the shared
 * QcsInfo forward, and pushes that link's traverse behaviour on the brain. Pausing or shutting
 * down returns to unset, so a resumed stop begins again with a newly drawn time.
 */
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.NodeScripts;

/// <summary>Stands at the current node for a drawn stop time, then leaves by a random link.</summary>
public class QCSBehaveAtNodeDefault : QCSBehaveBase
{
    public enum STATE
    {
        QCS_AND_UNSET = 0,
        QCS_AND_STANDING = 1,
        QCS_AND_LEAVENODE = 2,
        QCS_AND_FINISHED = 3,
        NUM_QCS_AND_STATES = 4,
    }

    protected STATE _stateCurrent;
    protected float _timerBehaviour;
    protected float _timerState;
    protected float _timeAtNode;

    public override int _pBehaviourType => (int)eBehaviourCore.QCS_AT_NODE_DEFAULT;

    public STATE _pState => _stateCurrent;

    public float _pTimeAtNode => _timeAtNode;

    protected override void OnUpdate()
    {
        var brain = _pOwnerBrain;
        if (brain == null)
        {
            if (_stateCurrent != STATE.QCS_AND_UNSET)
            {
                // Set directly, since the unset entry step only stops the brain's movement and
                // there is no brain here.
                _stateCurrent = STATE.QCS_AND_UNSET;
                _timerState = 0f;
            }

            return;
        }

        var delta = Time.DeltaTime;
        _timerBehaviour += delta;
        _timerState += delta;
        switch (_stateCurrent)
        {
            case STATE.QCS_AND_UNSET:
                if (brain._pOwnerActor != null)
                    SwitchToState(_qcsInfo?._pathNodeCurrent != null ? STATE.QCS_AND_STANDING : STATE.QCS_AND_FINISHED);
                break;
            case STATE.QCS_AND_STANDING:
                if (_timerState >= _timeAtNode)
                    SwitchToState(STATE.QCS_AND_LEAVENODE);
                break;
        }
    }

    protected void SwitchToState(STATE state)
    {
        _timerState = 0f;
        _stateCurrent = state;
        switch (state)
        {
            case STATE.QCS_AND_UNSET:
                _pOwnerBrain?.StopAllMovement(false);
                break;
            case STATE.QCS_AND_STANDING:
                var node = _qcsInfo?._pathNodeCurrent;
                // Drawn once on entry, so the timer is compared with a fixed value; with no node
                // the time is 0.
                _timeAtNode = node != null ? Rng.Range(node._stopTimeMin, node._stopTimeMax) : 0f;
                break;
            case STATE.QCS_AND_LEAVENODE:
                LeaveNode();
                break;
            case STATE.QCS_AND_FINISHED:
                Finish();
                break;
        }
    }

    private void LeaveNode()
    {
        var brain = _pOwnerBrain;
        // PickNextNode must run before the push: it makes the next node current and sets the link
        // whose behaviour is pushed. No onward link, or a refused push, ends the path.
        if (brain != null && _qcsInfo?._pathNodeCurrent != null && PickNextNode()
            && brain.QuillanConstructorScriptPushBehaviour(_qcsInfo._nodeLinkCurrent!._traverseLinkBehaviour, true))
        {
            return;
        }

        SwitchToState(STATE.QCS_AND_FINISHED);
    }

    public override void OnShutdown()
    {
        base.OnShutdown();
        ToUnset();
    }

    public override void OnPause() => ToUnset();

    private void ToUnset()
    {
        if (_stateCurrent != STATE.QCS_AND_UNSET)
        {
            SwitchToState(STATE.QCS_AND_UNSET);
        }
    }
}
