/*
 * Handles ranged combat for actors that are not the player. The per-frame update snaps the actor's
 * forward to the target, and the fixed update measures the remaining angle and requests the
 * attack. Both go through CanAct first, so they share one set of conditions.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Actor.Behaviours;

/// <summary>Turns a non-player owner to face the target and requests attack 1 while the target lies within the fire angle.</summary>
public class BehaveAttackRangedCore : BehaveBase
{
    public const float _cFireAngle = 25f;

    protected Vector3 _dummyDir1;
    protected Vector3 _dummyDir2;

    public override int _pBehaviourType => (int)eBehaviourCore.ATTACK_RANGED_CORE;

    /// <summary>
    /// The base test must come first, because the brain is dereferenced without a null check of its
    /// own.
    /// </summary>
    public override bool _pShouldUpdate => base._pShouldUpdate && _pOwnerBrain!._pAllegiance != eAllegiance.NEUTRAL;

    public override void InitialiseData(object?[]? initData)
    {
    }

    protected override void OnUpdate()
    {
        if (CanAct(out var brain))
        {
            brain._pOwnerActor!._pForward = ActorMath.Normalised(brain._targetInfo._positionTarget - brain._pOurPos);
        }
    }

    public override void OnFixedUpdate()
    {
        if (!CanAct(out var brain))
        {
            return;
        }

        _dummyDir1 = brain._targetInfo._dirToTarget;
        _dummyDir2 = brain._pOurForward;
        // The limit is inclusive, and no delay is applied here: a request goes out on each fixed
        // step that qualifies.
        if (NodeScripts.PathNode.Angle(_dummyDir1, _dummyDir2) <= _cFireAngle)
        {
            brain.RequestAttack(1);
        }
    }

    private bool CanAct(out BrainActorBase brain)
    {
        brain = _pOwnerBrain!;
        var actor = brain._pOwnerActor;
        // The alive test precedes the player test so that a missing actor is never dereferenced.
        return EngineObject.IsAlive(actor) && !actor._pIsPlayer && brain._pHasTargetValid;
    }

    public override void OnLateUpdate()
    {
    }

    public override void OnShutdown()
    {
    }

    public override void OnPause()
    {
    }

    public override void OnUnPause()
    {
    }
}
