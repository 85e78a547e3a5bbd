using Outbreak.Core;
using Outbreak.Core.Startup;
using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>
/// The audio service: the mixer's volume channels with mute and saved levels, two music tracks that
/// crossfade between music groups, a fade of the game's effects, the one audio listener and the pools of
/// effect voices. It is a start-up job kept across scenes and does all its set-up when its job starts;
/// every fade runs on unscaled time.
/// </summary>
public sealed partial class SoundFacade : InitialisationObject
{
    public const float VOLUME_DB_MIN = -80f;
    public const float VOLUME_DB_MAX = 0f;
    public const float VOLUME_SCALAR_MIN = 0.0001f;
    public const float VOLUME_SCALAR_MAX = 1f;
    public const string MIXER_PARAM_VOL_MUSIC1 = "Music1Volume";
    public const string MIXER_PARAM_VOL_MUSIC2 = "Music2Volume";
    public const string MIXER_PARAM_VOL_MUSIC_MASTER = "MusicMasterVolume";
    public const string MIXER_PARAM_VOL_SFX_MASTER = "SFXMaster";
    public const string MIXER_PARAM_VOL_SFX_GAME = "SFXGameVolume";
    public const string MIXER_PARAM_VOL_SFX_GUI = "SFXGUIVolume";
    public const string MIXER_PARAM_VOL_MASTER = "MasterVolume";
    public const string PREFS_KEY_PREFIX_MUTE = "sfm_";
    public const string PREFS_KEY_PREFIX_VOLUME = "sfv_";

    private static readonly RuntimeLocal<Shared> s_shared = new(() => new Shared());

    /// <summary>Load the channel levels at start-up and save them when the facade goes.</summary>
    [Authored] public bool _saveLevels;

    /// <summary>The mixer whose exposed parameters are driven.</summary>
    [Authored] public AudioMixer? _mixerProject;

    /// <summary>Output of music track 1; the mixer exposes "Music1Volume" for it.</summary>
    [Authored] public AudioMixerGroup? _mixerGroupMusicTrack1;

    /// <summary>Output of music track 2; the mixer exposes "Music2Volume" for it.</summary>
    [Authored] public AudioMixerGroup? _mixerGroupMusicTrack2;

    [Authored] public int _oneShotPoolSize = 32;
    [Authored] public int _loopingPoolSize = 16;
    [Authored] public SoundFacadeMusicInfo[] _music = [];
    [Authored] public SoundFacadeSoundEffectInfo[] _soundEffectGroups = [];

    /// <summary>Log the one-shot pool's report once.</summary>
    [Authored] public bool _debugReportPoolStatus;

    private readonly Dictionary<string, SoundFacadeMusicInfo> _musicLookup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundFacadeSoundEffectInfo> _sfxLookup = new(StringComparer.Ordinal);
    private readonly Dictionary<eVolumeChannels, MixerGroupVolume> _volumes = new();
    private eMusicState _currentMusicState;
    private AudioSource? _asMusic1;
    private AudioSource? _asMusic2;
    private SoundFacadeMusicInfo? _currentMusicGroup;
    private AudioListener? _listener;
    private bool _initialised;
    private SoundFacadePool? _oneShotPool;
    private SoundFacadePool? _loopingPool;

    /// <summary>The initialised facade (set when its job starts, not on creation); may be destroyed, see <see cref="_pExists"/>.</summary>
    public static SoundFacade? _pInstance => s_shared.Value._instance;

    /// <summary>A live initialised facade exists.</summary>
    public static bool _pExists => IsAlive(s_shared.Value._instance);

    /// <summary>Seconds since start-up, unaffected by the game's time scale: the clock of every fade and delay.</summary>
    public float _pRealTime => Time.RealtimeSinceStartup;

    public eMusicState _pCurrentMusicState => _currentMusicState;

    public SoundFacadeMusicInfo? _pCurrentMusicGroup => _currentMusicGroup;

    public AudioSource? _pMusicSource1 => _asMusic1;

    public AudioSource? _pMusicSource2 => _asMusic2;

    public AudioListener? _pListener => _listener;

