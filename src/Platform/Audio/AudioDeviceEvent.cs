namespace Platform.Audio;

/// <summary>One thing a <see cref="SilentAudioDevice"/> was asked to do.</summary>
public readonly record struct AudioDeviceEvent(AudioDeviceEventKind Kind, int Voice, string Clip, AudioVoiceSettings Settings, bool Loop);

public enum AudioDeviceEventKind
{
    Start,
    Stop,
}
