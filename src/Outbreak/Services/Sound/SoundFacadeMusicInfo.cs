using Platform.Audio;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>One music group: its clips (given, or as resource paths loaded on demand) and how its track plays.</summary>
[Serializable]
[Authored]
public sealed class SoundFacadeMusicInfo
{
    public string musicGroupName = string.Empty;
    public AudioClip?[] audioClips = [];
    public string[] resourceLoadedAudioClips = [];

    /// <summary>The track's source volume while the group plays.</summary>
    public float volume = 1f;

    /// <summary>The track's stereo pan.</summary>
    public float pan;

    /// <summary>A random clip of <see cref="audioClips"/>; else a random path loaded from the packaged resources (none when it is not a clip); else none.</summary>
    public AudioClip? GetClip()
    {
        if (audioClips.Length > 0)
            return audioClips[Rng.Range(0, audioClips.Length)];
        if (resourceLoadedAudioClips.Length > 0)
            return Resources.Load<AudioClip>(resourceLoadedAudioClips[Rng.Range(0, resourceLoadedAudioClips.Length)]);
        return null;
    }
}
