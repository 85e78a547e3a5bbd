/*
 * Checks how a brain's knowledge system perceives other actors, scores and sorts the records, and
 * forgets them. The first tests work on records alone; the later ones place Soldier walkers in the
 * world, run frames and read both the record list and the brain's best target. The two must agree:
 * the best target is the top record, or -1 when there is none.
 */
using System.Numerics;
using Outbreak.Actor.Brains;
using Outbreak.Actor.Knowledge;
using KnowledgeRecord = Outbreak.Actor.Knowledge.Knowledge;

namespace Outbreak.Tests.Actor.Knowledge;

public sealed class KnowledgeTests : ActorWorldTest
{
    private static KnowledgeRecord Record(int id, float threat, SENSE sense, float distanceSqrd) =>
        new(id, 0) { _threatValue = threat, _senseType = sense, _distanceSqrd = distanceSqrd };

    [Fact]
    public void RecordsSortByThreatThenSenseThenNearnessThenAge()
    {
        // The list starts in reverse, and neighbours differ in one deciding key. Record 1 wins on
        // threat despite its distance, 2 on touch although it is further away than 3, and 3 on
        // nearness; 4 and 5 tie, so the lower id goes first.
        var list = new List<KnowledgeRecord>
        {
            Record(5, 10f, SENSE.VISION, 4f),
            Record(4, 10f, SENSE.VISION, 4f),
            Record(3, 10f, SENSE.VISION, 1f),
            Record(2, 10f, SENSE.TOUCH, 9f),
            Record(1, 20f, SENSE.HEARING, 99f),
        };

        list.Sort();

        Assert.Equal([1, 2, 3, 4, 5], list.Select(k => k._idKnowledge));
        Assert.Equal(-1, list[0].CompareTo("text"));
        Assert.Equal(["Knowledge::CompareTo - other is not knowledge, result will be inaccurate. other type:String"], Errors);
        // Equality looks at the id and ignores the second constructor argument.
        Assert.True(new KnowledgeRecord(7, 1) == new KnowledgeRecord(7, 2));
        Assert.False(new KnowledgeRecord(7, 1) == null);
    }

    /// <summary>
    /// First row: 300 - 0 + 15 for touch = 315. Second row: the distance is the root of 100, so 300
    /// - 10 = 290, and a direction height of 0.5 costs another 0.6, giving 289.4.
    /// </summary>
    [Theory]
    [InlineData(0f, SENSE.TOUCH, 0f, 315f)]
    [InlineData(100f, SENSE.VISION, 0.5f, 289.4f)]
    public void ScoreStartsAt300LessDistanceWithATouchBonusAndAHeightCost(float distanceSqrd, SENSE sense, float height, float expected)
    {
        var record = new KnowledgeRecord(0, 0) { _distanceSqrd = distanceSqrd, _senseType = sense, _direction = new Vector3(0f, height, 0.866f) };

        new KnowledgeSystemProject().ScoreKnowledge(record);

        Assert.Equal(expected, record._threatValue, 3);
    }

