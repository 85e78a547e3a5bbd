using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;

namespace Outbreak.App.Tests;

/// <summary>The real "Scenario1" world loaded headless, with scripted touches and frame stepping.</summary>
public sealed class Scenario1Run : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-scenario1-").FullName;

    public Scenario1Run(int seed = 11)
    {
        Runtime = Runtime.Create(new RuntimeOptions { Seed = seed, ConsoleLog = false, DataDirectory = _dataDir });
        Log = LogCapture.Start();
        Input = (ScriptedInputSource)Runtime.InputSource;
        GameScenes.Register();
        SceneManager.LoadScene(Scenario1Scene.NAME);
        Frames(1);
    }

    public Runtime Runtime { get; }

    public LogCapture Log { get; }

    public ScriptedInputSource Input { get; }

    public GameController Controller => GameController._pInstance!;

    public CharacterManager Manager => CharacterManager._pInstance!;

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

    /// <summary>Holds a finger down at the screen's centre and drags it by <paramref name="drag"/> pixels.</summary>
    public void Drag(Vector2 drag)
    {
        var centre = new Vector2(270f, 480f);
        Input.SetTouch(0, centre);
        Frames(1);
        Input.SetTouch(0, centre + drag);
    }

    public void Release()
    {
        Input.LiftTouch(0);
        Frames(1);
    }

    public void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
