using System.Numerics;
using Platform.Audio;
using Platform.Scenes;

namespace Platform.Tests.Audio;

/// <summary>A silent device, a listener at the origin looking along +z, and helpers to place sources.</summary>
internal sealed class AudioTestScene
{
    public AudioTestScene()
    {
        Device = new SilentAudioDevice();
        AudioSystem.Current.Device = Device;
        Listener = new SceneObject("Ears").AddComponent<AudioListener>();
    }

    public SilentAudioDevice Device { get; }

    public AudioListener Listener { get; }

    /// <summary>A mono clip of silence lasting <paramref name="seconds"/> at 1000 frames per second.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    public static AudioSource Source(AudioClip? clip, Vector3 position = default)
    {
        var o = new SceneObject("Speaker");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>What the device holds for the source's voice now.</summary>
    public AudioVoiceSettings Heard(AudioSource source) => Device.Voices[source.Voice].Settings;
}
