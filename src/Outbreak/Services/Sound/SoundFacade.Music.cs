/*
 * Plays music on two sources that take turns, so that one group can fade in while the previous one
 * fades out. Loudness has two layers: the source's volume holds the group's own level, while the
 * mixer parameter of each track carries the fade in decibels. PlayMusic and FadeMusicOut record
 * the starting levels, set the state and raise _isMusicFading; OnUpdate then calls StepMusicFade
 * each frame until the time is up. The state names the track that is rising, or NONE when both are
 * falling, and so decides which way each parameter moves.
 */
using Outbreak.Core.Maths;
using Platform.Audio;
using Platform.Core;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    private bool _isMusicFading;
    /// <summary>
    /// Taken from _pRealTime, so a paused or slowed game does not hold up the fade.
    /// </summary>
    private float _musicFadeStartTime;
    private float _musicFadeDuration;
    /// <summary>
    /// Decibel levels read from the mixer when the fade begins. They stay fixed while it runs,
    /// because every step is computed from them and not from the previous step.
    /// </summary>
    private float _music1FadeStartDB;
    private float _music2FadeStartDB;

    public bool _pIsMusicFading => _isMusicFading;

    /// <summary>
    /// Starts a music group on the track that is not the audible one, so successive calls alternate tracks.
    /// With a fade time above 0 the tracks crossfade over that many unscaled seconds; 0 or less switches at once.
    /// Playing the group that is already current does nothing unless <paramref name="allowRetrigger"/> is set.
    /// </summary>
    public void PlayMusic(string soundGroupID, float crossFadeTime = 0f, bool allowRetrigger = false)
    {
        if (!_musicLookup.TryGetValue(soundGroupID, out var group))
        {
            Log.Error("No Music with Group ID Key: " + soundGroupID);
            return;
        }
        // Compared by reference with the entry found in the lookup, before anything is changed, so
        // a repeated request leaves the playing track untouched.
        if (ReferenceEquals(group, _currentMusicGroup) && !allowRetrigger)
            return;
        _currentMusicGroup = group;
        // Only TRACK1 leads to track 2; both NONE and TRACK2 lead to track 1. The first music
        // after silence therefore plays on track 1, the next on track 2.
        var toTrack2 = _currentMusicState == eMusicState.TRACK1;
        // Initialise creates both sources before it fills the music lookup, so a group found above
        // implies that they exist.
        var target = toTrack2 ? _asMusic2! : _asMusic1!;
        var other = toTrack2 ? _asMusic1! : _asMusic2!;
        var targetParam = toTrack2 ? MIXER_PARAM_VOL_MUSIC2 : MIXER_PARAM_VOL_MUSIC1;
        var otherParam = toTrack2 ? MIXER_PARAM_VOL_MUSIC1 : MIXER_PARAM_VOL_MUSIC2;
        var targetState = toTrack2 ? eMusicState.TRACK2 : eMusicState.TRACK1;

        // A negative time would make the fade's progress negative for ever; it means "now", as 0 does.
        if (crossFadeTime <= 0f)
        {
            target.Clip = group.GetClip();
            // Restores the source's own level, which is 0 if this track was silenced earlier by an
            // immediate switch or by Silence.
            target.Volume = group.volume;
            other.Volume = 0f;
            other.Stop();
            SetMixerFloat(targetParam, VOLUME_DB_MAX);
            SetMixerFloat(otherParam, VOLUME_DB_MIN);
            target.PanStereo = group.pan;
            target.Play();
            _currentMusicState = targetState;
            return;
        }

        // Must run before the first step. The outgoing source is left playing here and is stopped
        // by StepMusicFade once it has reached the floor.
        CaptureMusicFadeStart(crossFadeTime);
        _currentMusicState = targetState;
        target.Clip = group.GetClip();
        target.Volume = group.volume;
        target.PanStereo = group.pan;
        target.Play();
        _isMusicFading = true;
    }

    /// <summary>Fades both tracks to silence over <paramref name="fadeTime"/> unscaled seconds; 0 or less silences them at once.</summary>
    public void FadeMusicOut(float fadeTime)
    {
        if (fadeTime > 0f)
        {
            _isMusicFading = true;
            // NONE sends StepMusicFade to its default branches, which lower both tracks. A
            // fade-out begun during a crossfade thus takes each track down from the level it had
            // reached.
            _currentMusicState = eMusicState.NONE;
            CaptureMusicFadeStart(fadeTime);
            return;
        }
        Silence(_asMusic1);
        Silence(_asMusic2);
        SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, VOLUME_DB_MIN);
        SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, VOLUME_DB_MIN);
        _currentMusicGroup = null;
        _currentMusicState = eMusicState.NONE;
    }

    /// <summary>
    /// Accepts a missing or destroyed source, so music can be silenced before the sources have been
    /// created.
    /// </summary>
    private static void Silence(AudioSource? source)
    {
        if (!IsAlive(source))
            return;
        source.Volume = 0f;
        source.Stop();
    }

    /// <summary>
    /// Reads the levels as they are now, so a fade that interrupts another continues without a
    /// jump. The duration must be above 0, because StepMusicFade divides by it; both callers check
    /// this first.
    /// </summary>
    private void CaptureMusicFadeStart(float duration)
    {
        _music1FadeStartDB = GetMixerFloat(MIXER_PARAM_VOL_MUSIC1);
        _music2FadeStartDB = GetMixerFloat(MIXER_PARAM_VOL_MUSIC2);
        _musicFadeStartTime = _pRealTime;
        _musicFadeDuration = duration;
    }

    /// <summary>The incoming track rises along an ease-out circle while the outgoing one falls along an ease-in circle.</summary>
    private void StepMusicFade()
    {
        var t = _pRealTime - _musicFadeStartTime;
        var d = _musicFadeDuration;
        // A fade of 2 seconds begun at 10 has progress 0.5 at 11 and finishes on the first frame
        // at or after 12. The end levels are then set exactly, whatever the last step had reached.
        if (t / d >= 1f)
        {
            switch (_currentMusicState)
            {
                case eMusicState.TRACK1:
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, VOLUME_DB_MIN);
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, VOLUME_DB_MAX);
                    _asMusic2!.Stop();
                    break;
                case eMusicState.TRACK2:
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, VOLUME_DB_MIN);
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, VOLUME_DB_MAX);
                    _asMusic1!.Stop();
                    break;
                default:
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, VOLUME_DB_MIN);
                    SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, VOLUME_DB_MIN);
                    _asMusic1!.Stop();
                    _asMusic2!.Stop();
                    // Forgetting the group lets the same music be started again without
                    // allowRetrigger.
                    _currentMusicGroup = null;
                    break;
            }
            _isMusicFading = false;
            return;
        }

        // Halfway, the usual circle curves give about 0.134 for the fall and 0.866 for the rise.
        // Between 0 and -80 dB both tracks then stand near -10.7 dB, so they cross while still
        // audible.
        var fallBy = Easing.Ease(Easing.EaseType.EaseInCircle, t, d, 0f, 1f);
        var riseBy = Easing.Ease(Easing.EaseType.EaseOutCircle, t, d, 0f, 1f);
        switch (_currentMusicState)
        {
            case eMusicState.TRACK1:
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, LerpClamped(_music1FadeStartDB, VOLUME_DB_MAX, riseBy));
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, LerpClamped(_music2FadeStartDB, VOLUME_DB_MIN, fallBy));
                break;
            case eMusicState.TRACK2:
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, LerpClamped(_music1FadeStartDB, VOLUME_DB_MIN, fallBy));
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, LerpClamped(_music2FadeStartDB, VOLUME_DB_MAX, riseBy));
                break;
            default:
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC1, LerpClamped(_music1FadeStartDB, VOLUME_DB_MIN, fallBy));
                SetMixerFloat(MIXER_PARAM_VOL_MUSIC2, LerpClamped(_music2FadeStartDB, VOLUME_DB_MIN, fallBy));
                break;
        }
    }

    /// <summary>
    /// Works in either direction, since only t is limited: from 0 to -80 with t 0.25 gives -20. The
    /// effects fade uses it too.
    /// </summary>
    private static float LerpClamped(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
