using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacadePool
{
    /// <summary>The first voice in use, in list order, playing the group of that name.</summary>
    public SoundFacadePooledElement? GetExistingElementByGroupName(string name)
        => First(e => e._pSoundEffectInfo?.soundGroupName == name);

    public void StopAll() => StopWhere(_ => true);

    public void StopAllByGroupName(string name) => StopWhere(e => e._pSoundEffectInfo?.soundGroupName == name);

    public void StopAllByClipName(string clipName) => StopWhere(e => HasClip(e, clipName));

    /// <summary>Tags compare as exact texts; no tag matches voices without one.</summary>
    public void StopAllByTag(string? tag) => StopWhere(e => e._pTag == tag);

    /// <summary>Stops the voices following <paramref name="tf"/>; with none (or a destroyed object), those following nothing live.</summary>
    public void StopAllByTransform(Transform? tf) => StopWhere(e => Follows(e, tf));

    public AudioSource? FindActiveAudioSourceByTag(string? tag) => First(e => e._pTag == tag)?._pAudioSource;

    /// <summary>Appends the sources of all voices with the tag to <paramref name="list"/>.</summary>
    public void FindActiveAudioSourcesByTag(string? tag, List<AudioSource> list) => AppendWhere(e => e._pTag == tag, list);

    /// <summary>The first source playing a clip of that name; a voice without a clip never matches.</summary>
    public AudioSource? FindActiveAudioSource(string clipName) => First(e => HasClip(e, clipName))?._pAudioSource;

    public void FindActiveAudioSources(string clipName, List<AudioSource> list) => AppendWhere(e => HasClip(e, clipName), list);

    /// <summary>The first voice following <paramref name="transform"/>; none for none.</summary>
    public SoundFacadePooledElement? FindActiveAudioElementByTransform(Transform? transform)
        => transform is null ? null : First(e => ReferenceEquals(e._pTrackableTransform, transform));

    private static bool HasClip(SoundFacadePooledElement e, string clipName)
        => e._pAudioSource?.Clip is { } clip && EngineObject.IsAlive(clip) && clip.Name == clipName;

    private static bool Follows(SoundFacadePooledElement e, Transform? tf)
        => EngineObject.IsAlive(tf) ? ReferenceEquals(e._pTrackableTransform, tf) : !EngineObject.IsAlive(e._pTrackableTransform);

    private SoundFacadePooledElement? First(Func<SoundFacadePooledElement, bool> match)
    {
        for (var i = 0; i <= _usedElementHead; i++)
        {
            var element = _poolElements[_usedElements[i]];
            if (match(element))
                return element;
        }
        return null;
    }

    private void StopWhere(Func<SoundFacadePooledElement, bool> match)
    {
        for (var i = 0; i <= _usedElementHead; i++)
        {
            var element = _poolElements[_usedElements[i]];
            if (match(element))
                element.Stop();
        }
    }

    private void AppendWhere(Func<SoundFacadePooledElement, bool> match, List<AudioSource> list)
    {
        for (var i = 0; i <= _usedElementHead; i++)
        {
            var element = _poolElements[_usedElements[i]];
            if (match(element) && element._pAudioSource is { } source)
                list.Add(source);
        }
    }
}
