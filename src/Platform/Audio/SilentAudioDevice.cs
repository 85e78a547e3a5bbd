namespace Platform.Audio;

/// <summary>
/// The device of machines without a sound card (and of tests): nothing is heard, but every start and stop
/// is recorded, and the voices that would be sounding are kept with their current settings.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>How many of the latest events are kept; older ones are dropped so a long run stays small.</summary>
    public const int EventCapacity = 512;

    private readonly Queue<AudioDeviceEvent> _events = new();
    private readonly Dictionary<int, SilentVoice> _voices = new();
    private int _lastVoice;

    public bool IsAudible => false;

    /// <summary>The latest starts and stops, oldest first.</summary>
    public IReadOnlyCollection<AudioDeviceEvent> Events => _events;

    /// <summary>The voices that would be sounding now, by id.</summary>
    public IReadOnlyDictionary<int, SilentVoice> Voices => _voices;

    /// <summary>Frames the engine has run through this device.</summary>
    public int UpdateCount { get; private set; }

    public int Start(AudioClip clip, AudioVoiceSettings settings, bool loop, float startSeconds)
    {
        var id = ++_lastVoice;
        _voices[id] = new SilentVoice(clip, loop, startSeconds) { Settings = settings };
        Record(new AudioDeviceEvent(AudioDeviceEventKind.Start, id, clip.Name, settings, loop));
        return id;
    }

    public void Apply(int voice, AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Settings = settings;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
            Record(new AudioDeviceEvent(AudioDeviceEventKind.Stop, voice, v.Clip.Name, v.Settings, v.Loop));
    }

    public void Update() => UpdateCount++;

    /// <summary>Forgets the recorded events (the voices stay).</summary>
    public void ClearEvents() => _events.Clear();

    private void Record(AudioDeviceEvent e)
    {
        if (_events.Count == EventCapacity)
            _events.Dequeue();
        _events.Enqueue(e);
    }

    /// <summary>A voice that would be sounding.</summary>
    public sealed class SilentVoice(AudioClip clip, bool loop, float startSeconds)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float StartSeconds { get; } = startSeconds;

        public AudioVoiceSettings Settings { get; internal set; }
    }
}
