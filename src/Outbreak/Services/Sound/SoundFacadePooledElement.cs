using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

/// <summary>
/// One pre-made effect voice: its own object and source under the facade. It waits for its start time,
/// plays its group's sound, follows an object if given one, and when its source has stopped tells the
/// caller and then its pool.
/// </summary>
public sealed class SoundFacadePooledElement : Behaviour
{
    private AudioSource? _audioSource;
    private SoundFacadeSoundEffectInfo? _soundEffectInfo;
    private Action<SoundFacadePooledElement>? _onCompleted;
    private Action<SoundFacadeSoundEffectInfo>? _onCompletedBespoke;
    private string? _tag;
    private float _startTime;
    private bool _startedPlaying;
    private Transform? _trackableTransform;
    private SoundSpawnBehaviourBase? _spawnBehaviour;

    public AudioSource? _pAudioSource { get => _audioSource; set => _audioSource = value; }

    public string? _pTag { get => _tag; set => _tag = value; }

    /// <summary>The importance of the group it plays.</summary>
    public int _pPriority => _soundEffectInfo?.poolPriority ?? 0;

    public SoundFacadeSoundEffectInfo? _pSoundEffectInfo => _soundEffectInfo;

    public Transform? _pTrackableTransform => _trackableTransform;

    /// <summary>Unscaled time it starts at; -1 once stopped before it started.</summary>
    public float _pStartTime => _startTime;

    public bool _pStartedPlaying => _startedPlaying;

    private static float Now => Time.RealtimeSinceStartup;

    /// <summary>
    /// Sets the voice up for a request. A new voice, or one modified by a behaviour that retriggers, starts
    /// after <paramref name="delay"/> unscaled seconds (at once for 0); a voice modified by a behaviour that
    /// does not retrigger keeps playing and is handed to the behaviour's continue call.
    /// </summary>
    public AudioSource LoadAudio(SoundFacadeSoundEffectInfo src, float delay, Action<SoundFacadePooledElement>? onCompleted,
        Action<SoundFacadeSoundEffectInfo>? onCompletedBespoke, string? tagName, SoundSpawnBehaviourBase soundSpawnBehaviour,
        Vector3 position, Transform? tf, bool isModified = false, bool isLoop = false)
    {
        var source = _audioSource!;
        source.Clip = src.GetClip();
        source.OutputAudioMixerGroup = src.mixer;
        source.Loop = isLoop;

        _spawnBehaviour = soundSpawnBehaviour;
        _onCompleted = onCompleted;
        _onCompletedBespoke = onCompletedBespoke;
        _tag = tagName;
        _soundEffectInfo = src;

        Transform.Position = position;
        _trackableTransform = tf;
        if (IsAlive(tf))
            Transform.Position = tf.Position;

        var continues = isModified && !soundSpawnBehaviour._pRetrigger;
        if (!continues)
        {
            _startTime = Now + delay;
            _startedPlaying = false;
        }

        if (continues)
            soundSpawnBehaviour.OnSoundContinue(source);
        else if (delay == 0f)
            StartSound(rewind: true);
        return source;
    }

    /// <summary>Starts the sound when it is due; once it has stopped, completes the voice (caller's callback, then the pool's).</summary>
    public void UpdateElement()
    {
        if (Now < _startTime)
            return;
        if (_startTime < 0f || _startedPlaying)
        {
            if (_audioSource!.IsPlaying)
                return;
            if (_onCompletedBespoke is not null && _soundEffectInfo is not null)
                _onCompletedBespoke(_soundEffectInfo);
            _onCompleted?.Invoke(this);
            return;
        }
        StartSound(rewind: false);
    }

    /// <summary>Sits on the followed object, while that object lives.</summary>
    public void LateUpdateElement()
    {
        if (IsAlive(_trackableTransform))
            Transform.Position = _trackableTransform.Position;
    }

    /// <summary>Stops the sound; the next update completes the voice, with its callbacks, even if it never started.</summary>
    public void Stop()
    {
        _audioSource!.Stop();
        if (!_startedPlaying)
            _startTime = -1f;
    }

    /// <summary>Taken over for another sound: stopped without completing, and the caller's callback is dropped uncalled.</summary>
    public void OnHijack()
    {
        _audioSource!.Stop();
        _startedPlaying = false;
        _onCompletedBespoke = null;
    }

    private void StartSound(bool rewind)
    {
        var source = _audioSource!;
        _startedPlaying = true;
        _soundEffectInfo!.ApplyTo(source);
        if (rewind)
            source.Time = 0f;
        source.Play();
        _spawnBehaviour?.OnSoundPlay(source);
    }
}
