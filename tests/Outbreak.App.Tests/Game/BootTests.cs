using Outbreak.Core.Startup;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Core;

namespace Outbreak.App.Tests.Game;

public sealed class BootTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-boot-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void BootSceneFinishesStartUpWithTheScreensRegisteredAndTheGameDataKept()
    {
        using var run = new BootRun(_dataDir);
        Assert.True(run.FramesUntil(() => InitialisationFacade._pInstance?._pHasFinished == true && run.Facade?.FindScreen(GlobalDefines.NAME_SCREEN_LOAD_GENERIC) != null, 5f));
        Assert.NotNull(GameData._pInstance);
        Assert.DoesNotContain(run.Log.Texts(LogLevel.Error), e => !e.Contains("screen on complete not known", StringComparison.Ordinal));
    }
}
