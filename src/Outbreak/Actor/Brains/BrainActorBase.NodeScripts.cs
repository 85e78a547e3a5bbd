/*
 * Starts and ends an actor's run on a path of nodes, using the behaviours that the nodes name.
 * Entering records the head node in _qcsInfo, moves the owner there and pushes that node's
 * behaviour, borrowed from the pool. A behaviour that is a QCSBehaveBase is given the same
 * _qcsInfo, so brain and behaviour share that state until the exit resets it.
 */
using Outbreak.Actor.NodeScripts;
using Platform.Core;

namespace Outbreak.Actor.Brains;

public partial class BrainActorBase
{
    /// <summary>Puts the owner on the group's head node and starts that node's at-node behaviour on the move stack.</summary>
    public bool QuillanConstructorScriptEnter(PathNodeGroup? pathNodeGroup)
    {
        if (_ownerActor == null || pathNodeGroup == null)
        {
            return false;
        }

        // Made on the first entry and reused by later ones.
        if (_qcsInfo == null)
        {
            _qcsInfo = new QcsInfo();
            _qcsInfo.Reset();
        }

        _qcsInfo._pathNodePrevious = null;
        _qcsInfo._pathNodeCurrent = pathNodeGroup.GetHeadNode();
        var head = _qcsInfo._pathNodeCurrent;
        if (head == null || head._atNodeBehaviour == (int)eBehaviourCore.NONE)
        {
            return false;
        }

        _ownerActor._pPosition = head._pWorldPos;
        return QuillanConstructorScriptPushBehaviour(head._atNodeBehaviour, false);
    }

    /// <summary>
    /// False when the pool gives no instance; a behaviour that is not a Qcs one is only warned
    /// about and still pushed.
    /// </summary>
    public bool QuillanConstructorScriptPushBehaviour(int qcsBehave, bool replace)
    {
        BehavePool._pInstance.GetBehaviour(qcsBehave, out _dummyBehaviour, this);
        var behaviour = _dummyBehaviour;
        // Cleared at once so that this field keeps no reference to a pooled instance.
        _dummyBehaviour = null;
        if (behaviour == null)
        {
            return false;
        }

        if (behaviour._pIsQcsBehaviour && behaviour is QCSBehaveBase qcs)
        {
            qcs._pQcsInfo = _qcsInfo;
        }
        else
        {
            Log.Warning(DEBUG_LOG_PREFIX + "QuillanConstructorScriptPushBehaviour - was are entering a QCScript but are popping a non Qcs behaviour this should not happen, Behaviour: " + qcsBehave);
        }

        PushBehaviour(behaviour, eBType.MOVE, replace, null);
        return true;
    }

    /// <summary>Leaves the path: the node the actor is at becomes its home.</summary>
    public void QuillanConstructorScriptExit()
    {
        if (_qcsInfo == null)
        {
            return;
        }

        if (_qcsInfo._pathNodeCurrent != null)
        {
            _homePosition = _qcsInfo._pathNodeCurrent._pWorldPos;
        }

        _qcsInfo.Reset();
    }
}
