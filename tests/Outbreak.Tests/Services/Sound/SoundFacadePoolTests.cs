/*
 * Checks the voice pools behind the sound effects, first on SoundFacadePool alone and then through
 * the facade. A pool hands out its highest numbered free element first and records the numbers in
 * use in a list, whose order decides which voice is found, taken over or completed first. When no
 * element is free, a request may take over a voice of lower priority. The facade tests follow
 * voices from the play call through delay, behaviour, tracking and stop to the completion callback
 * and the return to the pool.
 */
using System.Numerics;
using Outbreak.Services.Sound;
using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Sound;

public sealed class SoundFacadePoolTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private static SoundFacadeSoundEffectInfo Group(string name, int priority)
        => new() { soundGroupName = name, poolPriority = priority, audioClips = [SoundRig.ClipA] };

    /// <summary>
    /// Takes an element and starts it at once with no delay, callback or target. The load matters:
    /// GetFreeElement hands out an element without playing it, and the takeover test needs voices
    /// that are audibly running.
    /// </summary>
    private static SoundFacadePooledElement Take(SoundFacadePool pool, SoundFacadeSoundEffectInfo group)
    {
        var voice = pool.GetFreeElement(group.poolPriority)!;
        voice.LoadAudio(group, 0f, null, null, null, new SoundSpawnBehaviourBase(), Vector3.Zero, null);
        return voice;
    }

    /// <summary>
    /// The pool holds priorities 1 and 0. Requests of 2 and 1 both take the voice at 0, as the
    /// lowest one goes first, not the first one below the request. A request of 0 finds nothing
    /// strictly below it and gets null; -1 marks that case.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void AFullPoolTakesOverTheLowestVoiceStrictlyBelowTheRequest(int requested, int expectedGroupPriority)
    {
        var pool = new SoundFacadePool(2, "Test", new SceneObject("Host").Transform);
        var high = Take(pool, Group("High", 1));
        var low = Take(pool, Group("Low", 0));
        var got = pool.GetFreeElement(requested);
        if (expectedGroupPriority < 0)
        {
            Assert.Null(got);
            Assert.True(low._pAudioSource!.IsPlaying);
            return;
        }
        Assert.Same(low, got);
        // The taken voice is already stopped when it is handed over, ready for the new caller to
        // load.
        Assert.False(low._pAudioSource!.IsPlaying);
        Assert.True(high._pAudioSource!.IsPlaying);
        // Element 1 went out first and then element 0; the takeover leaves number 0 listed once.
        Assert.Equal([1, 0], pool._pUsedElementNumbers);
    }

    [Fact]
    public void ReturnedVoicesLeaveTheUsedListInOrderAndAreHandedOutNext()
    {
        var pool = new SoundFacadePool(32, "Test", new SceneObject("Host").Transform);
        var taken = new[] { pool.GetFreeElement(0)!, pool.GetFreeElement(0)!, pool.GetFreeElement(0)! };
        Assert.Equal([31, 30, 29], pool._pUsedElementNumbers);
        pool.ReturnToPool(taken[1]);
        // Returning the same voice twice must change nothing, or it would sit in the free list
        // twice and be handed to two callers.
        pool.ReturnToPool(taken[1]);
        Assert.Equal([31, 29], pool._pUsedElementNumbers);
        // The voice returned last is the next one out, ahead of the lower numbers 0 to 28 that
        // have not been used yet.
        Assert.Same(taken[1], pool.GetFreeElement(0));
        Assert.Equal("TestSFXPool30", taken[1].SceneObject.Name);
    }

    /// <summary>
    /// Taking one voice from three removes element 2, so 0 and 1 remain as free. Element names are
    /// the pool's name, then "SFXPool", then the number.
    /// </summary>
    [Fact]
    public void TheReportListsFreeVoicesFromTheBottomThenUsedOnesInOrder()
    {
        var pool = new SoundFacadePool(3, "R", new SceneObject("Host").Transform);
        pool.GetFreeElement(0);
        Assert.Equal("Unused Elements\nRSFXPool0\nRSFXPool1\n\n\nUsed Elements\nRSFXPool2\n", pool.ReportPools());
    }

    /// <summary>
    /// Both "Shot" voices have priority 0, so the tie goes to the one handed out first, element 1.
    /// Its new sound reports completion, but the callback of the sound it replaced is dropped.
    /// </summary>
    [Fact]
    public void ATakenOverVoiceNeverCallsItsCallerBack()
    {
        var rig = new SoundRig(_ctx, oneShotPoolSize: 2);
        var called = new List<string>();
        rig.Facade.PlayOneShotSFX("Shot", onCompletedAction: _ => called.Add("first"));
        rig.Facade.PlayOneShotSFX("Shot", onCompletedAction: _ => called.Add("second"));
        var third = rig.Facade.PlayOneShotSFX("Alarm", onCompletedAction: _ => called.Add("third"));
        Assert.Same(rig.Facade._pOneShotPool!.GetElement(1)._pAudioSource, third);
        // The voices now have priorities 1 and 0, and neither is below a request of 0.
        Assert.Null(rig.Facade.PlayOneShotSFX("Shot"));
        _ctx.RunFrames(15);
        // Both end in the same frame; the voice that moves up into a completed one's place completes a frame later.
        Assert.Equal(["third", "second"], called);
        Assert.Empty(rig.Facade._pOneShotPool._pUsedElementNumbers);
    }

    [Fact]
    public void EffectsRunOnRealTimeWithDelaysAndCompleteWhenStoppedBeforeStarting()
    {
        var rig = new SoundRig(_ctx);
        Time.TimeScale = 0f;
        var done = new List<string>();
        var late = rig.Facade.PlayOneShotSFX("Shot", delay: 0.5f, onCompletedAction: g => done.Add("late " + g.soundGroupName))!;
        var stopped = rig.Facade.PlayOneShotSFX("Hum", delay: 0.5f, onCompletedAction: g => done.Add("stopped " + g.soundGroupName), tagName: "x")!;
        // Four frames make 0.4 s, just short of the 0.5 s delay.
        _ctx.RunFrames(4, 0.1f);
        Assert.False(late.IsPlaying);
        // The stopped sound had not begun to play, yet its caller is still told that it is done,
        // so code waiting on the callback is not left hanging.
        rig.Facade._pOneShotPool!.StopAllByTag("x");
        _ctx.RunFrames(1, 0.1f);
        Assert.True(late.IsPlaying);
        Assert.Equal(["stopped Hum"], done);
        Assert.False(stopped.IsPlaying);
        _ctx.RunFrames(11, 0.1f);   // the one-second clip ends on real time although the game is paused
        Assert.Equal(["stopped Hum", "late Shot"], done);
    }

    /// <summary>
    /// The second call returns the voice that is already playing, with its pitch raised from 1 to
    /// 1.1 and its position kept, which the non-zero time shows. "Hum" has no voice yet, so the
    /// same kind of behaviour starts one at its normal volume instead.
    /// </summary>
    [Fact]
    public void ANonRetriggeringBehaviourModifiesThePlayingVoiceAndOtherwiseStartsOne()
    {
        var rig = new SoundRig(_ctx);
        var first = rig.Facade.PlayOneShotSFX("Shot", spawnBehaviour: "SoundSpawnBehaviourIncreasePitch");
        _ctx.RunFrames(2);
        var again = rig.Facade.PlayOneShotSFX("Shot", spawnBehaviour: "SoundSpawnBehaviourIncreasePitch");
        Assert.Same(first, again);
        Assert.Equal(1.1f, again!.Pitch, 5);
        Assert.True(again.IsPlaying);
        Assert.NotEqual(0f, again.Time);

        var louder = rig.Facade.PlayOneShotSFX("Hum", spawnBehaviour: "SoundSpawnBehaviourIncreaseExistingVolume");
        Assert.NotSame(first, louder);
        Assert.Equal(1f, louder!.Volume);
    }

    /// <summary>
    /// Retrigger rewinds the existing voice to zero instead of taking a second one, so the used
    /// list keeps a single entry. The 30 further frames outlast the clip, which shows that it still
    /// loops.
    /// </summary>
    [Fact]
    public void RetriggerRestartsTheLoopingVoiceOfTheGroup()
    {
        var rig = new SoundRig(_ctx);
        var loop = rig.Facade.PlayLoopingSFX("Hum")!;
        Assert.True(loop.Loop);
        _ctx.RunFrames(3);
        Assert.NotEqual(0f, loop.Time);
        Assert.Same(loop, rig.Facade.PlayLoopingSFX("Hum", spawnBehaviour: "SoundSpawnBehaviourRetrigger"));
        Assert.Equal(0f, loop.Time);
        Assert.Single(rig.Facade._pLoopingPool!._pUsedElementNumbers);
        _ctx.RunFrames(30);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void SearchesCoverBothPoolsOneShotsFirst()
    {
        var rig = new SoundRig(_ctx);
        var looping = rig.Facade.PlayLoopingSFX("Hum", tagName: "t")!;
        var oneShot = rig.Facade.PlayOneShotSFX("Alarm", tagName: "t")!;
        // The list starts with an entry to prove that a search clears it first; otherwise looping
        // would appear twice.
        var list = new List<AudioSource> { looping };
        rig.Facade.GetAllPlayingAudioSourcesByClipName("b", list);
        // "Hum" and "Alarm" share clip "b", so both match. The one-shot comes first although the
        // looping voice started earlier.
        Assert.Equal([oneShot, looping], list);
        rig.Facade.GetAllPlayingAudioSourcesByTag("t", list);
        Assert.Equal([oneShot, looping], list);
        rig.Facade.GetAllPlayingAudioSourcesByClipName("none", list);
        Assert.Empty(list);
        Assert.Same(oneShot, rig.Facade.GetPlayingAudioSourceByTag("t"));
        Assert.Same(oneShot, rig.Facade.GetPlayingAudioSourceByClipName("b"));
        Assert.Null(rig.Facade.GetPlayingAudioSourceByTag(null));
    }

    /// <summary>
    /// A voice given a target copies its position every frame, while one given a point stays there.
    /// </summary>
    [Fact]
    public void LoopingVoicesFollowTheirTargetAndStopByTheTargetTheyFollow()
    {
        var rig = new SoundRig(_ctx);
        var target = new SceneObject("Car").Transform;
        var gone = new SceneObject("Gone").Transform;
        var onCar = rig.Facade.PlayLoopingSFX("Hum", target)!;
        var onGone = rig.Facade.PlayLoopingSFX("Hum", gone)!;
        var onNothing = rig.Facade.PlayLoopingSFX("Hum", new Vector3(5, 0, 0))!;
        target.Position = new Vector3(1, 2, 3);
        _ctx.RunFrames(1);
        Assert.Equal(new Vector3(1, 2, 3), onCar.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 0), onNothing.Transform.Position);

        EngineObject.DestroyImmediate(gone.SceneObject);
        // Null matches a voice that was started without a target as well as one whose target has
        // since been destroyed; a voice with a live target plays on.
        rig.Facade.StopAllLoopingAudioByTrackedTransform(null);
        Assert.False(onGone.IsPlaying);
        Assert.False(onNothing.IsPlaying);
        Assert.True(onCar.IsPlaying);
        rig.Facade.StopAllLoopingAudioByTrackedTransform(target);
        Assert.False(onCar.IsPlaying);
        _ctx.RunFrames(3);
        Assert.Empty(rig.Facade._pLoopingPool!._pUsedElementNumbers);
    }

    [Fact]
    public void UnknownGroupsFullLoopingPoolsAndUnknownBehavioursPlayNothing()
    {
        var rig = new SoundRig(_ctx);
        Assert.Null(rig.Facade.PlayOneShotSFX("Nope"));
        Assert.Null(rig.Facade.PlayOneShotSFX("Shot", spawnBehaviour: "Nope"));
        // Four voices fill the looping pool that SoundRig sets up, and the fifth request has the
        // same priority, so no takeover is possible.
        for (var i = 0; i < 4; i++)
            Assert.NotNull(rig.Facade.PlayLoopingSFX("Hum"));
        Assert.Null(rig.Facade.PlayLoopingSFX("Shot"));
        // The unknown behaviour name plays nothing but adds no error: the two entries come from
        // the unknown group and the full pool.
        Assert.Equal(["No SFX with Group ID Key: Nope", "No free elements!"], _ctx.Errors);
    }

    [Fact]
    public void TheReportIsLoggedOnceWhenAsked()
    {
        // The flag is raised before start-up; running two frames shows that the report is not
        // repeated in the second.
        _ = new SoundRig(_ctx, oneShotPoolSize: 1, setUp: f => f._debugReportPoolStatus = true);
        _ctx.RunFrames(2);
        Assert.Single(_ctx.Messages, m => m == "Unused Elements\nOneShotSFXPool0\n\n\nUsed Elements\n");
    }
}
