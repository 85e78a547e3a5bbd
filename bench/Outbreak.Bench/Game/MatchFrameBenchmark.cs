using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;

namespace Outbreak.Bench.Game;

/// <summary>
/// One frame of a match in "Scenario1" with every character pool full and active: the player, civilians,
/// deputies and all three zombie kinds chasing, steering, checking bites, aiming, firing and routing. Every
/// character is shielded, so bites and shots cost nothing and the crowd stays the same from frame to frame.
/// Goal: at most 1 ms and 0 bytes allocated per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmark : MatchBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        StartMatch(5);
        FillPools();
        WarmUp();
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

    [Benchmark]
    public void MatchFrame() => Frame();
}