    [Fact]
    public void OnlyLivingTargetableEnemiesOfAnotherSideArePerceived()
    {
        var watcher = Walker("Soldier", Vector3.Zero, eAllegiance.ENEMY);
        var enemy = Walker("Soldier", new Vector3(0f, 0f, 10f), eAllegiance.PLAYER);
        // The actors that must be ignored all stand nearer than the valid enemy at 10, so one let
        // through by mistake would show up in the list and outscore it.
        Walker("Soldier", new Vector3(0f, 0f, 3f), eAllegiance.ENEMY);
        Walker("Soldier", new Vector3(0f, 0f, 4f), eAllegiance.NEUTRAL);
        var child = Walker("Soldier", new Vector3(0f, 0f, 5f), eAllegiance.PLAYER);
        child._isChildActor = true;
        var hidden = Walker("Soldier", new Vector3(0f, 0f, 6f), eAllegiance.PLAYER);
        hidden._targetable = false;
        var player = Walker("Soldier", new Vector3(0f, 0f, 7f), eAllegiance.PLAYER);
        // This player fails only because its visual is out of view, a condition that is switched
        // back further down.
        player._pIsPlayer = true;
        ((RecordingVisual)player._pActorVisual!)._inView = false;

        RunFrames(100);

        var system = watcher._pBrain!._pKnowledgeSys!;
        Assert.Equal([enemy._pIdActor], system._pKnowledgeList!.Select(k => k._idActorTarget));
        Assert.Equal(enemy._pIdActor, watcher._pBrain._pIdActorBestTarget);
        // 300 less the distance of 10.
        Assert.Equal(290f, system._pKnowledgeList![0]._threatValue, 3);

        ((RecordingVisual)player._pActorVisual!)._inView = true;
        RunFrames(100);
        // Once in view, the player at distance 7 scores 293 and overtakes the enemy's 290.
        Assert.Equal(player._pIdActor, watcher._pBrain._pIdActorBestTarget);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(-1f, true)]
    public void RecordsOfActorsOutOfSightLiveForTheMemoryTime(float memory, bool remembered)
    {
        var watcher = Walker("Soldier", Vector3.Zero, eAllegiance.ENEMY);
        var system = watcher._pBrain!._pKnowledgeSys!;
        // A negative time means that the record does not expire.
        system._memoryTime = memory;
        // Squared, so the range is 10: the enemy is seen at 5 and out of sight at 50.
        system._sightRangeSqrd = 100f;
        var enemy = Walker("Soldier", new Vector3(0f, 0f, 5f), eAllegiance.PLAYER);
        RunFrames(100);
        Assert.True(system._pHasKnowledge);

        enemy._pPosition = new Vector3(0f, 0f, 50f);
        // Four seconds, twice the memory time of the first row.
        RunFrames(60 * 4);

        Assert.Equal(remembered, system._pHasKnowledge);
        Assert.Equal(remembered ? enemy._pIdActor : -1, watcher._pBrain._pIdActorBestTarget);
    }

    [Fact]
    public void DeadEnemiesLeaveTheListAndTheBrainHasNoTarget()
    {
        var watcher = Walker("Soldier", Vector3.Zero, eAllegiance.ENEMY);
        var enemy = Walker("Soldier", new Vector3(0f, 0f, 5f), eAllegiance.PLAYER);
        RunFrames(100);

        enemy.OnDeath(true, 0, -1);
        // Death removes the record within one frame and does not wait for the memory time.
        RunFrames();

        Assert.False(watcher._pBrain!._pKnowledgeSys!._pHasKnowledge);
        Assert.Equal(-1, watcher._pBrain._pIdActorBestTarget);
    }

    [Fact]
    public void TheEleventhPerceivedActorGrowsThePoolByOne()
    {
        var watcher = Walker("Soldier", Vector3.Zero, eAllegiance.ENEMY);
        for (var i = 0; i < 11; i++)
            Walker("Soldier", new Vector3(i, 0f, 10f), eAllegiance.PLAYER);

        RunFrames(100);

        var system = watcher._pBrain!._pKnowledgeSys!;
        Assert.Equal(11, system._pKnowledgeList!.Count);
        // Exactly 11 and not a larger block: the pool adds a single record when it runs short.
        Assert.Equal(11, system._pRecordCount);
    }

    [Fact]
    public void DestroyedOwnerShutsItsSystemDown()
    {
        var watcher = Walker("Soldier", Vector3.Zero, eAllegiance.ENEMY);
        var system = watcher._pBrain!._pKnowledgeSys!;

        // Destroyed at once, so the checks need no further frame. The list becomes null and not
        // empty, which matters to code that still holds the system.
        Platform.Core.EngineObject.DestroyImmediate(watcher.SceneObject);

        Assert.Null(system._pKnowledgeList);
        Assert.Equal(0, system._pRecordCount);
    }
}
