using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.Bench.Frames;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;

namespace Outbreak.Bench.Game;

/// <summary>
/// One frame of a firefight in "Scenario1": the player and twelve deputies with machine guns pour bullets
/// into a ring of zombies too tough to fall, so weapons retarget, fire and the bullet pools stay busy from
/// frame to frame. Friendly characters are shielded. Goal: at most 0.3 ms, and 0 bytes per frame, mean and
/// maximum, over 20,000 frames after warm-up: hits, knock-backs and flashes allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameAllocationConfig))]
public class FirefightBenchmark : MatchBenchmark
{
    public override void Prepare()
    {
        StartMatch(7);
        var manager = CharacterManager._pInstance!;
        var player = CharacterPlayer._pInstance!;
        var deputies = manager._pDeputyPool!;
        for (int i = 0; deputies._pInactive.Count > 0; i++)
        {
            deputies.Spawn(false, player._pPosition + new Vector3(i % 4 - 1.5f, 0f, -1f - i / 4), Quaternion.Identity, Vector3.Zero);
        }

        foreach (var friend in deputies._pActive.Append(player))
        {
            friend.SetPowerup(ePowerup.MACHINE_GUN, 1e9f);
            friend._pIsShieldActive = true;
        }

        var zombies = manager._pZombiePool!;
        foreach (var zombie in zombies._pInactive)
        {
            zombie._maxHealth = 1e9f;
        }

        for (int i = 0; zombies._pInactive.Count > 0; i++)
        {
            float a = i * MathF.PI * 2f / 24f;
            zombies.Spawn(false, player._pPosition + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 9f, Quaternion.Identity, Vector3.Zero);
        }

        WarmUp();
    }

    [Benchmark]
    public void FirefightFrame() => Frame();
}
