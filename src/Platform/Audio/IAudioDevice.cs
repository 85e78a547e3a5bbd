namespace Platform.Audio;

/// <summary>
/// Where voices are rendered. The engine keeps each source's own clock and tells the device when a voice
/// starts, changes and stops; the device only makes the sound. All calls come from the main thread at the
/// end of a frame.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when voices reach a sound card.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice at <paramref name="startSeconds"/> into the clip; returns its id (above 0), or 0 when the clip cannot be played.</summary>
    int Start(AudioClip clip, AudioVoiceSettings settings, bool loop, float startSeconds);

    /// <summary>Changes a running voice's volume, pitch and pan.</summary>
    void Apply(int voice, AudioVoiceSettings settings);

    /// <summary>Stops a voice and lets go of it; an unknown id is ignored.</summary>
    void Stop(int voice);

    /// <summary>Runs once per frame after the voices were updated: streamed voices are refilled here.</summary>
    void Update();
}
