/*
 * Builds everything the sound tests need in its constructor, in an order that matters: audio
 * device, mixer, inactive host with a configured facade, then activation and frames until the
 * facade reports that it exists. After that, tests act on Facade and read the outcome through
 * Param. The clips are static and shared by all rigs, whereas device, mixer and facade belong to
 * one rig.
 */
using Outbreak.Services.Sound;
using Platform.Audio;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Sound;

/// <summary>
/// A sound facade over a mixer that exposes every parameter the facade drives, started through the
/// start-up sequencer on a silent device, with one-second clips "a" and "b" in music groups "A" and "B"
/// and effect groups "Shot" (priority 0), "Alarm" (priority 1) and "Hum" on those clips.
/// </summary>
internal sealed class SoundRig
{
    public SoundRig(ServiceTestContext ctx, bool saveLevels = false, int oneShotPoolSize = 32, bool withTracks = true, Action<SoundFacade>? setUp = null)
    {
        Ctx = ctx;
        AudioSystem.Current.Device = Device;
        Mixer = new AudioMixer("Project");
        var master = Mixer.Master;
        // Parameters are exposed under the facade's own constants, so a renamed constant is
        // followed here, while the tests that spell out the name would fail.
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MASTER, master);
        var music = Mixer.AddGroup("Music");
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC_MASTER, music);
        // Both tracks sit below the music group and the GUI and game groups below SFX, so a master
        // level acts on its children without changing their own parameters.
        Track1 = Mixer.AddGroup("Music1", music);
        Track2 = Mixer.AddGroup("Music2", music);
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC1, Track1);
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC2, Track2);
        var sfx = Mixer.AddGroup("SFX");
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_SFX_MASTER, sfx);
        Gui = Mixer.AddGroup("GUI", sfx);
        Game = Mixer.AddGroup("Game", sfx);
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_SFX_GUI, Gui);
        Mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_SFX_GAME, Game);

        var host = new SceneObject("SoundFacade");
        // The host stays inactive while the fields are filled in, because activating it lets the
        // component start and read them.
        host.SetActive(false);
        Facade = host.AddComponent<SoundFacade>();
        Facade._saveLevels = saveLevels;
        Facade._mixerProject = Mixer;
        Facade._mixerGroupMusicTrack1 = withTracks ? Track1 : null;
        Facade._mixerGroupMusicTrack2 = withTracks ? Track2 : null;
        Facade._oneShotPoolSize = oneShotPoolSize;
        // Kept small so that a test can fill the looping pool with four calls.
        Facade._loopingPoolSize = 4;
        Facade._music =
        [
            new SoundFacadeMusicInfo { musicGroupName = "A", audioClips = [ClipA], volume = 0.8f, pan = -0.5f },
            new SoundFacadeMusicInfo { musicGroupName = "B", audioClips = [ClipB] },
        ];
        Facade._soundEffectGroups =
        [
            new SoundFacadeSoundEffectInfo { soundGroupName = "Shot", audioClips = [ClipA], mixer = Game },
            new SoundFacadeSoundEffectInfo { soundGroupName = "Alarm", audioClips = [ClipB], mixer = Game, poolPriority = 1 },
            new SoundFacadeSoundEffectInfo { soundGroupName = "Hum", audioClips = [ClipB], mixer = Game },
        ];
        // Runs after the defaults are assigned and before activation, so a test can override any
        // field set above or add child objects.
        setUp?.Invoke(Facade);
        host.SetActive(true);
        // Start-up is spread over frames by the sequencer. Five is an upper limit that makes a
        // failed start end in the assertion below instead of an endless loop.
        for (var i = 0; i < 5 && !SoundFacade._pExists; i++)
            ctx.RunFrames(1);
        Assert.True(SoundFacade._pExists);
    }

    /// <summary>
    /// One instance serves every rig, which lets tests compare clips by reference.
    /// </summary>
    public static AudioClip ClipA { get; } = Clip("a");

    public static AudioClip ClipB { get; } = Clip("b");

    public ServiceTestContext Ctx { get; }

    public SilentAudioDevice Device { get; } = new();

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Track1 { get; }

    public AudioMixerGroup Track2 { get; }

    public AudioMixerGroup Gui { get; }

    public AudioMixerGroup Game { get; }

    public SoundFacade Facade { get; }

    public float Param(string name)
    {
        // Fails the test on a parameter that is not exposed, rather than letting a mistyped name
        // pass as a default value.
        Assert.True(Mixer.GetFloat(name, out var value));
        return value;
    }

    /// <summary>
    /// 1000 samples in one channel at 1000 samples per second last exactly one second, the length
    /// the timing tests count on.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[1000], 1, 1000);
}
