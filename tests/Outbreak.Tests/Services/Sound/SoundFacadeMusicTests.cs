/*
 * Checks how the facade plays music on two alternating tracks, each with its own audio source and
 * mixer parameter. A track is heard at 0 dB and silent at -80 dB, so a switch swaps the two
 * parameters and a crossfade moves them in opposite directions. The tests start music through
 * PlayMusic, step frames by hand, then read the facade's state and the mixer values from SoundRig.
 */
using Outbreak.Services.Sound;
using Platform.Core;
using static Outbreak.Services.Sound.SoundFacade;

namespace Outbreak.Tests.Services.Sound;

public sealed class SoundFacadeMusicTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();
    private readonly SoundRig _rig;

    public SoundFacadeMusicTests()
    {
        _rig = new SoundRig(_ctx);
        // This is set once the rig has started the facade, so start-up itself does not run under a
        // zero time scale set here.
        Time.TimeScale = 0f; // fades run on real time
    }

    public void Dispose() => _ctx.Dispose();

    private SoundFacade Facade => _rig.Facade;

    [Fact]
    public void PlayingAGroupSwitchesAtOnceAndTheSameGroupAgainOnlyWithRetrigger()
    {
        Facade.PlayMusic("A");
        var track1 = Facade._pMusicSource1!;
        // The group's own volume (0.8) and pan (-0.5) go to the audio source, while the mixer
        // parameter below stays at a full 0 dB, leaving it free for fades.
        Assert.Equal((eMusicState.TRACK1, true, 0.8f, -0.5f), (Facade._pCurrentMusicState, track1.IsPlaying, track1.Volume, track1.PanStereo));
        Assert.Same(SoundRig.ClipA, track1.Clip);
        Assert.Equal((0f, -80f), (_rig.Param("Music1Volume"), _rig.Param("Music2Volume")));

        // A repeat without retrigger is ignored, so the state stays on track 1. With retrigger the
        // group starts afresh on the other track and the first one stops.
        Facade.PlayMusic("A");
        Assert.Equal(eMusicState.TRACK1, Facade._pCurrentMusicState);

        Facade.PlayMusic("A", allowRetrigger: true);
        Assert.Equal(eMusicState.TRACK2, Facade._pCurrentMusicState);
        Assert.True(Facade._pMusicSource2!.IsPlaying);
        Assert.False(track1.IsPlaying);
        Assert.Equal((-80f, 0f), (_rig.Param("Music1Volume"), _rig.Param("Music2Volume")));
    }

    /// <summary>
    /// One frame of 1 s is half of the 2 s crossfade, so both tracks still play. Three frames run
    /// past the end, where the values must rest exactly on -80 and 0 rather than overshoot.
    /// </summary>
    [Theory]
    [InlineData(1, -10.718f, -10.718f)]    // half time: 0 -> -80 by ease-in circle (0.134), -80 -> 0 by ease-out circle (0.866)
    [InlineData(3, -80f, 0f)]              // done: the outgoing track is stopped
    public void CrossfadeFollowsCircleCurvesOnRealTime(int frames, float music1, float music2)
    {
        Facade.PlayMusic("A");
        Facade.PlayMusic("B", crossFadeTime: 2f);
        // The incoming track plays from the moment of the call, before any frame has run; it is
        // merely silent at first.
        Assert.True(Facade._pMusicSource2!.IsPlaying);
        _ctx.RunFrames(frames, 1f);
        Assert.Equal(music1, _rig.Param("Music1Volume"), 3);
        Assert.Equal(music2, _rig.Param("Music2Volume"), 3);
        Assert.Equal(frames == 1, Facade._pMusicSource1!.IsPlaying);
        Assert.Equal(frames == 1, Facade._pIsMusicFading);
    }

    /// <summary>
    /// At the halfway point both curves give the same value, so that case cannot tell them apart. A
    /// quarter of the way through, they are far apart: the old track has hardly dropped while the
    /// new one has already climbed most of its range.
    /// </summary>
    [Fact]
    public void CrossfadeCurvesDifferEarlyOn()
    {
        Facade.PlayMusic("A");
        Facade.PlayMusic("B", crossFadeTime: 4f);
        _ctx.RunFrames(1, 1f);
        Assert.Equal(-2.540f, _rig.Param("Music1Volume"), 2);   // 80 * (1 - sqrt(1 - 0.25^2))
        Assert.Equal(-27.085f, _rig.Param("Music2Volume"), 2);  // -80 + 80 * sqrt(1 - 0.75^2)
    }

    /// <summary>
    /// Zero and negative times take the immediate path, with no frame run: the old track is stopped
    /// and both parameters hold their final values when PlayMusic returns.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ACrossfadeOfNoTimeOrLessSwitchesAtOnce(float time)
    {
        Facade.PlayMusic("A");
        Facade.PlayMusic("B", time);
        Assert.False(Facade._pIsMusicFading);
        Assert.Equal(eMusicState.TRACK2, Facade._pCurrentMusicState);
        Assert.Equal((-80f, 0f), (_rig.Param("Music1Volume"), _rig.Param("Music2Volume")));
        Assert.False(Facade._pMusicSource1!.IsPlaying);
    }

    /// <summary>
    /// The same rule holds for fading out: without a frame having run, the source is stopped and
    /// the current group is cleared.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void FadingOutInNoTimeOrLessSilencesAtOnce(float time)
    {
        Facade.PlayMusic("A");
        Facade.FadeMusicOut(time);
        Assert.False(Facade._pIsMusicFading);
        Assert.Null(Facade._pCurrentMusicGroup);
        Assert.False(Facade._pMusicSource1!.IsPlaying);
        Assert.Equal(-80f, _rig.Param("Music1Volume"));
    }

    [Fact]
    public void AFadeOutEndsWithBothTracksStoppedAndNoGroup()
    {
        Facade.PlayMusic("A");
        Facade.FadeMusicOut(1f);
        // The state turns to NONE as soon as the fade begins, so it does not tell whether a track
        // is still audible; _pIsMusicFading does.
        Assert.Equal(eMusicState.NONE, Facade._pCurrentMusicState);
        // Two frames of 0.5 s add up to exactly the fade time, which is enough to finish it.
        _ctx.RunFrames(2, 0.5f);
        Assert.Equal((-80f, -80f), (_rig.Param("Music1Volume"), _rig.Param("Music2Volume")));
        Assert.False(Facade._pMusicSource1!.IsPlaying);
        Assert.Null(Facade._pCurrentMusicGroup);
        Assert.False(Facade._pIsMusicFading);
    }

    [Fact]
    public void AnUnknownGroupIsAnErrorAndChangesNothing()
    {
        Facade.PlayMusic("A");
        // The crossfade time is given to show that the key is looked up before any fade begins:
        // the playing track and its state are left as they were.
        Facade.PlayMusic("Nope", 1f);
        Assert.Equal(["No Music with Group ID Key: Nope"], _ctx.Errors);
        Assert.Equal(eMusicState.TRACK1, Facade._pCurrentMusicState);
        Assert.False(Facade._pIsMusicFading);
    }

    /// <summary>
    /// GetClip loads a clip by its resource path, and returns null both for a path with nothing
    /// registered and for a group that lists no clips at all.
    /// </summary>
    [Fact]
    public void GroupsCanLoadTheirClipsFromResourcesByPath()
    {
        var clip = Platform.Audio.AudioClip.Create("Tune", new float[100], 1, 1000);
        Platform.Resources.Resources.Register("Audio/Tune", clip);
        var group = new SoundFacadeMusicInfo { resourceLoadedAudioClips = ["Audio/Tune"] };
        Assert.Same(clip, group.GetClip());
        Assert.Null(new SoundFacadeMusicInfo { resourceLoadedAudioClips = ["Audio/Missing"] }.GetClip());
        Assert.Null(new SoundFacadeMusicInfo().GetClip());
    }
}
