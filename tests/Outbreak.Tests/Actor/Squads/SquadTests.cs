/*
 * Checks how a squad shares targets among its members, limits targeters and attackers, and keeps
 * its lists right as actors die or move. Each test gets a fresh TestSquad, whose overrides keep
 * the admission rules simple so that the base class's bookkeeping decides the outcome. Tests pass
 * threat-rated records from Known to IssueBestTargetFromCollection, which returns an actor id or
 * -1 and normally records the member as a targeter. Frames are run only where time or the squad's
 * own update matters.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Squads;
using Platform.Core;
using Platform.Scenes;
using KnowledgeRecord = Outbreak.Actor.Knowledge.Knowledge;

namespace Outbreak.Tests.Actor.Squads;

/// <summary>A squad that admits members while not full, any living target, and targets as allowed.</summary>
public sealed class TestSquad : SquadProject
{
    public bool _acceptTargets = true;

    public override bool CanMemberBeAddedToThisSquad(ActorLogicBase actor) => !_pIsFull;

    public override bool CanTargetBeAddedToThisSquad(ActorLogicBase actor) => _acceptTargets;

    /// <summary>
    /// The lookup comes first, so an id that matches no actor counts as invalid and the null result
    /// is not read.
    /// </summary>
    public override bool IsValidTarget(int targetIdActor) => ActorDataBase.FindActor(targetIdActor, out var a) && a!._pIsAlive;
}

public sealed class SquadTests : ActorWorldTest
{
    private readonly TestSquad _squad;

    public SquadTests() => _squad = new SceneObject("Squad").AddComponent<TestSquad>();

    /// <summary>
    /// Joins the actor by hand; the tests use a bare Walker call for enemies, which keeps them out
    /// of the squad.
    /// </summary>
    private Walker Member(float x = 0f)
    {
        var actor = Walker("Mover", new Vector3(x, 0f, 0f));
        _squad.AddMember(actor);
        return actor;
    }

    /// <summary>
    /// Threat values are set directly, so ranking does not depend on perception. Called with no
    /// arguments it gives an empty list, which stands for a member that knows of no enemy.
    /// </summary>
    private static List<KnowledgeRecord> Known(params (ActorLogicBase Enemy, float Threat)[] enemies) =>
        enemies.Select((e, i) => new KnowledgeRecord(100 + i, 0) { _idActorTarget = e.Enemy._pIdActor, _threatValue = e.Threat }).ToList();

    /// <summary>
    /// Rounds to the nearest frame, so 0.55 s gives 33 frames even if the float product falls just
    /// short.
    /// </summary>
    private void Wait(float seconds) => RunFrames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void MemberKeepsItsTargetForTheMinimumTime()
    {
        var member = Member();
        var weak = Walker("Mover", new Vector3(0f, 0f, 20f));
        var strong = Walker("Mover", new Vector3(0f, 0f, 5f));
        Assert.Equal(weak._pIdActor, _squad.IssueBestTargetFromCollection(Known((weak, 280f)), member._pIdActor));

        // After 1 s the member still holds its target against a stronger one; after 1.55 s it may
        // switch. The minimum time therefore lies between the two.
        Wait(1f);
        Assert.Equal(weak._pIdActor, _squad.IssueBestTargetFromCollection(Known((strong, 295f), (weak, 280f)), member._pIdActor));

        Wait(0.55f);
        Assert.Equal(strong._pIdActor, _squad.IssueBestTargetFromCollection(Known((strong, 295f), (weak, 280f)), member._pIdActor));
        // The switch took away the weak enemy's only targeter, so the squad dropped it as a
        // target.
        Assert.False(_squad.IsTargetOfSquad(weak._pIdActor));
    }

    [Theory]
    [InlineData(284f, false)]
    [InlineData(285f, true)]
    public void FullTargetIsTakenOnlyByKickingAWeakerHolder(float threat, bool kicks)
    {
        _squad._maxTargetersPerTarget = 1;
        var first = Member();
        var second = Member(1f);
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));
        _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), first._pIdActor);

        // With one place per target, the newcomer must beat the holder's 280 by 5: 284 is refused
        // and 285 takes the place. No frame runs in between, so the minimum target time does not
        // protect the holder from being kicked.
        var answer = _squad.IssueBestTargetFromCollection(Known((enemy, threat)), second._pIdActor);

        Assert.Equal(kicks ? enemy._pIdActor : -1, answer);
        Assert.Equal(kicks ? -1 : enemy._pIdActor, _squad.IsMemberTargeting(first._pIdActor));
    }

    [Fact]
    public void NegativeTargeterCapAdmitsAsManyTargetersAsMembers()
    {
        _squad._maxTargetersPerTarget = -1;
        var members = new[] { Member(), Member(1f), Member(2f) };
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));

        // ToList makes the three requests here, in member order, before the cap is checked.
        var answers = members.Select(m => _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), m._pIdActor)).ToList();

        Assert.All(answers, a => Assert.Equal(enemy._pIdActor, a));
        Assert.Equal(3, _squad._pMaxTargetersPerTarget);
        // The negative setting resolves to the member count, here 3, and with three targeters the
        // enemy is full.
        Assert.False(_squad.CanBeTargeted(enemy._pIdActor, -1));
    }

    [Fact]
    public void OneAttackerPerTargetUntilTheAttackerDies()
    {
        var first = Member();
        var second = Member(1f);
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));
        _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), first._pIdActor);
        _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), second._pIdActor);

        _squad.UpdateAttackStatus(first._pIdActor, true);
        Assert.False(_squad.CanBeAttacked(enemy._pIdActor, second._pIdActor));

        // Death takes the attacker out of the squad, which also frees its attack slot for the
        // second member.
        first.OnDeath(true, 0, -1);

        Assert.True(_squad.CanBeAttacked(enemy._pIdActor, second._pIdActor));
        Assert.False(_squad.IsMemberOfSquad(first._pIdActor));
        Assert.Null(first._pSquad);
    }

    [Fact]
    public void TargetsWithoutTargetersLeaveTheSquad()
    {
        var member = Member();
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));
        var idle = Walker("Mover", new Vector3(0f, 0f, 30f));
        _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), member._pIdActor);
        _squad.AddTarget(idle);

        // Losing its last targeter removes the enemy at once. The idle target never had one, so it
        // stays until the squad's next update clears it.
        _squad.RemoveTargeter(member._pIdActor, -1);
        Assert.False(_squad.IsTargetOfSquad(enemy._pIdActor));
        Assert.True(_squad.IsTargetOfSquad(idle._pIdActor));
        Runtime.RunFrame(0.02f);

        Assert.False(_squad.IsTargetOfSquad(idle._pIdActor));
        Assert.Equal(0, _squad._pNumTargets);
    }

    [Fact]
    public void EmptyKnowledgeClearsTheTarget()
    {
        var member = Member();
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));
        _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), member._pIdActor);

        // An empty list is an order to let go: the member's current target is cleared as well as
        // -1 returned.
        Assert.Equal(-1, _squad.IssueBestTargetFromCollection(Known(), member._pIdActor));
        Assert.Equal(-1, _squad.IsMemberTargeting(member._pIdActor));
        // Id 999 belongs to no member, so it gets -1 although the enemy is a usable target.
        Assert.Equal(-1, _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), 999));
    }

    [Fact]
    public void EnemyFirstSeenIsAnsweredEvenWhenTheSquadRefusesIt()
    {
        // Must be set before the first request, so that the enemy is still unknown to the squad
        // when it is refused.
        _squad._acceptTargets = false;
        var member = Member();
        var enemy = Walker("Mover", new Vector3(0f, 0f, 20f));

        Assert.Equal(enemy._pIdActor, _squad.IssueBestTargetFromCollection(Known((enemy, 280f)), member._pIdActor));
        // The answer names the enemy, but no targeter is recorded, so a returned id does not prove
        // that the squad holds the target.
        Assert.Equal(-1, _squad.IsMemberTargeting(member._pIdActor));
        Assert.Same(member, _squad.GetSquadMemberActor(member._pIdActor));
    }

    [Fact]
    public void SquadOfChildActorsCountsNoMembersAndAllVisibleFlagsStayTrue()
    {
        var child = Walker("Mover", Vector3.Zero);
        child._isChildActor = true;
        _squad.AddMember(child);

        Runtime.RunFrame(0.02f);

        // A child actor counts in the total but not as a member. With no member counted, the "all
        // visible" flags stay true, the "any visible" flags stay false, and the nearest member is
        // -1.
        Assert.Equal((0, 1, false), (_squad._pNumMembers, _squad._pNumMembersTotal, _squad._pHasMembers));
        Assert.True(_squad._pAllMembersVisiblePart && _squad._pAllMembersVisibleFull);
        Assert.False(_squad._pAnyMembersVisiblePart || _squad._pAnyMembersVisibleFull);
        Assert.Equal(-1, _squad.GetNearestSquadMember(Vector3.Zero, -1));
    }

    [Fact]
    public void NearestMemberSkipsTheIgnoredOneAndGroupDamageSurvivesDeaths()
    {
        var near = Member(1f);
        var far = Member(5f);

        Assert.Equal(far._pIdActor, _squad.GetNearestSquadMember(Vector3.Zero, near._pIdActor));
        Assert.Equal(1f, _squad.GetDistanceToNearestSquadMember(Vector3.Zero, out var nearest, -1));
        Assert.Equal(near._pIdActor, nearest);

        // Each death removes a member while the squad is still dealing damage, so the walk over
        // members has to tolerate the list shrinking under it.
        _squad.DamageAllMembers(500f, 0);

        Assert.True(near._pIsDead && far._pIsDead);
        Assert.False(_squad._pHasMembers);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ActorJoinsItsInitialSquadAndMovingToAnotherLeavesTheFirst()
    {
        var template = SceneObject.CreateTemplate("Member");
        template.AddComponent<ActorDataProject>()._blueprintName = "Mover";
        template.AddComponent<Walker>()._initialSquad = _squad;
        template.AddComponent<ActorVisualProject>();
        // The copy joins its initial squad during instantiation; no frame has to run before
        // membership shows.
        var actor = EngineObject.Instantiate(template).GetComponent<Walker>()!;
        Assert.True(_squad.IsMemberOfSquad(actor._pIdActor));

        var other = new SceneObject("Other").AddComponent<TestSquad>();
        // Joining a second squad also removes the actor from the first, so it is never listed in
        // both.
        other.AddMember(actor);

        Assert.False(_squad.IsMemberOfSquad(actor._pIdActor));
        Assert.Same(other, actor._pSquad);
    }
}
