/*
 * Turns requests for one-shot and looping effects into pooled voices, and offers ways to stop or
 * find the ones in use. The play overloads differ only in the loop flag, position and follow
 * target they hand to PlayEffect, which finds the group, the spawn behaviour and the pool, then
 * loads a voice. Each voice carries a callback that gives it back to its own pool when it
 * completes. The group table and both pools are filled when the facade's job starts; before that,
 * play requests log an unknown group and return null, and stop requests do nothing.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    /// <summary>
    /// Looked up by name through SoundSpawnBehaviourBase.Find. As a constant used for default
    /// arguments it is compiled into each call site, so callers in other assemblies keep the old
    /// text until rebuilt.
    /// </summary>
    public const string DEFAULT_SPAWN_BEHAVIOUR = "SoundSpawnBehaviourBase";

    /// <summary>Plays a one-shot effect of the group; returns its source, or none when the group is unknown or no voice can be had.</summary>
    public AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(false, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, Vector3.Zero, null);

    /// <summary>The same, placed at <paramref name="location"/>.</summary>
    public AudioSource? PlayOneShotSFX(string soundGroupID, Vector3 location, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(false, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, location, null);

    /// <summary>The same, following <paramref name="followTarget"/> while it lives.</summary>
    public AudioSource? PlayOneShotSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(false, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, Vector3.Zero, followTarget);

    /// <summary>Plays a looping effect of the group on the looping pool; it plays until stopped. "No free elements!" when no voice can be had.</summary>
    public AudioSource? PlayLoopingSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(true, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, Vector3.Zero, null);

    public AudioSource? PlayLoopingSFX(string soundGroupID, Vector3 location, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(true, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, location, null);

    /// <summary>
    /// With a null target the arguments reaching PlayEffect are the same as those of the overload
    /// without a place: position zero and nothing to follow.
    /// </summary>
    public AudioSource? PlayLoopingSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = DEFAULT_SPAWN_BEHAVIOUR)
        => PlayEffect(true, soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour, Vector3.Zero, followTarget);

    /// <summary>
    /// The stop requests reach only the looping pool; one-shot voices play on.
    /// </summary>
    public void StopAllLoopingAudio() => _loopingPool?.StopAll();

    public void StopAllLoopingAudioByGroupName(string soundGroupID) => _loopingPool?.StopAllByGroupName(soundGroupID);

    public void StopAllLoopingAudioByClipName(string clipName) => _loopingPool?.StopAllByClipName(clipName);

    public void StopAllLoopingAudioByTag(string? tagName) => _loopingPool?.StopAllByTag(tagName);

    /// <summary>Stops the looping voices following <paramref name="followTarget"/>; with none, those following nothing live.</summary>
    public void StopAllLoopingAudioByTrackedTransform(Transform? followTarget) => _loopingPool?.StopAllByTransform(followTarget);

    /// <summary>Stops that source when it is live.</summary>
    public void StopLoopingAudioByAudioSource(AudioSource? source)
    {
        // Stops the source directly instead of going through the pool, and does not check that it
        // belongs to a looping voice.
        if (IsAlive(source))
            source.Stop();
    }

    /// <summary>The first source with the tag, one-shot voices first; none when there is none.</summary>
    public AudioSource? GetPlayingAudioSourceByTag(string? tagName)
        => _oneShotPool?.FindActiveAudioSourceByTag(tagName) ?? _loopingPool?.FindActiveAudioSourceByTag(tagName);

    /// <summary>
    /// The looping pool is searched only when the one-shot pool yields null, so a clip playing in
    /// both gives the one-shot source.
    /// </summary>
    public AudioSource? GetPlayingAudioSourceByClipName(string clipName)
        => _oneShotPool?.FindActiveAudioSource(clipName) ?? _loopingPool?.FindActiveAudioSource(clipName);

    /// <summary>Empties <paramref name="list"/>, then adds the sources with the tag, one-shot voices first.</summary>
    public void GetAllPlayingAudioSourcesByTag(string? tagName, List<AudioSource> list)
    {
        // The caller owns the list and can reuse it between calls. It is cleared here, so earlier
        // results are lost even when neither pool exists yet, and both searches below can append
        // to it.
        list.Clear();
        _oneShotPool?.FindActiveAudioSourcesByTag(tagName, list);
        _loopingPool?.FindActiveAudioSourcesByTag(tagName, list);
    }

    public void GetAllPlayingAudioSourcesByClipName(string clipName, List<AudioSource> list)
    {
        list.Clear();
        _oneShotPool?.FindActiveAudioSources(clipName, list);
        _loopingPool?.FindActiveAudioSources(clipName, list);
    }

    /// <summary>
    /// Handed to a one-shot voice by PlayEffect as its completion callback. The element must come
    /// from the one-shot pool, since it is returned there without a check.
    /// </summary>
    public void OnOneShotSFXCompleted(SoundFacadePooledElement element) => _oneShotPool?.ReturnToPool(element);

    public void OnLoopingSFXCompleted(SoundFacadePooledElement element) => _loopingPool?.ReturnToPool(element);

    /// <summary>
    /// Common path of the play overloads. Null means that no voice was loaded: unknown group,
    /// unknown spawn behaviour, pools not yet built, or no voice to be had.
    /// </summary>
    private AudioSource? PlayEffect(bool looping, string soundGroupID, float delay, Action<SoundFacadeSoundEffectInfo>? onCompleted,
        string? tagName, string spawnBehaviour, Vector3 position, Transform? followTarget)
    {
        if (!_sfxLookup.TryGetValue(soundGroupID, out var group))
        {
            Log.Error("No SFX with Group ID Key: " + soundGroupID);
            return null;
        }
        var behaviour = SoundSpawnBehaviourBase.Find(spawnBehaviour);
        var pool = looping ? _loopingPool : _oneShotPool;
        if (behaviour is null || pool is null)
            return null;

        // CREATE_NEW skips the search for a voice of the same group, ALWAYS_MODIFY accepts nothing
        // but such a voice, and any other value tries the search first and then falls back to a
        // free voice.
        SoundFacadePooledElement? voice = null;
        var modified = false;
        if (behaviour._pCreationBehaviour != SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.CREATE_NEW)
        {
            voice = pool.GetExistingElementByGroupName(soundGroupID);
            modified = voice is not null;
        }
        // The group's priority goes along with the request, so the pool can weigh it when choosing
        // a voice.
        if (voice is null && behaviour._pCreationBehaviour != SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.ALWAYS_MODIFY)
            voice = pool.GetFreeElement(group.poolPriority);
        if (voice is null)
        {
            // Only a looping request reports the failure; a one-shot is dropped silently.
            // ALWAYS_MODIFY also ends here when the group has no existing voice.
            if (looping)
                Log.Error("No free elements!");
            return null;
        }
        // Chosen by the same flag as the pool above. The two must stay in step, or a finished
        // voice would be returned to a pool it did not come from.
        Action<SoundFacadePooledElement> poolCallback = looping ? OnLoopingSFXCompleted : OnOneShotSFXCompleted;
        // The modified flag tells the voice whether it was found by its group name or taken as a
        // free one.
        return voice.LoadAudio(group, delay, poolCallback, onCompleted, tagName, behaviour, position, followTarget, modified, looping);
    }
}
