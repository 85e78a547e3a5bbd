using System.Numerics;
using Outbreak.App.Scenes;
using Outbreak.Game.Characters;
using Platform.Core;
using Platform.Physics;

namespace Outbreak.App.Tests;

/// <summary>
/// The town's walls hold whatever presses on them: crowds with the large zombies chase the player into every
/// wall and corner while the player, the deputies and the zombies are knocked into it several times a second.
/// </summary>
public sealed class TownWallSoakTests
{
    private const int SEEDS = 20;

    /// <summary>Time at each wall or corner: the player reaches it in the first half second and is then pressed and knocked.</summary>
    private const int FRAMES_PER_SPOT = 150;

    /// <summary>Each character near the spot is knocked about once in this many frames: seven or eight hits a second.</summary>
    private const int FRAMES_PER_HIT = 8;

    private const float INNER_FACE = TownLayout.HALF_SIZE;

    /// <summary>The four corners, then the middle of each wall, each with the direction that leads into it.</summary>
    private static readonly Vector3[] IntoWall =
    [
        new(-1f, 0f, -1f), new(1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f),
        new(0f, 0f, -1f), new(0f, 0f, 1f), new(-1f, 0f, 0f), new(1f, 0f, 0f),
    ];

    [Fact]
    public void KnockedAndPressedIntoEveryWallAndCornerNoBodyLeavesTheTownOrSinksBelowItsGround()
    {
        int hits = 0;
        for (int seed = 1; seed <= SEEDS; seed++)
        {
            hits += Soak(seed);
        }

        Assert.True(hits > 10000, $"only {hits} knock-backs were dealt");
    }

    private static int Soak(int seed)
    {
        using var run = new Scenario1Run(seed);
        run.PlayWithoutSpawners();
        var random = new Random(seed);
        var player = run.Player;
        int hits = 0;
        foreach (var into in IntoWall)
        {
            var spot = Spot(into);
            var inward = -Vector3.Normalize(into);
            Gather(run, spot, inward);
            var drag = Vector2.Normalize(new Vector2(into.X, into.Z)) * 150f;
            run.Input.SetTouch(0, new Vector2(270f, 480f));
            run.Frames(1);
            run.Input.SetTouch(0, new Vector2(270f, 480f) + drag);
            for (int frame = 0; frame < FRAMES_PER_SPOT; frame++)
            {
                // Lives never run out, so the player stays in the corner whatever bites it.
                run.Controller._pNumDeputies = 99;
                foreach (var character in Crowd(run))
                {
                    if (Vector3.Distance(character._pPosition, spot) > 8f || random.Next(FRAMES_PER_HIT) != 0)
                        continue;
                    character._pPhysics.OnDamage(KnockInto(into, random));
                    hits++;
                }

                run.Frames(1);
                AssertInsideTown(seed, into, frame);
            }

            run.Release();
        }

        return hits;
    }

    /// <summary>A body's width in from the wall or corner.</summary>
    private static Vector3 Spot(Vector3 into) => new(into.X * (INNER_FACE - 1f), 0f, into.Z * (INNER_FACE - 1f));

    /// <summary>
    /// Clears the town, stands the player at the spot with four deputies beside it and every large zombie and
    /// a few small ones in an arc on the town's side, where they come at it and push it into the wall.
    /// </summary>
    private static void Gather(Scenario1Run run, Vector3 spot, Vector3 inward)
    {
        foreach (var pool in run.Manager._pAllPools.Where(p => p._characterType != CharacterManager.eCharacterType.PLAYER))
        {
            foreach (var member in pool._pActive.ToList())
            {
                member.OnRecycled();
            }
        }

        run.Player._pPhysics.OnSpawn(spot, Quaternion.Identity, Vector3.Zero);
        var side = Vector3.Cross(Vector3.UnitY, inward);
        var deputies = run.Manager._pDeputyPool!;
        for (int i = 0; i < 4; i++)
        {
            deputies.Spawn(true, spot + inward * 1.2f + side * (i - 1.5f) * 1f, Quaternion.Identity, Vector3.Zero);
        }

        var bigZombies = run.Manager._pBigZombiePool!;
        for (int i = 0; i < bigZombies._pPoolSize; i++)
        {
            bigZombies.Spawn(true, spot + inward * 3f + side * (i - 2.5f) * 1.4f, Quaternion.Identity, Vector3.Zero);
        }

        var zombies = run.Manager._pZombiePool!;
        for (int i = 0; i < 6; i++)
        {
            zombies.Spawn(true, spot + inward * 5f + side * (i - 2.5f) * 1.2f, Quaternion.Identity, Vector3.Zero);
        }
    }

    private static IEnumerable<Character> Crowd(Scenario1Run run)
    {
        foreach (var pool in run.Manager._pAllPools)
        {
            foreach (var member in pool._pActive.ToList())
            {
                yield return member;
            }
        }
    }

    /// <summary>Into the wall or corner, up to 60 degrees off, and now and then a little down into the ground.</summary>
    private static Vector3 KnockInto(Vector3 into, Random random)
    {
        float off = (random.NextSingle() * 2f - 1f) * MathF.PI / 3f;
        var direction = Vector3.Transform(Vector3.Normalize(into), Quaternion.CreateFromAxisAngle(Vector3.UnitY, off));
        return direction with { Y = -0.4f * random.NextSingle() } * (5f + 40f * random.NextSingle());
    }

    private static void AssertInsideTown(int seed, Vector3 into, int frame)
    {
        foreach (var capsule in EngineObject.FindAllByType<CapsuleCollider>())
        {
            if (!capsule.SceneObject.ActiveInHierarchy || capsule.SceneObject.GetComponent<CharacterPhysics>() is null)
                continue;
            var centre = capsule.Transform.TransformPoint(capsule.Center);
            bool inside = MathF.Abs(centre.X) <= INNER_FACE && MathF.Abs(centre.Z) <= INNER_FACE && centre.Y >= 0f;
            Assert.True(inside, $"seed {seed}, pressed towards {into}, frame {frame}: {capsule.SceneObject.Transform.Parent?.SceneObject.Name} has its centre at {centre}");
        }
    }
}
