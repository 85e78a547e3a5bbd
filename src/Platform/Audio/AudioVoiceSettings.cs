namespace Platform.Audio;

/// <summary>
/// What a device needs to render one voice this frame: linear volume 0..1 (mixer and distance included),
/// pitch as a speed factor, and stereo pan from -1 (left) to 1 (right).
/// </summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan);
