/*
 * Checks that fading out the game effects drives the "SFXGameVolume" mixer parameter down to -80
 * dB, and that a scene change puts it back unless the fade was told not to. The constructor starts
 * a facade through SoundRig and registers an empty scene, which ChangeScene loads to trigger the
 * reset. Frames are stepped by hand, so the expected decibels follow from the elapsed time.
 */
using Platform.Core;
using Platform.Scenes;
using static Outbreak.Services.Sound.SoundFacade;

namespace Outbreak.Tests.Services.Sound;

public sealed class SoundFacadeGameEffectsTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();
    private readonly SoundRig _rig;

    public SoundFacadeGameEffectsTests()
    {
        _rig = new SoundRig(_ctx);
        SceneManager.AddToBuildList("Next", _ => { });
    }

    public void Dispose() => _ctx.Dispose();

    private void ChangeScene()
    {
        SceneManager.LoadScene("Next");
        // The reset is checked after a frame has run, not straight after the load call.
        _ctx.RunFrames(1);
    }

    [Fact]
    public void TheFadeFallsOnRealTimeAndASceneChangeResetsIt()
    {
        // With game time frozen, the fade can advance on unscaled time alone.
        Time.TimeScale = 0f;
        _rig.Facade.FadeGameSFXOut(1f);
        _ctx.RunFrames(1, 0.5f);
        // Half of the one-second fade has passed: -80 * (1 - sqrt(1 - 0.5^2)) = -10.718.
        Assert.Equal(-10.718f, _rig.Param("SFXGameVolume"), 3);
        _ctx.RunFrames(1, 0.5f);
        Assert.Equal(-80f, _rig.Param("SFXGameVolume"));
        Assert.False(_rig.Facade._pIsGameSfxFading);

        ChangeScene();
        Assert.Equal(0f, _rig.Param("SFXGameVolume"));
    }

    /// <summary>
    /// The reset goes back to the player's setting, not to 0 dB: level 0.5 gives 20 * log10(0.5) =
    /// -6.0206, while a muted channel stays at -80 whatever its level.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, -6.0206f)]
    [InlineData(true, 0.5f, -80f)]
    public void TheResetPutsBackThePlayersLevelAndMute(bool muted, float level, float decibels)
    {
        SetVolumeLevel(eVolumeChannels.SFX_GAME, level);
        MuteChannel(eVolumeChannels.SFX_GAME, muted);
        _rig.Facade.FadeGameSFXOut(1f);
        _ctx.RunFrames(1, 0.5f);
        ChangeScene();
        Assert.Equal(decibels, _rig.Param("SFXGameVolume"), 3);
        Assert.False(_rig.Facade._pIsGameSfxFading);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFadeOfNoTimeOrLessSilencesAtOnceAndStaysWithoutTheReset(float time)
    {
        _rig.Facade.FadeGameSFXOut(time, resetFadeOnActiveSceneChange: false);
        Assert.Equal(-80f, _rig.Param("SFXGameVolume"));
        Assert.False(_rig.Facade._pIsGameSfxFading);
        ChangeScene();
        Assert.Equal(-80f, _rig.Param("SFXGameVolume"));
    }
}
