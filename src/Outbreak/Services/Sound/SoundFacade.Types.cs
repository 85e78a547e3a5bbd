namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    /// <summary>The mixer's volume channels; the numbers are part of the saved keys.</summary>
    public enum eVolumeChannels
    {
        MASTER = 0,
        MUSIC_MASTER = 1,
        SFX_MASTER = 2,
        SFX_GUI = 3,
        SFX_GAME = 4,
        NUM_CHANNELS = 5,
    }

    /// <summary>Which music track is, or is becoming, the audible one.</summary>
    public enum eMusicState
    {
        NONE = 0,
        TRACK1 = 1,
        TRACK2 = 2,
    }

    /// <summary>One channel's stored level and mute.</summary>
    public sealed class MixerGroupVolume
    {
        public bool _mute;

        /// <summary>Linear, 0.0001..1.</summary>
        public float _volume = VOLUME_SCALAR_MAX;

        /// <summary>What the channel's parameter should read: -80 dB when muted, else the stored level.</summary>
        public float Decibels() => _mute ? VOLUME_DB_MIN : ConvertLinearScalarToLogarithmicValue(_volume);
    }

    /// <summary>The facade's run-wide state: the initialised instance and what the listener follows.</summary>
    private sealed class Shared
    {
        public SoundFacade? _instance;
        public Platform.Scenes.Transform? _audioListenerFollowTransform;
    }
}
