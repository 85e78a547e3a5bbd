/*
 * Checks how start-up and mission requests lead to a loaded scene and a GameController in the
 * right state. With a scene loader set, the master passes it a scene, a screen and a completion
 * callback, and the state changes when that callback runs; without one, it loads the scene itself.
 */
using Outbreak.Core.Startup;
using Outbreak.Game.Flow;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Flow;

public class MasterControllerTests : GameTest
{
    private static MasterController Master() => new SceneObject("Master").AddComponent<MasterController>();

    [Fact]
    public void StartUpFinishesAtOnceAndAsksForTheTitleScreenInScenario1()
    {
        var master = Master();
        var requests = new List<(string Scene, string Screen)>();
        Action? done = null;
        master._pSceneLoader = (scene, screen, onComplete) => { requests.Add((scene, screen)); done = onComplete; };
        master.OnStartInitialising();
        Assert.Equal(InitialisationState.FINISHED, master.OnUpdateInitialising());
        Assert.Equal([("Scenario1", "ScreenTitle")], requests);
        Assert.Equal(25f, master._pShadowDistance);

        // The controller must exist before the callback runs, as the callback is what puts it into
        // title mode.
        var controller = Controller();
        done!();
        Assert.Equal(GameController.eState.TITLE_SCREEN, controller._pState);
        master.PlayMission("Scenario1");
        Assert.Equal(("Scenario1", "ScreenHUD"), requests[^1]);
        Assert.Equal(100f, master._pShadowDistance);
        // By now this is the callback of the mission request, which replaced the title one.
        done!();
        Assert.Equal(GameController.eState.PLAYING, controller._pState);
    }

    [Fact]
    public void WithoutAScreenFacadeTheSceneIsLoadedDirectlyAndTheNewControllerEntersTheTitleMode()
    {
        SceneManager.AddToBuildList("Scenario1", _ => new SceneObject("Game Controller").AddComponent<GameController>());
        var master = Master();
        master.GoToTitleScene();
        RunFrames(2);
        // The master has to survive the scene change it started and remain the registered
        // instance.
        Assert.False(master.IsDestroyed);
        Assert.Equal(GameController.eState.TITLE_SCREEN, GameController._pInstance!._pState);
        Assert.Same(master, MasterController._pInstance);
    }
}
