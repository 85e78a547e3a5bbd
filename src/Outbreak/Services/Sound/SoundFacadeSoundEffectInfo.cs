using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>One sound-effect group: its clips, where it is routed, how important it is when voices run out, and how its voices play.</summary>
[Serializable]
[Authored]
public sealed class SoundFacadeSoundEffectInfo
{
    public string soundGroupName = string.Empty;
    public AudioClip?[] audioClips = [];
    public AudioMixerGroup? mixer;

    /// <summary>Higher wins when a full pool must hand over a voice.</summary>
    public int poolPriority;

    public float volume = 1f;
    public float pitch = 1f;
    public float pan;

    /// <summary>Spatial blend: 0 = 2D, 1 = placed in the world.</summary>
    public float space;

    public float reverbZoneMix = 1f;
    public float dopplerLevel;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float spread;
    public float maxDistance = 500f;

    /// <summary>A random clip of the group, or none when it has none.</summary>
    public AudioClip? GetClip() => audioClips.Length > 0 ? audioClips[Rng.Range(0, audioClips.Length)] : null;

    /// <summary>Puts the group's play settings on a source.</summary>
    public void ApplyTo(AudioSource source)
    {
        source.Volume = volume;
        source.PanStereo = pan;
        source.SpatialBlend = space;
        source.DopplerLevel = dopplerLevel;
        source.Spread = spread;
        source.ReverbZoneMix = reverbZoneMix;
        source.RolloffMode = rolloffMode;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Pitch = pitch;
    }
}
