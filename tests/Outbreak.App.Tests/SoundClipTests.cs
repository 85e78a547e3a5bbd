/*
 * Loads the packaged clips by path and plays them through a SoundFacade built by hand, on a real
 * device or a silent one. The constructor creates the runtime, starts the log capture and
 * registers the .wav loader, which the loads in both tests rely on. StartFacade wires the mixer,
 * tracks and clips, and Run then steps frames so that fades and clip endings take effect before
 * the assertions read the log, the sources and the pools.
 */
using Outbreak.Services.Sound;
using Platform.Audio;
using Platform.Core;
using Platform.Raylib.Audio;
using Platform.Scenes;
using Res = Platform.Resources.Resources;

namespace Outbreak.App.Tests;

/// <summary>The sample clips packaged with the app, played through the sound facade on this machine's device.</summary>
public sealed class SoundClipTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own directory, so runs cannot share data and
    /// Dispose can delete it whole.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "outbreak-sound-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    public SoundClipTests()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _data });
        _log = LogCapture.Start();
        Res.AddFileLoader(".wav", AudioClip.LoadFile);
    }

    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("Audio/Blip", 0.15f, false)]
    [InlineData("Audio/Thud", 0.3f, false)]
    [InlineData("Audio/Loop", 8f, true)]
    public void PackagedClipsLoadByPath(string path, float seconds, bool streamed)
    {
        var clip = Res.Load<AudioClip>(path);
        Assert.NotNull(clip);
        // Compared to three decimals, as a length in seconds need not be exact in a float.
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(streamed, clip.Streamed);
        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
    }

    [Fact]
    public void TheFacadePlaysThePackagedClipsOnThisMachinesDeviceWithoutErrors()
    {
        var device = RaylibAudioDevice.OpenOrSilent();
        try
        {
            if (device is SilentAudioDevice)
                Assert.Equal(["[Audio] No sound device is ready; sound plays silently."], _log.Texts(LogLevel.Message));
            AudioSystem.Current.Device = device;
            var facade = StartFacade();
            facade.PlayMusic("Calm");
            facade.PlayOneShotSFX("Blip");
            facade.PlayLoopingSFX("Thud", tagName: "engine");
            // Ten frames of 1/30 s are about 0.33 s, longer than the 0.15 s Blip, so its one-shot
            // can end by itself.
            Run(10);
            facade.PlayMusic("Calm", crossFadeTime: 0.2f, allowRetrigger: true);
            facade.StopAllLoopingAudioByTag("engine");
            // Twenty frames are about 0.67 s, which outlasts the 0.2 s cross-fade: by then the
            // second source alone plays the music and both pools must have their elements back.
            Run(20);

            Assert.Empty(_log.Texts(LogLevel.Error));
            Assert.Empty(_log.Texts(LogLevel.Warning));
            Assert.True(facade._pMusicSource2!.IsPlaying);
            Assert.False(facade._pMusicSource1!.IsPlaying);
            Assert.Empty(facade._pOneShotPool!._pUsedElementNumbers);
            Assert.Empty(facade._pLoopingPool!._pUsedElementNumbers);
            if (device is SilentAudioDevice silent)
                Assert.Equal(["Loop"], silent.Voices.Values.Select(v => v.Clip.Name));
        }
        finally
        {
            // The silent device goes in first, so the audio system no longer holds the opened
            // device when that is disposed.
            AudioSystem.Current.Device = new SilentAudioDevice();
            (device as IDisposable)?.Dispose();
        }
    }

    private static SoundFacade StartFacade()
    {
        var mixer = new AudioMixer("Project");
        var track1 = mixer.AddGroup("Music1");
        var track2 = mixer.AddGroup("Music2");
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC1, track1);
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC2, track2);
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MASTER, mixer.Master);

        var host = new SceneObject("SoundFacade");
        // Kept inactive until the mixer, tracks and clip lists are assigned, so the facade does
        // not start up without them.
        host.SetActive(false);
        var facade = host.AddComponent<SoundFacade>();
        facade._mixerProject = mixer;
        facade._mixerGroupMusicTrack1 = track1;
        facade._mixerGroupMusicTrack2 = track2;
        facade._music = [new SoundFacadeMusicInfo { musicGroupName = "Calm", resourceLoadedAudioClips = ["Audio/Loop"] }];
        facade._soundEffectGroups =
        [
            new SoundFacadeSoundEffectInfo { soundGroupName = "Blip", audioClips = [Res.Load<AudioClip>("Audio/Blip")] },
            new SoundFacadeSoundEffectInfo { soundGroupName = "Thud", audioClips = [Res.Load<AudioClip>("Audio/Thud")] },
        ];
        host.SetActive(true);
        // Steps at most five frames, stopping once the facade reports that it exists; the volume
        // call below comes after that.
        for (var i = 0; i < 5 && !SoundFacade._pExists; i++)
            Runtime.Current!.RunFrame(1f / 60f);
        // Quiet: a machine with speakers hears little of the test.
        SoundFacade.SetVolumeLevel(SoundFacade.eVolumeChannels.MASTER, 0.05f);
        return facade;
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            _runtime.RunFrame(1f / 30f);
    }
}
