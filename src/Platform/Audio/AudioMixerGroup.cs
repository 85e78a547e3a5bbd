using Platform.Core;

namespace Platform.Audio;

/// <summary>One output group of an <see cref="AudioMixer"/>: a volume in decibels that feeds its parent group.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>The loudest level a group takes; higher values are clamped.</summary>
    public const float MaximumDecibels = 20f;

    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
        : base(name)
    {
        Mixer = mixer;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one feeds; none for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels (0 = unchanged), kept within -80..20; not-a-number is ignored.</summary>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (!float.IsNaN(value))
                _volumeDecibels = Math.Clamp(value, SilenceDecibels, MaximumDecibels);
        }
    }

    /// <summary>The linear gain of this group and all its parents together.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
                gain *= DecibelsToGain(g._volumeDecibels);
            return gain;
        }
    }

    /// <summary>10^(dB / 20), and exactly 0 at the silence level.</summary>
    public static float DecibelsToGain(float decibels)
        => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
