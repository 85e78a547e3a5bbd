using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// The runtime's sound: the playing sources, the listeners and the device that renders them. At the end of
/// every frame it advances each playing source by the unscaled frame time, works out what is heard
/// (source volume, mixer groups, distance and pan from the active listener) and passes that to the device.
/// A runtime starts with a <see cref="SilentAudioDevice"/>; the window host puts a real one in when the
/// machine has a sound card.
/// </summary>
public sealed partial class AudioSystem : IEndOfFrameHook
{
    private static readonly RuntimeLocal<AudioSystem> s_current = new(() => new AudioSystem(Runtime.Require()));

    private readonly List<AudioSource> _playing = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioDevice _device = new SilentAudioDevice();

    private AudioSystem(Runtime runtime) => runtime.AddEndOfFrameHook(this);

    /// <summary>The sound of the current runtime, made on first use.</summary>
    public static AudioSystem Current => s_current.Value;

    /// <summary>
    /// The device voices play on. Replacing it moves the playing sources to the new device at the end of the
    /// frame, from where they are; the old device is not disposed here, its owner does that.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _device))
                return;
            foreach (var source in _playing)
                StopVoice(source);
            _device = value;
        }
    }

    /// <summary>The listener that hears: the first enabled one on an active object; none when there is none.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>The sources playing now, in the order they started.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>(Re)starts a source's voice from its current time at the next end of frame.</summary>
    internal void Restart(AudioSource source)
    {
        StopVoice(source);
        source.Advancing = false;
        if (!_playing.Contains(source))
            _playing.Add(source);
    }

    internal void Release(AudioSource source)
    {
        StopVoice(source);
        _playing.Remove(source);
    }

    void IEndOfFrameHook.EndOfFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        var listener = ActiveListener;
        for (var i = 0; i < _playing.Count; i++)
        {
            var source = _playing[i];
            if (!EngineObject.IsAlive(source) || !EngineObject.IsAlive(source.Clip) || !source.Advance(dt))
            {
                StopVoice(source);
                _playing.RemoveAt(i--);
                source.Halt();
                continue;
            }
            var settings = Hear(source, listener);
            if (source.Voice == 0)
            {
                var voice = _device.Start(source.Clip!, settings, source.Loop, source.Time);
                source.Voice = voice > 0 ? voice : -1;
                source.Sent = settings;
            }
            else if (source.Voice > 0 && settings != source.Sent)
            {
                _device.Apply(source.Voice, settings);
                source.Sent = settings;
            }
        }
        _device.Update();
    }

    private void StopVoice(AudioSource source)
    {
        if (source.Voice > 0)
            _device.Stop(source.Voice);
        source.Voice = 0;
    }
}
