/*
 * Checks how a brain picks and loses its target, and what death does to the brain itself. One test
 * follows another actor as the target until it dies; the other kills the brain's own actor.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Platform.Core;

namespace Outbreak.Tests.Actor.Brains;

public sealed class BrainTargetTests : ActorWorldTest
{
    [Fact]
    public void BrainWithoutKnowledgeTargetsActorZeroWhileItLives()
    {
        // Created first to get id 0, the target of a brain without knowledge.
        var zero = Walker("Soldier", new Vector3(0f, 0f, 10f), eAllegiance.PLAYER);
        var thinker = Walker("Thinker", Vector3.Zero, eAllegiance.ENEMY);
        RunFrames(2);

        Assert.True(thinker._pHasTarget);
        Assert.Same(zero, thinker._pBrain!._targetInfo._actorTarget);
        Assert.Equal(10f, thinker._pBrain._targetInfo._distToTarget, 4);
        Assert.Equal(Vector3.UnitZ, thinker._pBrain._targetInfo._dirToTargetFlat);

        zero.OnDeath(true, 0, -1);
        RunFrames();

        Assert.Equal(-1, thinker._pBrain._pIdActorBestTarget);
        Assert.False(thinker._pHasTarget);
        Assert.Null(thinker._pBrain._targetInfo._actorTarget);
        // Losing the target also sets the assignment time, so that field marks the last change and
        // not only a gain.
        Assert.Equal(Time.GameTime, thinker._pBrain._targetInfo._timeTargetAssigned, 3);
    }

    [Fact]
    public void DeathClearsTheStacksAndStopsTheBrain()
    {
        var actor = Walker("Mover", Vector3.Zero, eAllegiance.ENEMY);

        actor.TakeDamage(50f, Vector3.Zero, Vector3.UnitY, -1, true, 0);

        // No frame runs after the damage, so the stacks are cleared within the damage call itself.
        Assert.False(actor._pBrain!._pShouldUpdate);
        Assert.Equal(0, actor._pBrain.GetBehaviourStackSizeOfType(eBType.MOVE));
    }
}
