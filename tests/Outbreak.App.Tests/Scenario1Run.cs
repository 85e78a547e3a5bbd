using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.App.Tests;

/// <summary>The real "Scenario1" world loaded headless, with scripted touches and frame stepping.</summary>
public sealed class Scenario1Run : HeadlessRun
{
    private readonly string _dataDir;

    public Scenario1Run(int seed = 11)
        : this(Directory.CreateTempSubdirectory("outbreak-scenario1-").FullName, seed)
    {
    }

    private Scenario1Run(string dataDir, int seed)
        : base(dataDir, seed)
    {
        _dataDir = dataDir;
        GameScenes.Register();
        SceneManager.LoadScene(Scenario1Scene.NAME);
        Frames(1);
    }

    public CharacterManager Manager => CharacterManager._pInstance!;

    /// <summary>A match playing with nobody spawned but the town's start-up characters.</summary>
    public void PlayWithoutSpawners()
    {
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        Controller.SetToTitleScreenMode();
        Controller.Play();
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

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
