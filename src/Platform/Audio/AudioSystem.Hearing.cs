using System.Numerics;

namespace Platform.Audio;

public sealed partial class AudioSystem
{
    /// <summary>What the listener hears of a source: its volume through the mixer and, by its spatial blend, distance and direction.</summary>
    internal static AudioVoiceSettings Hear(AudioSource source, AudioListener? listener)
    {
        if (listener is null)
            return new AudioVoiceSettings(0f, source.Pitch, source.PanStereo);
        var volume = source.Volume * (source.OutputAudioMixerGroup?.EffectiveGain ?? 1f);
        var pan = source.PanStereo;
        var blend = source.SpatialBlend;
        if (blend > 0f)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            var attenuation = Attenuation(source, distance);
            // Direction in the listener's own frame: +x is its right ear.
            var local = Vector3.Transform(offset, Quaternion.Inverse(listener.Transform.Rotation));
            var spatialPan = distance > 1e-5f ? Math.Clamp(local.X / distance, -1f, 1f) : 0f;
            volume *= 1f + (attenuation - 1f) * blend;
            pan += (spatialPan - pan) * blend;
        }
        return new AudioVoiceSettings(Math.Clamp(volume, 0f, 1f), source.Pitch, Math.Clamp(pan, -1f, 1f));
    }

    /// <summary>Distance factor 0..1 of a spatial source by its rolloff mode.</summary>
    internal static float Attenuation(AudioSource source, float distance)
    {
        var min = source.MinDistance;
        var max = Math.Max(source.MaxDistance, min);
        if (distance <= min)
            return 1f;
        if (source.RolloffMode == AudioRolloffMode.Linear)
            return max > min ? Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f) : 0f;
        return min / Math.Min(distance, max);
    }
}
