/*
 * Tests the life of an actor: its id and registry entry, the settings its blueprint gives, damage
 * and death, state flags, measured velocity, and creation from a template. Tests build actors with
 * the helpers of ActorWorldTest, then call the actor directly or run frames where the result
 * appears only after an update. The base class makes a new runtime for each test case, and the
 * expected ids count from 0 on that basis. Captured log texts serve as evidence too, so the
 * wording of the expected messages matters.
 */
using System.Numerics;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Brains;
using Outbreak.Actor.Movement;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Tests.Actor.Actors;

public sealed class ActorComponentsTests : ActorWorldTest
{
    [Fact]
    public void IdsAreHandedOutInOrderAndNeverReused()
    {
        var first = Walker("Soldier", Vector3.Zero);
        var second = Walker("Soldier", Vector3.Zero);
        var ids = ActorDataBase._pActorIds;
        Assert.Same(ids, ActorDataBase._pActorIds);

        // Destroyed at once, before the third actor is built, so id 0 is free by then and a
        // registry that reused ids would hand it out again.
        EngineObject.DestroyImmediate(first.SceneObject);
        var third = Walker("Soldier", Vector3.Zero);

        // A destroyed actor reads -1 as its id. That is mapped to 0 to fit the tuple, and any
        // other value becomes -9 and fails.
        Assert.Equal((0, 1, 2), (first._pIdActor == -1 ? 0 : -9, second._pIdActor, third._pIdActor));
        Assert.False(ActorDataBase.ActorExists(0));
        Assert.False(ActorDataBase.FindActor(0, out var gone));
        Assert.Null(gone);
        Assert.True(ActorDataBase.FindActor(2, out var found));
        Assert.Same(third, found);
        // Sorted first, so the test does not depend on the order in which the registry lists its
        // ids.
        Assert.Equal([1, 2], ActorDataBase._pActorIds.Order());
    }

    [Theory]
    [InlineData("dlvm")]
    [InlineData("vldm")]
    [InlineData("mvld")]
    public void BlueprintSettingsHoldWhateverOrderTheComponentsComeIn(string order)
    {
        var actor = Actor<Walker>("Soldier", Vector3.Zero, order);

        Assert.Equal(100f, actor._pHealthMax);
        Assert.Equal(100f, actor._pHealth);
        Assert.IsType<BrainProject>(actor._pBrain);
        Assert.IsType<MovementSystemProject>(actor._pMovementSystem);
        Assert.NotNull(actor._pBrain!._pKnowledgeSys);
        Assert.Equal(0, actor._pIdActor);
        // A class name that could not be resolved would have left a warning here.
        Assert.Empty(Warnings);
    }

    [Fact]
    public void ActorWithoutMaximumHealthOnlyHearsOfDamage()
    {
        // "Thinker" sets no Health, so its maximum is never given and health reads -1. Damage must
        // leave that value alone and not be taken for death, while the visual still hears of the
        // hit.
        var actor = Walker("Thinker", Vector3.Zero);

        actor.TakeDamage(30f, Vector3.Zero, Vector3.UnitY, -1, false, 0);

        Assert.Equal(-1f, actor._pHealth);
        Assert.True(actor._pIsAlive);
        Assert.Equal(1, ((RecordingVisual)actor._pActorVisual!)._damageHooks);
    }

    [Fact]
    public void DamageToExactlyZeroKillsOnceAndRaisesAnyBeforeThis()
    {
        var actor = Walker("Soldier", Vector3.Zero);
        var heard = new List<string>();
        ActorLogicBase._OnActorDeathAny += id => heard.Add("any " + id);
        actor._OnActorDeathThis += id => heard.Add("this " + id);

        // Health goes 100, 40, 0, and the second hit kills. The third hit and the direct OnDeath
        // call reach an actor already dead, so they add no event, and the damage hook stays at two
        // calls.
        actor.TakeDamage(60f, Vector3.Zero, Vector3.UnitY, -1, false, 0);
        actor.TakeDamage(40f, Vector3.Zero, Vector3.UnitY, -1, false, 0);
        actor.TakeDamage(40f, Vector3.Zero, Vector3.UnitY, -1, false, 0);
        actor.OnDeath(false, 0, -1);

        Assert.True(actor._pIsDead);
        Assert.Equal(0f, actor._pHealth);
        Assert.Equal(["any 0", "this 0"], heard);
        Assert.Equal(2, ((RecordingVisual)actor._pActorVisual!)._damageHooks);
    }

