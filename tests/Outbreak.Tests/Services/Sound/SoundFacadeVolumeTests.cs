/*
 * Checks the volume side of the facade: levels from 0 to 1 per channel, their conversion to
 * decibels on the mixer, muting, and saving between runs. The volume calls are static and act on
 * the live facade, so a test builds a SoundRig first, except where the absence of a facade is the
 * point. The last tests cover what start-up builds under the facade's own object.
 */
using Outbreak.Services.Sound;
using Platform.Core;
using static Outbreak.Services.Sound.SoundFacade;

namespace Outbreak.Tests.Services.Sound;

public sealed class SoundFacadeVolumeTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Levels are held between 0.0001 and 1. The floor is not zero because the logarithm of zero
    /// has no finite value; 0.0001 gives 20 * log10(0.0001) = -80, the same value a muted channel
    /// has.
    /// </summary>
    [Theory]
    [InlineData(eVolumeChannels.SFX_GUI, 0f, 0.0001f, -80f)]
    [InlineData(eVolumeChannels.MASTER, 2f, 1f, 0f)]
    [InlineData(eVolumeChannels.MUSIC_MASTER, 0.5f, 0.5f, -6.0206f)]
    [InlineData(eVolumeChannels.SFX_GAME, 0.1f, 0.1f, -20f)]
    public void LevelsAreClampedStoredAndSetInDecibels(eVolumeChannels channel, float level, float stored, float decibels)
    {
        var rig = new SoundRig(_ctx);
        SetVolumeLevel(channel, level);
        Assert.Equal(stored, GetVolumeLevel(channel));
        Assert.Equal(decibels, rig.Param(GetMizerGroupNameFromChannelType(channel)), 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.01f, -40f)]
    public void DecibelsAreTwentyTimesTheLogOfTheLevel(float level, float decibels)
        => Assert.Equal(decibels, ConvertLinearScalarToLogarithmicValue(level), 4);

    /// <summary>
    /// Names must match the mixer's exposed parameters exactly, and "SFXMaster" lacks the "Volume"
    /// ending the others have. The NUM_CHANNELS marker and values outside the enum map to no
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData(eVolumeChannels.MASTER, "MasterVolume")]
    [InlineData(eVolumeChannels.MUSIC_MASTER, "MusicMasterVolume")]
    [InlineData(eVolumeChannels.SFX_MASTER, "SFXMaster")]
    [InlineData(eVolumeChannels.SFX_GUI, "SFXGUIVolume")]
    [InlineData(eVolumeChannels.SFX_GAME, "SFXGameVolume")]
    [InlineData(eVolumeChannels.NUM_CHANNELS, "")]
    [InlineData((eVolumeChannels)(-1), "")]
    public void EachChannelDrivesItsOwnParameter(eVolumeChannels channel, string parameter)
        => Assert.Equal(parameter, GetMizerGroupNameFromChannelType(channel));

    /// <summary>
    /// Level and mute are stored apart. Setting 0.5 while muted changes the stored level but leaves
    /// the mixer at -80; unmuting then applies 20 * log10(0.5) = -6.0206.
    /// </summary>
    [Fact]
    public void AMutedChannelKeepsItsLevelForWhenItIsUnmuted()
    {
        var rig = new SoundRig(_ctx);
        MuteChannel(eVolumeChannels.SFX_MASTER, true);
        SetVolumeLevel(eVolumeChannels.SFX_MASTER, 0.5f);
        Assert.True(IsChannelMuted(eVolumeChannels.SFX_MASTER));
        Assert.Equal(0.5f, GetVolumeLevel(eVolumeChannels.SFX_MASTER));
        Assert.Equal(-80f, rig.Param("SFXMaster"));

        MuteChannel(eVolumeChannels.SFX_MASTER, false);
        Assert.Equal(-6.0206f, rig.Param("SFXMaster"), 3);
    }

    /// <summary>
    /// Saving has to happen on both ways out, application quit and destruction of the facade's
    /// object.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LevelsAndMutesPersistPerChannelAcrossRuns(bool endByQuit)
    {
        var rig = new SoundRig(_ctx, saveLevels: true);
        MuteChannel(eVolumeChannels.MUSIC_MASTER, true);
        SetVolumeLevel(eVolumeChannels.SFX_GUI, 0.25f);
        if (endByQuit)
            _ctx.Runtime.SendApplicationQuit();
        else
            EngineObject.DestroyImmediate(rig.Facade.SceneObject);
        _ctx.Restart();

        // Reads the stored values back from the file, so values held just in memory would fail
        // here. Keys are "sfm_" for mutes and "sfv_" for levels, followed by the channel's number:
        // 1 is MUSIC_MASTER and 3 is SFX_GUI. Renumbering the enum would therefore attach players'
        // saved settings to the wrong channels.
        var saved = _ctx.ReadFileAfresh();
        Assert.Equal(1, saved.GetInt("sfm_1"));
        Assert.Equal(0, saved.GetInt("sfm_3"));
        Assert.Equal(0.25f, saved.GetFloat("sfv_3"));
        // A channel that was not touched is written too, with its full level of 1.
        Assert.Equal(1f, saved.GetFloat("sfv_0"));

        rig = new SoundRig(_ctx, saveLevels: true);
        Assert.True(IsChannelMuted(eVolumeChannels.MUSIC_MASTER));
        // Loaded settings reach the mixer during start-up, without a further call: the mute gives
        // -80, and 0.25 gives 20 * log10(0.25) = -12.0412.
        Assert.Equal(-80f, rig.Param("MusicMasterVolume"));
        Assert.False(IsChannelMuted(eVolumeChannels.SFX_GUI));
        Assert.Equal(0.25f, GetVolumeLevel(eVolumeChannels.SFX_GUI));
        Assert.Equal(-12.0412f, rig.Param("SFXGUIVolume"), 3);
    }

    [Fact]
    public void WithoutSavingTheStoredLevelsAreNeitherReadNorWritten()
    {
        // A level of 0.5 is planted before start-up, so reading 1 afterwards proves that the store
        // was ignored. The missing "sfm_0" key proves the same for writing.
        _ctx.Store.SetFloat("sfv_0", 0.5f);
        var rig = new SoundRig(_ctx);
        Assert.Equal(1f, GetVolumeLevel(eVolumeChannels.MASTER));
        EngineObject.DestroyImmediate(rig.Facade.SceneObject);
        Assert.False(_ctx.Store.HasKey("sfm_0"));
    }

    /// <summary>
    /// Without a facade, and again with one that has no mixer, setters are ignored and the getters
    /// answer 0 and false. Callers can thus use them before start-up, but a 0 may mean "not
    /// available" rather than silence.
    /// </summary>
    [Fact]
    public void WithoutALiveFacadeOrMixerTheVolumeCallsDoNothing()
    {
        SetVolumeLevel(eVolumeChannels.MASTER, 0.5f);
        MuteChannel(eVolumeChannels.MASTER, true);
        Assert.Equal(0f, GetVolumeLevel(eVolumeChannels.MASTER));
        Assert.False(IsChannelMuted(eVolumeChannels.MASTER));

        _ = new SoundRig(_ctx, setUp: f => f._mixerProject = null);
        MuteChannel(eVolumeChannels.MASTER, true);
        Assert.Equal(0f, GetVolumeLevel(eVolumeChannels.MASTER));
        Assert.False(IsChannelMuted(eVolumeChannels.MASTER));
        Assert.Empty(_ctx.Errors);
    }

    /// <summary>
    /// Missing music outputs are reported as errors but do not stop start-up: tracks, listener and
    /// pools are still built, and both music parameters begin at -80. LoopingSFXPool3 is the last
    /// of the four looping voices.
    /// </summary>
    [Fact]
    public void StartUpBuildsTracksListenerAndPoolsAndReportsMissingMusicOutputs()
    {
        var rig = new SoundRig(_ctx, withTracks: false);
        var facade = rig.Facade;
        Assert.Equal(["mixerMusicTrack1 has not been set on SoundFacade", "mixerMusicTrack2 has not been set on SoundFacade"], _ctx.Errors);
        Assert.Contains("Initialising Sound Facade", _ctx.Messages);
        Assert.Same(facade, _pInstance);
        Assert.Equal(["Music1", "Music2", "Listener"], new[] { facade._pMusicSource1!.SceneObject.Name, facade._pMusicSource2!.SceneObject.Name, facade._pListener!.SceneObject.Name });
        Assert.True(facade._pMusicSource1.Loop);
        Assert.Equal(0f, facade._pMusicSource1.SpatialBlend);
        Assert.Equal("OneShotSFXPool0", facade._pOneShotPool!.GetElement(0).SceneObject.Name);
        Assert.Equal("LoopingSFXPool3", facade._pLoopingPool!.GetElement(3).SceneObject.Name);
        Assert.Equal(-80f, rig.Param("Music1Volume"));
        Assert.Equal(-80f, rig.Param("Music2Volume"));
    }

    [Fact]
    public void AListenerChildPlacedInTheSceneIsUsed()
    {
        SoundFacade? facade = null;
        // setUp runs while the host is inactive, so the child is in place before the facade looks
        // for a listener.
        _ = new SoundRig(_ctx, setUp: f =>
        {
            var child = new Platform.Scenes.SceneObject("Listener");
            child.Transform.SetParent(f.Transform, false);
            facade = f;
        });
        Assert.Same(facade!.Transform.Find("Listener")!.SceneObject, facade._pListener!.SceneObject);
        // Pool voices are direct children too. Taking them off leaves Music1, Music2 and the one
        // Listener; a count of 4 would mean that a second listener had been built.
        Assert.Equal(3, facade.Transform.ChildCount - facade._pOneShotPool!._pPoolSize - facade._pLoopingPool!._pPoolSize);
    }
}
