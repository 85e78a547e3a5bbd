using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Platform.Core;

namespace Outbreak.App.Tests.Game;

public sealed class BootTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-boot-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void EmptyDataFolderBootsToTheTitleInTitleModeWithPoliceUnlocked()
    {
        using var run = new BootRun(_dataDir);
        Assert.True(run.FramesUntil(() => run.CurrentScreen == GlobalDefines.NAME_SCREEN_TITLE, 10f), "no title screen; shown: " + run.CurrentScreen);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
        Assert.Equal(GameController.eState.TITLE_SCREEN, run.Controller._pState);
        Assert.True(PlayerData.IsCharacterUnlocked(eCharacter.Police));
        Assert.Equal(eCharacter.Police, PlayerData._pPlayerCharacterModel);
        Assert.Equal(0, PlayerData._pCoins);
        Assert.Single(EngineObject.FindAllByType<GameData>());
        Assert.Empty(run.Log.Texts(LogLevel.Error));
    }
}
