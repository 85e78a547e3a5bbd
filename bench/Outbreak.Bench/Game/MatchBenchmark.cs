using BenchmarkDotNet.Attributes;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Game;

/// <summary>
/// A match in "Scenario1" that runs as long as a benchmark needs: no zombies spawn by themselves and the
/// extraction never comes, so each benchmark sets up the crowd it measures and steps frames of a sixtieth of a second.
/// </summary>
public abstract class MatchBenchmark
{
    private const float FRAME_SECONDS = 1f / 60f;

    private Runtime? _runtime;
    private string? _dataDir;

    /// <summary>Loads the town with the seed and starts a match in it.</summary>
    protected void StartMatch(int seed)
    {
        _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-").FullName;
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = seed, DataDirectory = _dataDir });
        GameScenes.Register();
        SceneManager.LoadScene(Scenario1Scene.NAME);
        Frame();
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        var controller = GameController._pInstance!;
        controller._timeToExtraction = 1e6f;
        controller.Play();
    }

    /// <summary>Past the start hooks, the first route searches and list growth: the steady frame of the match.</summary>
    protected void WarmUp()
    {
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    protected void Frame() => _runtime!.RunFrame(FRAME_SECONDS);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }
}
