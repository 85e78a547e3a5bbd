using System.Numerics;
using Outbreak.App.Boot;
using Outbreak.Core.Singletons;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.App.Tests.Game;

/// <summary>
/// The game started headless from the real boot scene, as the program starts it: the run's services,
/// then the boot scene. Frames are a fixed sixtieth of a second and the input is scripted. A second run
/// on the same data folder stands for starting the process again.
/// </summary>
public sealed class BootRun : IDisposable
{
    public BootRun(string dataDir, int seed = 7)
    {
        Runtime = Runtime.Create(new RuntimeOptions { Seed = seed, ConsoleLog = false, DataDirectory = dataDir });
        Log = LogCapture.Start();
        Input = (ScriptedInputSource)Runtime.InputSource;
        ServicesBoot.Start();
        BootScene.Register();
        SceneManager.LoadScene(BootScene.NAME);
    }

    public Runtime Runtime { get; }

    public LogCapture Log { get; }

    public ScriptedInputSource Input { get; }

    public ScreenFacade? Facade => Facades<ScreenFacade>.Instance;

    public string? CurrentScreen => Facade?._pCurrentScreen?.SceneObject.Name;

    public GameController Controller => GameController._pInstance!;

    public CharacterPlayer Player => CharacterPlayer._pInstance!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition())
                return true;
            Frames(1);
        }

        return condition();
    }

    public void Dispose()
    {
        Runtime.SendApplicationQuit();
        Log.Dispose();
        Runtime.Dispose();
    }
}
