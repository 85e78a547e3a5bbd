using System.Globalization;
using System.Numerics;
using Outbreak.Game.Characters;
using Platform.Core;
using Platform.Physics;
using TestSupport.Physics;

namespace Outbreak.App.Tests;

/// <summary>
/// A seeded match in the real town whose crowd presses in and falls: every zombie of every pool comes
/// at the player from a ring while the player circles and shoots, and the poses of all moving bodies are
/// hashed at the end. A run prints "poses HASH" when it is the child program's "poses" mode.
/// </summary>
public static class SeededCrowdRun
{
    public const string MODE = "poses";

    public const int SEED = 23;

    /// <summary>Twenty seconds of play: long enough for the ring to reach the player and most of it to be shot down.</summary>
    public const int FRAMES = 1200;

    public static ulong EndPoses(int seed = SEED, int frames = FRAMES)
    {
        using var run = new Scenario1Run(seed);
        run.PlayWithoutSpawners();
        var player = run.Player;
        int spawned = 0;
        foreach (var pool in run.Manager._pAllPools.Where(p => p._characterType is CharacterManager.eCharacterType.ZOMBIE
            or CharacterManager.eCharacterType.FAST_ZOMBIE or CharacterManager.eCharacterType.BIG_ZOMBIE))
        {
            while (pool._pInactive.Count > 0)
            {
                float angle = spawned++ * 2.4f;
                pool.Spawn(false, player._pPosition + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (7f + spawned % 5), Quaternion.Identity, Vector3.Zero);
            }
        }

        var centre = new Vector2(270f, 480f);
        for (int i = 0; i < frames; i++)
        {
            float heading = i / 90f;
            run.Input.SetTouch(0, centre + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 150f);
            run.Frames(1);
        }

        return PoseHash.Of(EngineObject.FindAllByType<Rigidbody>().Where(b => b.SceneObject.ActiveInHierarchy));
    }

    /// <summary>The child program's "poses [SEED]" mode.</summary>
    public static int Print(string[] args)
    {
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : SEED;
        Console.WriteLine(MODE + " " + EndPoses(seed).ToString("x16", CultureInfo.InvariantCulture));
        return 0;
    }
}
