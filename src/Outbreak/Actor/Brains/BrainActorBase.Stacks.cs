/*
 * Keeps the brain's behaviour stacks, where index 0 of each list is the running top and whatever
 * lies beneath it is paused. A push takes an instance from BehavePool or from the caller, pauses
 * the old top and inserts the new one. Pops and removals shut a behaviour down and hand it back to
 * the pool, and a pop also resumes the one below. Reverting empties a stack and pushes the kind
 * held in _defaultBehaviours. The lists live in _behaviour, which InitialiseBehaviours must create
 * first; until then pushes return null and removals do nothing.
 */
using Outbreak.Actor.Behaviours;
using Outbreak.Actor.NodeScripts;
using Platform.Core;

namespace Outbreak.Actor.Brains;

public partial class BrainActorBase
{
    public BehaveBase? _pMoveBehaviour => GetCurrentBehaviourOfType(eBType.MOVE);

    /// <summary>
    /// Asks only index 0 of each stack, so a paused behaviour underneath has no say in orientation.
    /// </summary>
    public bool _pBehaveControllingOrientation
    {
        get
        {
            if (_behaviour == null)
                return false;
            foreach (var stack in _behaviour)
            {
                if (stack.Count > 0 && stack[0]._pBehaviourControllingOrientation)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Pushes a pooled instance of the kind; refused when any stack's top already runs that kind.</summary>
    public BehaveBase? PushBehaviour(int behaviour, eBType type, bool replace, object?[]? initData)
    {
        _dummyBehaviour = null;
        if (type == eBType.NUM_BTYPE)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "PushBehaviour - not type was specified so we dont know which list to add the new behaviour to, nothing will be done. behaviour: " + behaviour);
            return null;
        }

        if (_behaviour == null)
        {
            return null;
        }

        // NONE is a command here, not a kind: it empties the stack, and the caller gets null
        // although the request was carried out.
        if (behaviour == (int)eBehaviourCore.NONE)
        {
            RemoveBehaviour(type);
            return null;
        }

        // USE_DEFAULT also returns null, even when the revert has just pushed a default; read the
        // new top with GetCurrentBehaviourOfType.
        if (behaviour == (int)eBehaviourCore.USE_DEFAULT)
        {
            RevertToDefaultBehaviours(type);
            return null;
        }

        // The check covers every stack, not just the requested one, and comes before replace is
        // looked at. Asking for MOVE_TO_TARGET (5) on ATTACK while 5 is on top of MOVE returns
        // null and changes nothing. A paused instance of the kind lower in a stack does not block
        // the push.
        for (var i = 0; i < STACK_COUNT; i++)
        {
            var top = _behaviour[i];
            if (top.Count > 0 && top[0]._pBehaviourType == behaviour)
            {
                Log.Message(DEBUG_LOG_PREFIX + "PushBehaviour - Behaviour not added because we already have one of that kind running. Behaviour Requested: "
                    + behaviour + ", Type Requested: " + type + ", Type Already Running: " + (eBType)i);
                return null;
            }
        }

        var stack = _behaviour[(int)type];
        // With [A, B] and a replacing push of C, the pop frees A and resumes B, then the pause
        // below stops B again, leaving [C, B].
        if (replace && stack.Count > 0)
        {
            PopBehaviour(stack[0]._pBehaviourType, type);
        }

        if (stack.Count > 0)
        {
            stack[0].Pause();
        }

        BehavePool._pInstance.GetBehaviour(behaviour, out _dummyBehaviour, this);
        // The shared field only receives the out value; it is copied and cleared so the brain
        // keeps no second reference to a pooled instance.
        var pushed = _dummyBehaviour;
        _dummyBehaviour = null;
        if (pushed == null)
        {
            return null;
        }

        // The owner is set before InitialiseData so that the behaviour can reach its brain there.
        // It joins the stack only afterwards, so during InitialiseData the old top is still at
        // index 0.
        pushed._pOwnerBrain = this;
        pushed.InitialiseData(initData);
        pushed._type = type;
        stack.Insert(0, pushed);
        return pushed;
    }

    /// <summary>Pushes a given instance, first taking a running instance of its kind off whichever stack has it on top.</summary>
    public BehaveBase? PushBehaviour(BehaveBase? behaviour, eBType type, bool replace, object?[]? initData)
    {
        if (behaviour == null)
        {
            return null;
        }

        if (type == eBType.NUM_BTYPE)
        {
            Log.Warning(DEBUG_LOG_PREFIX + "PushBehaviour - not type was specified so we dont know which list to add the new behaviour to, nothing will be done. behaviour: " + behaviour);
            return null;
        }

        if (_behaviour == null)
        {
            return null;
        }

        var stack = _behaviour[(int)type];
        if (replace && stack.Count > 0)
        {
            PopBehaviour(stack[0]._pBehaviourType, type);
        }

        // Takes a running instance of the same kind off its stack, so that two of a kind do not
        // run side by side. This must precede the pause below: if that instance was on top of this
        // very stack, the pop has just resumed the one beneath it.
        PopBehaviour(behaviour._pBehaviourType, eBType.NUM_BTYPE);
        if (stack.Count > 0)
        {
            stack[0].Pause();
        }

        behaviour._pOwnerBrain = this;
        // Unlike the overload that takes a kind, this one inserts the behaviour and sets its type
        // before InitialiseData, so the behaviour already sees itself as the top.
        stack.Insert(0, behaviour);
        behaviour._type = type;
        behaviour.InitialiseData(initData);
        return behaviour;
    }

    /// <summary>Pops the top of the stack when it is of that kind; with <c>NUM_BTYPE</c> the first stack whose top is.</summary>
    public void PopBehaviour(int behaviour, eBType type)
    {
        if (_behaviour == null)
        {
            return;
        }

        if (type == eBType.NUM_BTYPE)
        {
            for (var i = 0; i < STACK_COUNT; i++)
            {
                if (TopIs(_behaviour[i], behaviour))
                {
                    PopTop(_behaviour[i]);
                    return;
                }
            }

            return;
        }

        // The unsigned cast turns a negative value into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295, which is not below 4.
        if ((uint)type < STACK_COUNT && TopIs(_behaviour[(int)type], behaviour))
        {
            PopTop(_behaviour[(int)type]);
        }
    }

    private static bool TopIs(List<BehaveBase> stack, int behaviour) => stack.Count > 0 && stack[0]._pBehaviourType == behaviour;

    /// <summary>
    /// The stack must not be empty. The kind is read before Shutdown, so the pool gets the right
    /// one whatever Shutdown does to the behaviour. Resuming comes last, when index 0 is already
    /// the new top.
    /// </summary>
    private static void PopTop(List<BehaveBase> stack)
    {
        var top = stack[0];
        var kind = top._pBehaviourType;
        top.Shutdown();
        stack.RemoveAt(0);
        BehavePool._pInstance.FreeBehaviour(kind, top._pIdBehave);
        if (stack.Count > 0)
        {
            stack[0].UnPause();
        }
    }

    /// <summary>Empties the stack (every stack for <c>NUM_BTYPE</c>), releasing from the bottom up.</summary>
    public void RemoveBehaviour(eBType type)
    {
        if (_behaviour == null)
        {
            return;
        }

        if (type == eBType.NUM_BTYPE)
        {
            for (var i = 0; i < STACK_COUNT; i++)
            {
                RemoveAll(_behaviour[i]);
            }
        }
        else if ((uint)type < STACK_COUNT)
        {
            RemoveAll(_behaviour[(int)type]);
        }
    }

    /// <summary>
    /// Walks from the last index, the bottom, to 0, so each removal shifts nothing. No UnPause is
    /// called, so paused behaviours go straight to Shutdown without resuming for a moment.
    /// </summary>
    private static void RemoveAll(List<BehaveBase> stack)
    {
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            var behave = stack[i];
            var kind = behave._pBehaviourType;
            behave.Shutdown();
            stack.RemoveAt(i);
            BehavePool._pInstance.FreeBehaviour(kind, behave._pIdBehave);
        }

        stack.Clear();
    }