    public SoundFacadePool? _pOneShotPool => _oneShotPool;

    public SoundFacadePool? _pLoopingPool => _loopingPool;

    /// <summary>Queues the job, sets every channel to unmuted full level, survives scene loads and starts the listener's end-of-frame follow.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        for (var channel = eVolumeChannels.MASTER; channel < eVolumeChannels.NUM_CHANNELS; channel++)
            _volumes[channel] = new MixerGroupVolume();
        KeepAcrossLoads(SceneObject);
        StartRoutine(FollowAtEndOfFrame());
    }

    /// <summary>Leaves the job queue, lets go of the scene-change reset and saves the levels when asked to.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        if (_saveLevels)
            SaveLevels();
    }

    /// <summary>
    /// Objects outlive the quit here, so the levels are also saved when the app quits, before the preference
    /// store writes its file.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (_saveLevels)
            SaveLevels();
    }

    protected override void startInitialising()
    {
        if (_currentState == InitialisationState.INITIALISING)
            return;
        _currentState = InitialisationState.INITIALISING;
        Initialise();
        _currentState = InitialisationState.FINISHED;
    }

    private void Initialise()
    {
        Log.Message("Initialising Sound Facade");
        s_shared.Value._instance = this;
        SoundSpawnBehaviourRegistrar.Register();
        _oneShotPool = new SoundFacadePool(_oneShotPoolSize, "OneShot", Transform);
        _loopingPool = new SoundFacadePool(_loopingPoolSize, "Looping", Transform);
        _asMusic1 = CreateMusicSource("Music1", _mixerGroupMusicTrack1);
        _asMusic2 = CreateMusicSource("Music2", _mixerGroupMusicTrack2);

        var listenerObject = Transform.Find("Listener")?.SceneObject;
        if (listenerObject is null)
        {
            listenerObject = new SceneObject("Listener");
            listenerObject.Transform.SetParent(Transform, false);
        }
        _listener = listenerObject.EnsureComponent<AudioListener>();

        if (!IsAlive(_mixerGroupMusicTrack1))
            Log.Error("mixerMusicTrack1 has not been set on SoundFacade");
        if (!IsAlive(_mixerGroupMusicTrack2))
            Log.Error("mixerMusicTrack2 has not been set on SoundFacade");

        foreach (var music in _music)
            _musicLookup[music.musicGroupName] = music;
        foreach (var sfx in _soundEffectGroups)
            _sfxLookup[sfx.soundGroupName] = sfx;

        SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, VOLUME_DB_MIN);
        SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, VOLUME_DB_MIN);
        if (_saveLevels)
            LoadLevels();
        _initialised = true;
    }

    private AudioSource CreateMusicSource(string name, AudioMixerGroup? output)
    {
        var track = new SceneObject(name);
        track.Transform.SetParent(Transform, false);
        var source = track.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.Loop = true;
        source.OutputAudioMixerGroup = output;
        return source;
    }

    /// <summary>Fades, then the effect voices: one-shot pool first, then the looping one.</summary>
    protected override void OnUpdate()
    {
        if (!_initialised)
            return;
        if (_isMusicFading)
            StepMusicFade();
        if (_isGameSfxFading)
            StepGameSfxFade();
        _oneShotPool!.UpdateUsedElements();
        _loopingPool!.UpdateUsedElements();
        if (_debugReportPoolStatus)
        {
            Log.Message(_oneShotPool.ReportPools());
            _debugReportPoolStatus = false;
        }
    }

    /// <summary>Voices move to the objects they follow, then the listener to its target.</summary>
    protected override void OnLateUpdate()
    {
        _oneShotPool?.LateUpdateUsedElements();
        _loopingPool?.LateUpdateUsedElements();
        FollowListenerTarget();
    }

    private void SetMixerFloat(string parameter, float decibels)
    {
        if (IsAlive(_mixerProject))
            _mixerProject.SetFloat(parameter, decibels);
    }

    private float GetMixerFloat(string parameter)
        => IsAlive(_mixerProject) && _mixerProject.GetFloat(parameter, out var value) ? value : 0f;
}
