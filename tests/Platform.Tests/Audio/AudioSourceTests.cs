/*
 * Checks when a source counts as playing, how its clock moves, and which voices the device starts
 * and stops. Play and Stop effects show at two moments: the source's own state changes at once,
 * while the device hears of starts and ended voices only when a frame runs. So the tests look at
 * the source directly after a call, and at the device's events and voices after Runtime.RunFrames.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : RuntimeTest
{
    private readonly AudioTestScene _scene;

    public AudioSourceTests() => _scene = new AudioTestScene();

    /// <summary>
    /// The first frame after Play starts the voice without moving the clock, so n frames advance it
    /// n - 1 times. The looping case advances 5 x 0.25 = 1.25, which wraps to 0.25 in a clip of one
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 4, true, 0.75f)]   // 3 advanced frames of 0.25 s
    [InlineData(1f, false, 5, false, 0f)]     // the fourth reaches the end: stopped and rewound
    [InlineData(2f, false, 3, false, 0f)]     // double speed ends after half the real time
    [InlineData(1f, true, 6, true, 0.25f)]    // a loop wraps past its end
    public void PlayClockRunsOnRealTimeAtPitchSpeedEvenWhenTheGameIsPaused(float pitch, bool loop, int frames, bool playing, float time)
    {
        // A time scale of 0 stops game time; the expected clock values therefore have to come from
        // unscaled time.
        Time.TimeScale = 0f;
        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 1f));
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();
        Runtime.RunFrames(frames, 0.25f);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 3);
    }

    [Fact]
    public void DeviceHearsAStartAtTheEndOfTheFrameAndAStopWhenTheClipEnds()
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 0.5f));
        source.Play();
        // Play alone sends nothing to the device; the start is handed over in the next frame.
        Assert.Empty(_scene.Device.Events);
        Runtime.RunFrames(1, 0.25f);
        Assert.Equal([(AudioDeviceEventKind.Start, "beep")], _scene.Device.Events.Select(e => (e.Kind, e.Clip)));
        // The clock moves by 0.25 in each of these two frames and reaches the end at 0.5, which
        // sends the stop and removes the voice.
        Runtime.RunFrames(2, 0.25f);
        Assert.Equal([AudioDeviceEventKind.Start, AudioDeviceEventKind.Stop], _scene.Device.Events.Select(e => e.Kind));
        Assert.Empty(_scene.Device.Voices);
        Assert.Empty(AudioSystem.Current.PlayingSources);
    }

    [Fact]
    public void PlayingAgainRestartsFromTheStart()
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 2f));
        source.Play();
        Runtime.RunFrames(3, 0.25f);
        // Time is back at 0 at once, before a frame runs. The next frame stops the old voice and
        // starts a new one, so the device never keeps two for this source.
        source.Play();
        Assert.Equal(0f, source.Time);
        Runtime.RunFrames(1, 0.25f);
        Assert.Equal([AudioDeviceEventKind.Start, AudioDeviceEventKind.Stop, AudioDeviceEventKind.Start], _scene.Device.Events.Select(e => e.Kind));
        Assert.Single(_scene.Device.Voices);
    }

    [Fact]
    public void DisabledOrUnclippedSourcesDoNotPlayAndDisablingStopsAPlayingOne()
    {
        using var log = LogCapture.Start();
        Assert.False(Play(AudioTestScene.Source(null)));

        var disabled = AudioTestScene.Source(AudioTestScene.Clip("beep", 1f));
        disabled.Enabled = false;
        Assert.False(Play(disabled));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.Contains("can't play while it is disabled", StringComparison.Ordinal));

        var playing = AudioTestScene.Source(AudioTestScene.Clip("beep", 1f));
        playing.Play();
        // This frame gives the source a voice on the device, so the empty voice list below shows
        // that it was really taken away.
        Runtime.RunFrames(1);
        // Deactivating the object stops the source at once; the device's voices are checked after
        // the next frame.
        playing.SceneObject.SetActive(false);
        Assert.False(playing.IsPlaying);
        Runtime.RunFrames(1);
        Assert.Empty(_scene.Device.Voices);
    }

    [Fact]
    public void AnotherClipStopsTheSourceButTheSameClipLeavesItPlaying()
    {
        var clip = AudioTestScene.Clip("a", 1f);
        var source = AudioTestScene.Source(clip);
        source.Play();
        // Assigning the clip it already has is no change and leaves playback alone, whereas a
        // different clip stops it.
        source.Clip = clip;
        Assert.True(source.IsPlaying);
        source.Clip = AudioTestScene.Clip("b", 1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADestroyedSourceFallsSilent()
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 1f));
        source.Play();
        Runtime.RunFrames(1);
        // The source is destroyed while its voice is sounding, and the voice must not outlive it
        // on the device.
        EngineObject.Destroy(source.SceneObject);
        Runtime.RunFrames(1);
        Assert.Empty(_scene.Device.Voices);
    }

    [Fact]
    public void ANewDevicePicksUpPlayingVoicesWhereTheyAre()
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("music", 4f));
        source.Play();
        // Three frames of 0.5 advance the clock twice, to 1 second.
        Runtime.RunFrames(3, 0.5f);
        var next = new SilentAudioDevice();
        // Swapping the device empties the old one at once. The new one gets the voice in the next
        // frame, when the clock has moved on to 1.5, and must start there and not at 0.
        AudioSystem.Current.Device = next;
        Assert.Empty(_scene.Device.Voices);
        Runtime.RunFrames(1, 0.5f);
        var voice = Assert.Single(next.Voices.Values);
        Assert.Equal(1.5f, voice.StartSeconds, 3);
    }

    [Fact]
    public void ACloneKeepsThePlaySettingsButNotThePlayback()
    {
        var mixer = new AudioMixer("Project");
        var group = mixer.AddGroup("Fx");
        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 1f));
        (source.OutputAudioMixerGroup, source.Volume, source.Pitch, source.PanStereo, source.Loop) = (group, 0.5f, 1.5f, -0.25f, true);
        (source.SpatialBlend, source.RolloffMode, source.MinDistance, source.MaxDistance) = (1f, AudioRolloffMode.Linear, 2f, 30f);
        // The source is playing when it is cloned, so the copy's IsPlaying being false shows that
        // playback is not carried over.
        source.Play();

        var copy = EngineObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.Equal((source.Clip, group, 0.5f, 1.5f, -0.25f, true), (copy.Clip, copy.OutputAudioMixerGroup, copy.Volume, copy.Pitch, copy.PanStereo, copy.Loop));
        Assert.Equal((1f, AudioRolloffMode.Linear, 2f, 30f), (copy.SpatialBlend, copy.RolloffMode, copy.MinDistance, copy.MaxDistance));
        Assert.False(copy.IsPlaying);
    }

    /// <summary>
    /// Gives true if either the source says it plays or the device holds any voice, so false rules
    /// out both. The device check is not tied to this source: call it only while no other source
    /// has a voice.
    /// </summary>
    private bool Play(AudioSource source)
    {
        source.Play();
        Runtime.RunFrames(1);
        return source.IsPlaying || _scene.Device.Voices.Count > 0;
    }
}
