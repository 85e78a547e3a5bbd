using System.Numerics;
using Outbreak.App.Boot;
using Outbreak.Core.Singletons;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Tests.Game;

/// <summary>
/// The game started headless from the real boot scene, as the program starts it: the run's services,
/// then the boot scene. Frames are a fixed sixtieth of a second and the input is scripted. A second run
/// on the same data folder stands for starting the process again.
/// </summary>
public sealed class BootRun : HeadlessRun
{
    public BootRun(string dataDir, int seed = 7)
        : base(dataDir, seed)
    {
        GameStart.RegisterBoot();
        SceneManager.LoadScene(BootScene.NAME);
    }

    public ScreenFacade? Facade => Facades<ScreenFacade>.Instance;

    public string? CurrentScreen => Facade?._pCurrentScreen?.SceneObject.Name;

    public bool IsShown(string screen) =>
        Facade is { } f && f._pCurrentScreen is { } current && current._pScreenName == screen && current._pIsShowing && !f._pIsAnyScreenTweening;

    /// <summary>Frames until the named screen is current and done showing.</summary>
    public void Until(string screen, float maxSeconds = 10f) =>
        Assert.True(FramesUntil(() => IsShown(screen), maxSeconds), $"{screen} is not shown; current: {CurrentScreen}");

    public T Screen<T>()
        where T : ScreenBase => Assert.IsType<T>(Facade!._pCurrentScreen);

    /// <summary>A finger put down on the middle of the named button of the current screen, and lifted a frame later.</summary>
    public void Tap(string button)
    {
        var buttons = new List<Button>();
        Facade!._pCurrentScreen!.SceneObject.GetComponentsInChildren(false, buttons);
        var target = Assert.Single(buttons, b => b.SceneObject.Name == button);
        var centre = target.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Input.SetTouch(0, centre);
        Frames(1);
        Input.LiftTouch(0);
        Frames(1);
    }

    /// <summary>
    /// Play on the title: the HUD over a new match that is playing, with the town's spawners off. A
    /// <paramref name="timeToExtraction"/> replaces the scene's countdown.
    /// </summary>
    public GameController PlayFromTitle(float? timeToExtraction = null)
    {
        var title = GameController._pInstance;
        Tap("BtnPlay");
        // The new scene's controller takes its countdown when the HUD is shown, a few frames after the load.
        Assert.True(FramesUntil(() => GameController._pInstance is { } c && !ReferenceEquals(c, title), 5f), "no new match scene");
        if (timeToExtraction is { } seconds)
            Controller._timeToExtraction = seconds;
        Until(GlobalDefines.NAME_SCREEN_HUD);
        Assert.Equal(GameController.eState.PLAYING, Controller._pState);
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        return Controller;
    }

    /// <summary>Runs to the nearest civilian until it joins as a deputy.</summary>
    public CharacterAIDeputy Rescue()
    {
        var civilians = CharacterManager._pInstance!._pCivilianPool!;
        var civilian = civilians._pActive.OrderBy(c => Vector3.Distance(c._pPosition, Player._pPosition)).First();
        int deputies = Controller._pNumDeputies;
        Assert.True(SteerThrough(() => Vector3.Distance(civilian._pPosition, Player._pPosition) < 6f, 8f, () => civilian._pPosition), "the civilian was not reached");
        Assert.True(FramesUntil(() => Controller._pNumDeputies == deputies + 1, 5f), "no deputy joined");
        return (CharacterAIDeputy)CharacterManager._pInstance._pDeputyPool!._pActive[^1];
    }

    /// <summary>A zombie walking up from ahead, for the weapons to shoot; with no zombie free, the pool takes back a body.</summary>
    public void KillAZombie()
    {
        int kills = Controller._pNumZombiesKilled;
        CharacterManager._pInstance!._pZombiePool!.Spawn(true, Player._pPosition + new Vector3(0f, 0f, 9f), Quaternion.Identity, Vector3.Zero);
        Assert.True(FramesUntil(() => Controller._pNumZombiesKilled == kills + 1, 8f), "the zombie was not shot");
    }

    /// <summary>A zombie that bites at once, right beside the player, too tough for the weapons to stop it first.</summary>
    public CharacterAIZombie Biter()
    {
        var zombies = CharacterManager._pInstance!._pZombiePool!;
        if (zombies._pInactive.Count > 0)
            zombies._pInactive[0]._maxHealth = 1000f;
        var biter = (CharacterAIZombie)zombies.Spawn(true, Player._pPosition + new Vector3(0f, 0f, 0.9f), Quaternion.Identity, Vector3.Zero)!;
        biter._meleeDamage = 8f;
        return biter;
    }

    public override void Dispose()
    {
        Runtime.SendApplicationQuit();
        base.Dispose();
    }
}