    [Fact]
    public void ActorWithoutAVisualComponentStillTakesDamageAndDies()
    {
        var actor = Actor<Walker>("Soldier", Vector3.Zero, "dlm");

        actor.TakeDamage(150f, Vector3.Zero, Vector3.UnitY, -1, false, 0);

        Assert.True(actor._pIsDead);
        // "Soldier" does name a movement system, but the visual component is what creates it, so
        // without one there is none.
        Assert.Null(actor._pMovementSystem);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void DeathTemplatesSpawnWhereTheActorDiesUnlessQuiet(bool quiet, int expected)
    {
        var template = SceneObject.CreateTemplate("Blood");
        var actor = Walker("Soldier", new Vector3(3f, 0f, 4f));
        // The empty entry comes first to prove that it is skipped and does not stop the template
        // after it from spawning.
        actor.GetComponent<ActorVisualBase>()!._prefabsOnDeath = [null, template];

        actor.OnDeath(quiet, 0, -1);

        // Matches by prefix, so a copy may carry a longer name than its template. The quiet case
        // expects zero, which also shows that the template itself is not found by this search.
        var spawned = EngineObject.FindAllByType<Transform>().Where(t => t.Name.StartsWith("Blood", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected, spawned.Count);
        if (expected == 1)
            Assert.Equal(new Vector3(3f, 0f, 4f), spawned[0].Position);
    }

    [Fact]
    public void FlagsReadZeroAfterInitialisationUntilThePhysicsStepMirrorsThem()
    {
        var actor = Walker("Soldier", Vector3.Zero);
        var data = actor._pActorData!;
        Assert.Equal((eFlagsActorBase)0, data._pFlagsBase);

        // The flags are copied from the actor's state in the physics step, so this one frame has
        // to be long enough to contain one.
        Runtime.RunFrame(0.02f);

        Assert.Equal(eFlagsActorBase.IN_USE | eFlagsActorBase.IS_ALIVE, data._pFlagsBase);
    }

    /// <summary>
    /// IS_ALIVE is the bit worth 2: setting it on 1 gives 3, clearing it on 3 gives 1. The second
    /// and fourth rows ask for the state the bit already has, where a blind toggle would give 1 and
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, true, 3)]
    [InlineData(3, true, 3)]
    [InlineData(3, false, 1)]
    [InlineData(0, false, 0)]
    public void SetFlagOnlyTogglesBitsThatDiffer(int start, bool set, int expected)
    {
        var data = Walker("Soldier", Vector3.Zero)._pActorData!;
        data._pFlagsBase = (eFlagsActorBase)start;

        data.SetFlag(eFlagsActorBase.IS_ALIVE, set);

        Assert.Equal((eFlagsActorBase)expected, data._pFlagsBase);
    }

