/*
 * Checks how the first launch is decided, remembered and stored under the "HDFL" key. Place puts a
 * checker into the scene, and reading the static property makes the decision, which then holds for
 * the run. Saving and restarting the context plays the next launch against the stored data.
 */
using Outbreak.Services.Lifecycle;
using Outbreak.Services.SaveData;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Lifecycle;

public sealed class FirstLaunchCheckerTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private static FirstLaunchChecker Place(string altKey = "")
    {
        var host = new SceneObject("Main");
        host.SetActive(false);
        var checker = host.AddComponent<FirstLaunchChecker>();
        // Set while the host is inactive, so the key is in place before activation runs the
        // checker's start-up code.
        checker._altCheckStashelKey = altKey;
        host.SetActive(true);
        return checker;
    }

    [Fact]
    public void FirstRunDecidesTrueForTheWholeRunAndTheNextRunFalse()
    {
        Place();
        Assert.True(FirstLaunchChecker._pIsFirstLaunch);
        Assert.Equal(1, _ctx.Store.GetInt("HDFL"));
        // "HDFL" is stored by now, so a second look at the store would say false. The answer stays
        // true because it is kept for the run.
        Assert.True(FirstLaunchChecker._pIsFirstLaunch);
        // Without this save the mark might not outlive the restart, and the next run would look
        // like a first one.
        SaveDataFacade.Save();

        _ctx.Restart();
        Place();
        Assert.False(FirstLaunchChecker._pIsFirstLaunch);
        Assert.Empty(_ctx.Errors);
    }

    [Fact]
    public void AnotherStoredKeyCountsAsAnEarlierLaunchAndNothingIsWritten()
    {
        _ctx.Store.SetString("PlayerName", "Ann");
        Place("PlayerName");
        Assert.False(FirstLaunchChecker._pIsFirstLaunch);
        Assert.False(_ctx.Store.HasKey("HDFL"));
    }

    [Fact]
    public void WithoutACheckerTheDecisionIsStillMadeWithAnError()
    {
        // A missing checker is logged as an error but does not stop the answer, which is still
        // worked out from the store.
        Assert.True(FirstLaunchChecker._pIsFirstLaunch);
        Assert.Equal(["[FirstLaunchChecker] Missing singleton instance.  Please ensure placement in Main scene."], _ctx.Errors);
    }

    [Fact]
    public void SecondCheckerIsDestroyedWithAnError()
    {
        Place();
        Place();
        // Gives the engine a frame to finish destroying the second checker before the count below.
        _ctx.RunFrames(1);
        Assert.Equal(["[FirstLaunchChecker] Instance already exists"], _ctx.Errors);
        Assert.Single(Platform.Core.EngineObject.FindAllByType<FirstLaunchChecker>());
    }
}
