/*
 * Drives close combat for a brain in two separate steps. The per-frame update turns the actor
 * towards a valid target, and the fixed update checks range, facing and timing before asking the
 * brain for an attack. Both steps do nothing until _numMeleeAttacks is at least 1, and it starts
 * at 0.
 */
using Outbreak.Actor.Brains;
using Outbreak.Game.Definitions;
using Platform.Core;

namespace Outbreak.Actor.Behaviours;

/// <summary>Faces the target and requests a melee attack when close and facing it.</summary>
public class BehaveAttackMeleeCore : BehaveBase
{
    private const float FACING_TOLERANCE = 0.15f;

    public int _numMeleeAttacks;
    public float _rangeMelee = 5f;
    protected float _timeOfLastRequest;
    public int _specialAttackIndex = -1;
    public float _movingAttackDelay = 3f;

    public override int _pBehaviourType => (int)eBehaviourCore.ATTACK_MELEE_CORE;

    public override bool _pShouldUpdate => base._pShouldUpdate && _numMeleeAttacks > 0;

    public bool _pHasMeleeAttacks => _numMeleeAttacks > 0;

    /// <summary>
    /// An index of 0 counts as a special attack; only -1 stands for none.
    /// </summary>
    public bool _pHasSpecialAttack => _specialAttackIndex != -1;

    public override void InitialiseData(object?[]? initData)
    {
    }

    protected override void OnUpdate()
    {
        var brain = _pOwnerBrain!;
        var actor = brain._pOwnerActor;
        if (_numMeleeAttacks >= 1 && EngineObject.IsAlive(actor) && !brain._pHasAttacksRanged && brain._pHasTargetValid)
        {
            actor._pForward = ActorMath.Normalised(brain._targetInfo._positionTarget - brain._pOurPos);
        }
    }

    /// <summary>At most one request per delay while walking; every qualifying step once at the destination.</summary>
    public override void OnFixedUpdate()
    {
        var brain = _pOwnerBrain!;
        if (_numMeleeAttacks < 1 || !brain._pHasTargetValid || brain._targetInfo._distToTarget > _rangeMelee)
        {
            return;
        }

        var dir = brain._targetInfo._dirToTarget;
        var forward = brain._pOurForward;
        // Facing is compared per axis on X and Z, so a height difference does not block the
        // attack. With a direction of (0, 0, 1), a forward X of 0.1 passes and one of 0.2 fails.
        if (!GlobalDefines.IsApproximately(dir.X, forward.X, FACING_TOLERANCE) || !GlobalDefines.IsApproximately(dir.Z, forward.Z, FACING_TOLERANCE))
        {
            return;
        }

        var now = Time.GameTime;
        // With the default delay of 3, a request at time 10 holds back the next one until 13 while
        // walking.
        if (brain._pIsAtCurrentDestination || now - _timeOfLastRequest >= _movingAttackDelay)
        {
            _timeOfLastRequest = now;
            brain.RequestAttack(Rng.Range(1, _numMeleeAttacks));
        }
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
