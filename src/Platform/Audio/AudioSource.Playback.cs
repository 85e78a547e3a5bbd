using Platform.Core;

namespace Platform.Audio;

public sealed partial class AudioSource
{
    private float _time;

    /// <summary>True from <see cref="Play"/> until it stops, is stopped, or its clip ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Play position in seconds within the clip; setting it while playing moves the playing voice.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (float.IsNaN(value))
                return;
            _time = Math.Clamp(value, 0f, _clip?.Length ?? 0f);
            if (IsPlaying)
                AudioSystem.Current.Restart(this);
        }
    }

    /// <summary>The device's id of the playing voice: 0 before the first end of frame, -1 when the device refused the clip.</summary>
    internal int Voice { get; set; }

    /// <summary>Whether the next end of frame advances the clock (not in the frame the source started).</summary>
    internal bool Advancing { get; set; }

    internal AudioVoiceSettings Sent { get; set; }

    /// <summary>
    /// Starts the clip from <see cref="Time"/>, or from its start when already playing. A source without a
    /// clip plays nothing; a disabled source or one on an inactive object plays nothing and warns.
    /// </summary>
    public void Play()
    {
        if (!EngineObject.IsAlive(_clip))
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("[AudioSource] \"" + SceneObject.Name + "\" can't play while it is disabled or its object is inactive.", this);
            return;
        }
        if (IsPlaying)
            _time = 0f;
        IsPlaying = true;
        AudioSystem.Current.Restart(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        _time = 0f;
        if (!IsPlaying)
            return;
        IsPlaying = false;
        AudioSystem.Current.Release(this);
    }

    /// <summary>Advances the clock by <paramref name="seconds"/> of real time; false when a clip that does not loop has ended.</summary>
    internal bool Advance(float seconds)
    {
        if (!Advancing)
        {
            Advancing = true;
            return true;
        }
        var length = _clip?.Length ?? 0f;
        _time += seconds * _pitch;
        if (_time < length)
            return true;
        if (_loop && length > 0f)
        {
            _time %= length;
            return true;
        }
        Halt();
        return false;
    }

    /// <summary>Marks the source stopped and rewound without touching the playing list (the caller removes it).</summary>
    internal void Halt()
    {
        _time = 0f;
        IsPlaying = false;
    }

    /// <summary>A disabled source falls silent, as one on an inactive object does.</summary>
    protected override void OnDisable() => Stop();
}
