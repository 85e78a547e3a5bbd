using Outbreak.Core.Maths;
using Platform.Scenes;

namespace Outbreak.Services.Sound;

public sealed partial class SoundFacade
{
    private bool _isGameSfxFading;
    private float _gameSfxFadeStartTime;
    private float _gameSfxFadeDuration;
    private float _gameSfxFadeStartDB;

    public bool _pIsGameSfxFading => _isGameSfxFading;

    /// <summary>
    /// Fades the game's effects channel to silence over <paramref name="fadeTime"/> unscaled seconds (0 or
    /// less: at once). With <paramref name="resetFadeOnActiveSceneChange"/> the next change of the active
    /// scene undoes the fade.
    /// </summary>
    public void FadeGameSFXOut(float fadeTime, bool resetFadeOnActiveSceneChange = true)
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        if (fadeTime > 0f)
        {
            _gameSfxFadeStartDB = GetMixerFloat(MIXER_PARAM_VOL_SFX_GAME);
            _gameSfxFadeStartTime = _pRealTime;
            _gameSfxFadeDuration = fadeTime;
            _isGameSfxFading = true;
        }
        else
        {
            SetMixerFloat(MIXER_PARAM_VOL_SFX_GAME, VOLUME_DB_MIN);
        }
        if (resetFadeOnActiveSceneChange)
            SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <summary>Stops the game-effects fade and puts the channel back where the player set it: its stored level, or -80 dB when muted.</summary>
    public void ResetGameSFXFade()
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        _isGameSfxFading = false;
        SetMixerFloat(MIXER_PARAM_VOL_SFX_GAME, _volumes[eVolumeChannels.SFX_GAME].Decibels());
    }

    private void OnActiveSceneChanged(Scene previous, Scene next)
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        ResetGameSFXFade();
    }

    private void StepGameSfxFade()
    {
        var t = _pRealTime - _gameSfxFadeStartTime;
        var d = _gameSfxFadeDuration;
        if (t / d >= 1f)
        {
            SetMixerFloat(MIXER_PARAM_VOL_SFX_GAME, VOLUME_DB_MIN);
            _isGameSfxFading = false;
            return;
        }
        SetMixerFloat(MIXER_PARAM_VOL_SFX_GAME, LerpClamped(_gameSfxFadeStartDB, VOLUME_DB_MIN, Easing.Ease(Easing.EaseType.EaseInCircle, t, d, 0f, 1f)));
    }
}