    /// <summary>Per stack: unless its top is already the default kind, empties it and pushes the default (if any).</summary>
    public void RevertToDefaultBehaviours(eBType type)
    {
        if (_behaviour == null)
        {
            return;
        }

        if (type == eBType.NUM_BTYPE)
        {
            for (var i = 0; i < STACK_COUNT; i++)
            {
                RevertStack((eBType)i);
            }
        }
        else if ((uint)type < STACK_COUNT)
        {
            RevertStack(type);
        }
    }

    /// <summary>
    /// Compares the top alone: with default 5, a stack [5, 3] is left as it is, while [3, 5] is
    /// emptied and gets a new 5. An empty stack reports NONE, so it already matches a default of
    /// NONE. The push can still be refused when another stack's top runs the wanted kind, and this
    /// stack then stays empty.
    /// </summary>
    private void RevertStack(eBType type)
    {
        var wanted = _defaultBehaviours[(int)type];
        if (GetCurrentBehaviourIdFromType(type) == wanted)
        {
            return;
        }

        RemoveBehaviour(type);
        if (wanted != (int)eBehaviourCore.NONE)
        {
            PushBehaviour(wanted, type, false, null);
        }
    }

    /// <summary>
    /// NONE stands for an empty stack, an invalid type and stacks not yet created alike.
    /// </summary>
    public int GetCurrentBehaviourIdFromType(eBType type) =>
        GetCurrentBehaviourOfType(type)?._pBehaviourType ?? (int)eBehaviourCore.NONE;

