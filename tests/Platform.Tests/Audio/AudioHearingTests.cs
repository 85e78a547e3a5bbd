/*
 * Checks the volume and pan that reach the audio device for a source, after mixer groups,
 * distance, direction and listener have had their effect. Each test sets up a source in an
 * AudioTestScene, plays it and runs a frame, because the device gets its settings during the
 * frame. It then reads them back with Heard, which looks up the source's voice on the silent
 * device.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Audio;

public sealed class AudioHearingTests : RuntimeTest
{
    private readonly AudioTestScene _scene;

    /// <summary>
    /// Made in the constructor because the scene needs AudioSystem.Current: a field initializer
    /// would run before the base class's constructor.
    /// </summary>
    public AudioHearingTests() => _scene = new AudioTestScene();

    [Fact]
    public void MixerGroupsMultiplyDownToTheMasterAndMinus80IsSilence()
    {
        var mixer = new AudioMixer("Project");
        var music = mixer.AddGroup("Music");
        var track = mixer.AddGroup("Track1", music);
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("Track1Volume", track);
        var source = AudioTestScene.Source(AudioTestScene.Clip("song", 2f));
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = track;
        source.Play();

        // -6.0206 dB is a factor of 0.5, and the source's own volume is 0.5, so 0.25 is heard even
        // though the source plays into the child group.
        Assert.True(mixer.SetFloat("MusicVolume", -6.0206f));
        Runtime.RunFrames(1);
        Assert.Equal(0.25f, _scene.Heard(source).Volume, 4);

        // By the decibel formula -80 would still be 0.0001; the mixer treats it as exactly 0.
        Assert.True(mixer.SetFloat("Track1Volume", -80f));
        Runtime.RunFrames(1);
        Assert.Equal(0f, _scene.Heard(source).Volume);

        Assert.False(mixer.SetFloat("Nothing", 0f));
        Assert.False(mixer.GetFloat("Nothing", out _));
        Assert.True(mixer.GetFloat("Track1Volume", out var db));
        Assert.Equal(-80f, db);
        // Values below -80 are held there, as reading it back shows.
        mixer.SetFloat("Track1Volume", -200f);
        Assert.True(mixer.GetFloat("Track1Volume", out db));
        Assert.Equal(-80f, db);
    }

    /// <summary>
    /// Logarithmic is minimum / distance, 1 / 4 = 0.25, and stays 1 inside the minimum distance.
    /// Linear falls from the minimum to the maximum: 1 - (5.5 - 1) / (10 - 1) = 0.5, and 0 beyond.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.1f)]    // held at the maximum distance (10)
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    public void SpatialSourcesFadeWithDistanceByTheirRolloff(AudioRolloffMode mode, float distance, float volume)
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("step", 2f), new Vector3(0, 0, distance));
        source.SpatialBlend = 1f;
        source.RolloffMode = mode;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        source.Play();
        Runtime.RunFrames(1);
        Assert.Equal(volume, _scene.Heard(source).Volume, 4);
        Assert.Equal(0f, _scene.Heard(source).Pan, 4);
    }

    [Fact]
    public void PanFollowsTheListenersRightEarAndBlendsWithTheStereoPan()
    {
        var source = AudioTestScene.Source(AudioTestScene.Clip("step", 2f), new Vector3(0, 0, 1));
        source.SpatialBlend = 1f;
        source.Play();
        // Turned +90 degrees about y the listener faces +x, so a source at +z is on its left.
        _scene.Listener.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Runtime.RunFrames(1);
        Assert.Equal(-1f, _scene.Heard(source).Pan, 3);

        // Half of the spatial pan (-1) and half of the stereo pan (+1) cancel out to 0.
        source.SpatialBlend = 0.5f;
        source.PanStereo = 1f;
        Runtime.RunFrames(1);
        Assert.Equal(0f, _scene.Heard(source).Pan, 3);
    }

    [Fact]
    public void TheFirstEnabledListenerHearsAndWithoutOneNothingIsHeard()
    {
        var second = new SceneObject("Second").AddComponent<AudioListener>();
        Assert.Same(_scene.Listener, AudioSystem.Current.ActiveListener);
        _scene.Listener.Enabled = false;
        Assert.Same(second, AudioSystem.Current.ActiveListener);

        var source = AudioTestScene.Source(AudioTestScene.Clip("beep", 2f));
        source.Play();
        // The first listener is disabled and the second is now inactive, so none is left. The
        // voice still exists on the device, at volume 0.
        second.SceneObject.SetActive(false);
        Runtime.RunFrames(1);
        Assert.Null(AudioSystem.Current.ActiveListener);
        Assert.Equal(0f, _scene.Heard(source).Volume);
    }
}