    [Fact]
    public void UnresolvedClassNamesAreLoggedAndTheActorRunsWithoutThem()
    {
        var wrong = Walker("WrongClass", Vector3.Zero);
        var noClass = Walker("NoClass", Vector3.Zero);

        Assert.Null(wrong._pBrain);
        Assert.Null(wrong._pMovementSystem);
        Assert.Null(noClass._pBrain);
        Assert.Equal(eAllegiance.NEUTRAL, wrong._pAllegiance);
        // The whole list is compared, so the order counts: the brain is looked up before the
        // movement system. "NoClass" adds no warning, since a brain blueprint without a class name
        // is logged as a plain message.
        Assert.Equal([
            "ActorLogicBase - CreateBrainForActorTypeClass - brain class type can not be found: NoSuchBrain",
            "ActorVisualBase - CreateMovementSystemForActorTypeClass - move sys class type can not be found: NoSuchMoves",
        ], Warnings);
        Assert.Contains("ActorLogicBase - CreateBrainForActorTypeClass - Brain BP found but no class name defined in it, this actor will have no brain. Brain BP name:EmptyBrain", Messages);
        // Updates must cope with the missing brain and movement system, frame after frame.
        RunFrames(3);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ProjectBrainRefusesAnActorThatIsNotAProjectActor()
    {
        // Uses ActorLogicBase itself, which is not an ActorLogicProject as Walker is. The brain
        // object still exists afterwards, but it has no owner and asks not to be updated.
        var actor = Actor<ActorLogicBase>("Soldier", Vector3.Zero);

        Assert.Null(actor._pBrain!._pOwnerActor);
        Assert.False(actor._pBrain._pShouldUpdate);
        Assert.Equal(["BrainProject - Const - trying to create a brain with an incompatable typeclass actor!! Class:ActorLogicBase"], Errors);
    }

    [Fact]
    public void CreateActorClonesAPackagedTemplateAndRefusesOnesWithoutLogic()
    {
        // The template's data component names no blueprint; the one handed to CreateActor supplies
        // the health and brain checked below.
        Resources.RegisterTemplate("Prefabs/Soldier", root =>
        {
            root.AddComponent<ActorDataProject>();
            root.AddComponent<Walker>();
            root.AddComponent<ActorVisualProject>();
        });
        Resources.RegisterTemplate("Prefabs/Rock", _ => { });

        var actor = ActorDataBase.CreateActor("Prefabs/Soldier", new Vector3(1f, 2f, 3f), Blueprint("Soldier"));

        Assert.NotNull(actor);
        Assert.Equal(new Vector3(1f, 2f, 3f), actor._pPosition);
        Assert.Equal(100f, actor._pHealthMax);
        Assert.IsType<BrainProject>(actor._pBrain);
        Assert.Null(ActorDataBase.CreateActor("", Vector3.Zero, null));
        Assert.Null(ActorDataBase.CreateActor("Prefabs/Missing", Vector3.Zero, null));
        Assert.Null(ActorDataBase.CreateActor("Prefabs/Rock", Vector3.Zero, null));
        // Counts one actor in the scene: neither the registered template nor the three refused
        // calls add another.
        Assert.Single(EngineObject.FindAllByType<ActorLogicBase>());
    }

    [Fact]
    public void ReturnedActorIsDestroyedAndLeavesTheRegistry()
    {
        var actor = Walker("Soldier", Vector3.Zero);

        actor.ReturnActor();
        // The checks come after a frame because the actor need not be gone as soon as ReturnActor
        // returns.
        RunFrames();

        Assert.True(actor.IsDestroyed);
        Assert.Empty(ActorDataBase._pActorIds);
    }

    [Fact]
    public void MeasuredVelocityFollowsTheWalkAndAPausedClockReadsStill()
    {
        var actor = Walker("Soldier", Vector3.Zero);
        // Far enough away that three frames of 0.1 units each do not reach it, so the walker is
        // still at full speed when measured.
        actor._destination = new Vector3(100f, 0f, 0f);

        RunFrames(3);
        Assert.True(actor._pIsMoving);
        Assert.Equal(6f, actor._pSpeed, 3);
        Assert.Equal(6f, actor._pActorVisual!._pSpeed, 3);

        // With time stopped, a frame has zero length and no movement, and dividing one by the
        // other would give NaN. The velocity must read as standing still instead.
        Time.TimeScale = 0f;
        RunFrames();

        Assert.False(actor._pIsMoving);
        Assert.False(float.IsNaN(actor._pVelocity.X));
    }
}
