using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Game;

/// <summary>
/// One frame of a match in "Scenario1" with every character pool full and active: the player, civilians,
/// deputies and all three zombie kinds chasing, steering, checking bites, aiming, firing and routing. Every
/// character is shielded, so bites and shots cost nothing and the crowd stays the same from frame to frame.
/// Goal: at most 1 ms and 0 bytes allocated per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark
{
    private Runtime? _runtime;
    private string? _dataDir;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-").FullName;
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 5, DataDirectory = _dataDir });
        GameScenes.Register();
        SceneManager.LoadScene(Scenario1Scene.NAME);
        _runtime.RunFrame(1f / 60f);
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        var controller = GameController._pInstance!;
        controller._timeToExtraction = 1e6f;
        controller.Play();
        FillPools();
        // Past the start hooks, the first route searches and list growth: the steady frame of a full match.
        for (var i = 0; i < 600; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    private static void FillPools()
    {
        var waypoints = TownLayout.Waypoints().ToArray();
        int next = 0;
        foreach (var pool in CharacterManager._pInstance!._pAllPools)
        {
            while (pool._pInactive.Count > 0)
            {
                var at = waypoints[next++ % waypoints.Length] + new Vector3(next % 3 - 1, 0f, next % 2);
                pool.Spawn(false, at, Quaternion.Identity, Vector3.Zero);
            }

            foreach (var character in pool._pActive)
            {
                character.SetPowerup(ePowerup.SHIELD, 1e9f);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public void MatchFrame() => _runtime!.RunFrame(1f / 60f);
}