    public BehaveBase? GetCurrentBehaviourOfType(eBType type) =>
        _behaviour != null && (uint)type < STACK_COUNT && _behaviour[(int)type].Count > 0 ? _behaviour[(int)type][0] : null;

    public int GetDefaultBehaviourOfType(eBType type) => (uint)type < STACK_COUNT ? _defaultBehaviours[(int)type] : (int)eBehaviourCore.NONE;

    /// <summary>
    /// Counts the paused behaviours as well as the running top.
    /// </summary>
    public int GetBehaviourStackSizeOfType(eBType type) =>
        _behaviour != null && (uint)type < STACK_COUNT ? _behaviour[(int)type].Count : 0;

    /// <summary>
    /// Turns blueprint text into a kind by exact match, case and spelling included. The command
    /// values USE_DEFAULT and NO_CHANGE have no entry, so they end in the warning and NONE. An
    /// override has to add the names of a project's own kinds.
    /// </summary>
    public virtual int GetBehaviourEnumFromNameString(string name)
    {
        switch (name)
        {
            case "NONE": return (int)eBehaviourCore.NONE;
            case "ATTACK_RANGED_CORE": return (int)eBehaviourCore.ATTACK_RANGED_CORE;
            case "MOVE_WITHIN_RANGE": return (int)eBehaviourCore.MOVE_WITHIN_RANGE;
            case "MOVE_TO_TARGET": return (int)eBehaviourCore.MOVE_TO_TARGET;
            case "ATTACK_MELEE_CORE": return (int)eBehaviourCore.ATTACK_MELEE_CORE;
            case "MOVE_TO_POSIITON": return (int)eBehaviourCore.MOVE_TO_POSIITON;
            case "QCS_AT_NODE_DEFAULT": return (int)eBehaviourCore.QCS_AT_NODE_DEFAULT;
            case "QCS_TRAVERS_LINK_DEFAULT": return (int)eBehaviourCore.QCS_TRAVERS_LINK_DEFAULT;
            case "QCS_TRAVERS_LINK_WAIT_ON_THREAT": return (int)eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT;
            case "RETURN_HOME": return (int)eBehaviourCore.RETURN_HOME;
            default:
                Log.Warning(DEBUG_LOG_PREFIX + "GetBehaviourEnumFromNameString - enum entry not found: " + name);
                return (int)eBehaviourCore.NONE;
        }
    }

    /// <summary>Makes a new instance of a kind for the pool.</summary>
    public virtual void CreateBehaviour(int behaviour, out BehaveBase? newBehaviour)
    {
        // Only the framework's own kinds are built here. A project kind such as 12 falls to the
        // last arm and gives null with an error unless an override handles it.
        newBehaviour = (eBehaviourCore)behaviour switch
        {
            eBehaviourCore.ATTACK_RANGED_CORE => new BehaveAttackRangedCore(),
            eBehaviourCore.MOVE_WITHIN_RANGE => new BehaveMoveWithinRange(),
            eBehaviourCore.MOVE_TO_TARGET => new BehaveMoveToTarget(),
            eBehaviourCore.ATTACK_MELEE_CORE => new BehaveAttackMeleeCore(),
            eBehaviourCore.MOVE_TO_POSIITON => new BehaveMoveToPosition(),
            eBehaviourCore.QCS_AT_NODE_DEFAULT => new QCSBehaveAtNodeDefault(),
            eBehaviourCore.QCS_TRAVERS_LINK_DEFAULT => new QCSBehaveTraverseLinkDefault(),
            eBehaviourCore.QCS_TRAVERS_LINK_WAIT_ON_THREAT => new QCSBehaveTraverseLinkWaitOnThreat(),
            eBehaviourCore.RETURN_HOME => new BehaveReturnHome(),
            _ => null,
        };
        if (newBehaviour == null)
        {
            Log.Error(DEBUG_LOG_PREFIX + "CreateBehaviour - ERROR, unknown Behaviour type: " + behaviour);
        }
    }
}
