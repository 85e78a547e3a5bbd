/*
 * Measures the steady cost of a frame in which a sound facade has 48 effect voices and a music
 * crossfade to advance. Setup builds the mixer, clip and facade in code, starts the sounds, then
 * calls the timed Frame method itself as warm-up. Timed frames therefore continue the fade timer
 * where Setup left it. Cleanup disposes the runtime before deleting the folder it was given as
 * data directory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.Services.Sound;
using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Services;

/// <summary>
/// One frame with the sound facade's pools full: 32 one-shot and 16 looping voices on the silent device,
/// half of them following moving objects, both music tracks crossfading, and every voice heard through
/// the mixer and placed relative to the listener. Goal: 0 bytes allocated per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBenchmark
{
    private Runtime? _runtime;
    private string? _dataDir;
    private SoundFacade? _facade;
    private float _fadeTimer;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-").FullName;
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 5, DataDirectory = _dataDir });
        // 600,000 mono samples at 1,000 Hz last 600 s, or 36,000 frames of a sixtieth of a second,
        // so one-shots outlast the warm-up by far.
        var clip = AudioClip.Create("long", new float[600 * 1000], 1, 1000);
        var mixer = new AudioMixer("Project");
        var track1 = mixer.AddGroup("Music1");
        var track2 = mixer.AddGroup("Music2");
        var game = mixer.AddGroup("Game");
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC1, track1);
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_MUSIC2, track2);
        mixer.ExposeVolume(SoundFacade.MIXER_PARAM_VOL_SFX_GAME, game);

        var host = new SceneObject("SoundFacade");
        // Kept inactive until the mixer, music and effect fields are set, so the facade's creation
        // hooks find them filled.
        host.SetActive(false);
        _facade = host.AddComponent<SoundFacade>();
        _facade._mixerProject = mixer;
        _facade._mixerGroupMusicTrack1 = track1;
        _facade._mixerGroupMusicTrack2 = track2;
        _facade._music = [new SoundFacadeMusicInfo { musicGroupName = "A", audioClips = [clip] }];
        _facade._soundEffectGroups = [new SoundFacadeSoundEffectInfo { soundGroupName = "Fx", audioClips = [clip], mixer = game, space = 1f }];
        host.SetActive(true);
        for (var i = 0; i < 5 && !SoundFacade._pExists; i++)
            _runtime.RunFrame(1f / 60f);

        // Indexes 0 to 31 start one-shots and 32 to 47 loops; even ones follow their mover, giving
        // 16 and 8 followers.
        for (var i = 0; i < 48; i++)
        {
            var mover = new SceneObject("Mover" + i).AddComponent<Circler>();
            mover.Phase = i;
            if (i < 32)
                _facade.PlayOneShotSFX("Fx", i % 2 == 0 ? mover.Transform : null);
            else
                _facade.PlayLoopingSFX("Fx", i % 2 == 0 ? mover.Transform : null);
        }
        _facade.PlayMusic("A");
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        // A crossfade is always under way, restarted every two seconds.
        _fadeTimer -= 1f / 60f;
        // The timer starts at zero, so the first call fades at once; the next fade comes about 120
        // calls later.
        if (_fadeTimer <= 0f)
        {
            _facade!.PlayMusic("A", crossFadeTime: 2f, allowRetrigger: true);
            _fadeTimer = 2f;
        }
        _runtime!.RunFrame(1f / 60f);
    }

    private sealed class Circler : Behaviour
    {
        public float Phase { get; set; }

        /// <summary>
        /// Moves one radian per second round a circle of radius 10, so followed voices change place
        /// each frame.
        /// </summary>
        protected override void OnUpdate()
        {
            Phase += Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(Phase) * 10f, 0f, MathF.Sin(Phase) * 10f);
        }
    }
}
