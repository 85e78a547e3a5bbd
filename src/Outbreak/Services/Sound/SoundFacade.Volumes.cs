using System.Globalization;
using Prefs = Platform.Storage.Preferences;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    /// <summary>The mixer's parameter of a channel; the empty text for a value outside the channels.</summary>
    public static string GetMizerGroupNameFromChannelType(eVolumeChannels channel) => channel switch
    {
        eVolumeChannels.MASTER => MIXER_PARAM_VOL_MASTER,
        eVolumeChannels.MUSIC_MASTER => MIXER_PARAM_VOL_MUSIC_MASTER,
        eVolumeChannels.SFX_MASTER => MIXER_PARAM_VOL_SFX_MASTER,
        eVolumeChannels.SFX_GUI => MIXER_PARAM_VOL_SFX_GUI,
        eVolumeChannels.SFX_GAME => MIXER_PARAM_VOL_SFX_GAME,
        _ => string.Empty,
    };

    /// <summary>A linear level in decibels: 1 is 0 dB and the floor 0.0001 is -80 dB.</summary>
    public static float ConvertLinearScalarToLogarithmicValue(float x) => (float)(20.0 * Math.Log10(x));

    /// <summary>Stores the level (clamped to 0.0001..1) and, unless the channel is muted, applies it.</summary>
    public static void SetVolumeLevel(eVolumeChannels channel, float volume)
    {
        if (ChannelOfLiveMixer(channel) is not (var facade, var state))
            return;
        state._volume = Math.Clamp(volume, VOLUME_SCALAR_MIN, VOLUME_SCALAR_MAX);
        if (!state._mute)
            facade._mixerProject!.SetFloat(GetMizerGroupNameFromChannelType(channel), ConvertLinearScalarToLogarithmicValue(state._volume));
    }

    /// <summary>The stored linear level; 0 without a live facade with a mixer.</summary>
    public static float GetVolumeLevel(eVolumeChannels channel)
        => ChannelOfLiveMixer(channel) is { } found ? found.State._volume : 0f;

    /// <summary>Stores the mute; a muted channel sits at -80 dB, an unmuted one at its stored level.</summary>
    public static void MuteChannel(eVolumeChannels channel, bool mute)
    {
        if (ChannelOfLiveMixer(channel) is not (var facade, var state))
            return;
        state._mute = mute;
        facade._mixerProject!.SetFloat(GetMizerGroupNameFromChannelType(channel), state.Decibels());
    }

    /// <summary>The stored mute; false without a live facade with a mixer.</summary>
    public static bool IsChannelMuted(eVolumeChannels channel)
        => ChannelOfLiveMixer(channel) is { } found && found.State._mute;

    private static (SoundFacade Facade, MixerGroupVolume State)? ChannelOfLiveMixer(eVolumeChannels channel)
    {
        var facade = s_shared.Value._instance;
        if (!IsAlive(facade) || !IsAlive(facade._mixerProject) || !facade._volumes.TryGetValue(channel, out var state))
            return null;
        return (facade, state);
    }

    private static void LoadLevels()
    {
        for (var channel = eVolumeChannels.MASTER; channel < eVolumeChannels.NUM_CHANNELS; channel++)
        {
            var n = ((int)channel).ToString(CultureInfo.InvariantCulture);
            if (Prefs.HasKey(PREFS_KEY_PREFIX_MUTE + n))
                MuteChannel(channel, Prefs.GetInt(PREFS_KEY_PREFIX_MUTE + n) > 0);
            if (Prefs.HasKey(PREFS_KEY_PREFIX_VOLUME + n))
                SetVolumeLevel(channel, Prefs.GetFloat(PREFS_KEY_PREFIX_VOLUME + n));
        }
    }

    private void SaveLevels()
    {
        for (var channel = eVolumeChannels.MASTER; channel < eVolumeChannels.NUM_CHANNELS; channel++)
        {
            var n = ((int)channel).ToString(CultureInfo.InvariantCulture);
            var state = _volumes[channel];
            Prefs.SetFloat(PREFS_KEY_PREFIX_VOLUME + n, state._volume);
            Prefs.SetInt(PREFS_KEY_PREFIX_MUTE + n, state._mute ? 1 : 0);
        }
    }
}
