using Platform.Scenes;

namespace Platform.Audio;

/// <summary>How a spatial source gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume up to the minimum distance, then min / distance (held beyond the maximum).</summary>
    Logarithmic = 0,

    /// <summary>Full volume up to the minimum distance, falling linearly to silence at the maximum.</summary>
    Linear = 1,

    /// <summary>An authored curve; with none authored it behaves as <see cref="Logarithmic"/>.</summary>
    Custom = 2,
}

/// <summary>
/// Plays one clip at a time through a mixer group. Its play clock runs on unscaled time (the game's time
/// scale never pauses sound) at the speed of its pitch; a clip that does not loop stops by itself at its end.
/// The engine updates playing sources at the end of each frame, so a source started in a frame is first
/// heard and first advanced at the end of that frame.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    [Authored] private AudioClip? _clip;
    [Authored] private AudioMixerGroup? _output;
    [Authored] private float _volume = 1f;
    [Authored] private float _pitch = 1f;
    [Authored] private float _panStereo;
    [Authored] private bool _loop;
    [Authored] private float _spatialBlend;
    [Authored] private float _dopplerLevel = 1f;
    [Authored] private float _spread;
    [Authored] private float _reverbZoneMix = 1f;
    [Authored] private AudioRolloffMode _rolloffMode;
    [Authored] private float _minDistance = 1f;
    [Authored] private float _maxDistance = 500f;

    /// <summary>The clip to play. Changing it to another clip stops the source; setting the same clip changes nothing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>The mixer group the source plays through; none plays straight to the listener.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get => _output; set => _output = value; }

    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = Clamp(value, 0f, 1f, _volume); }

    /// <summary>Playback speed, 0..3 (1 = as recorded).</summary>
    public float Pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f, _pitch); }

    /// <summary>-1 (left) .. 1 (right) for the 2D part of the sound.</summary>
    public float PanStereo { get => _panStereo; set => _panStereo = Clamp(value, -1f, 1f, _panStereo); }

    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>0 = fully 2D, 1 = fully placed in the world relative to the listener.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f, _spatialBlend); }

    /// <summary>Kept for the authored data; the devices here render no doppler shift.</summary>
    public float DopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Clamp(value, 0f, 5f, _dopplerLevel); }

    /// <summary>Spread angle in degrees, kept for the authored data.</summary>
    public float Spread { get => _spread; set => _spread = Clamp(value, 0f, 360f, _spread); }

    /// <summary>Kept for the authored data; there are no reverb zones.</summary>
    public float ReverbZoneMix { get => _reverbZoneMix; set => _reverbZoneMix = Clamp(value, 0f, 1.1f, _reverbZoneMix); }

    public AudioRolloffMode RolloffMode { get => _rolloffMode; set => _rolloffMode = value; }

    /// <summary>Distance within which a spatial source is heard at full volume.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Clamp(value, 0f, float.MaxValue, _minDistance); }

    /// <summary>Distance at which linear rolloff reaches silence and logarithmic rolloff stops falling.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Clamp(value, 0f, float.MaxValue, _maxDistance); }

    private static float Clamp(float value, float min, float max, float keep) => float.IsNaN(value) ? keep : Math.Clamp(value, min, max);
}
