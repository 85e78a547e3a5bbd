/*
 * Runs the same random scene several times and compares hashes of the final poses. Each run
 * creates its own runtime, builds everything from one seeded generator and disposes the runtime at
 * the end, so runs follow one another without sharing a scene.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Support;
using TestSupport.Physics;

namespace Platform.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void SameInputsAndSeedGiveTheSamePosesAfterAThousandSteps()
    {
        var first = RunScene(seed: 7);
        var second = RunScene(seed: 7);
        var other = RunScene(seed: 8);

        // The hashes must match exactly, with no tolerance for drift. The run with seed 8 shows
        // that the hash does react to different poses.
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>A pile of mixed bodies dropped on a floor with walls, stepped 1,000 times; the hash of every pose.</summary>
    private static ulong RunScene(int seed)
    {
        using var runtime = TestRuntime.Create(new RuntimeOptions { ConsoleLog = false, Seed = seed });
        // Positions, sizes, masses and velocities all draw from this one generator, so adding or
        // moving a Range call changes every value drawn after it.
        var random = new Random(seed);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(12, 1, 12);
        for (var i = 0; i < 4; i++)
        {
            var wall = new SceneObject("wall" + i);
            // Walls 0 and 1 stand at x = -6 and 6, walls 2 and 3 at z = -6 and 6. The size below
            // turns the thin side to match.
            wall.Transform.Position = new Vector3(i < 2 ? (i == 0 ? -6 : 6) : 0, 1, i >= 2 ? (i == 2 ? -6 : 6) : 0);
            wall.AddComponent<BoxCollider>().Size = i < 2 ? new Vector3(1, 2, 12) : new Vector3(12, 2, 1);
        }
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject("body" + i);
            o.Transform.Position = new Vector3(Range(-4, 4), Range(1, 8), Range(-4, 4));
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Range(0, 6), Range(0, 6), Range(0, 6));
            var body = o.AddComponent<Rigidbody>();
            body.Mass = Range(0.5f, 3);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(Range(0.3f, 1), Range(0.3f, 1), Range(0.3f, 1)); break;
                case 1: o.AddComponent<SphereCollider>().Radius = Range(0.2f, 0.6f); break;
                default: o.AddComponent<CapsuleCollider>().Height = Range(1, 2); break;
            }
            body.Velocity = new Vector3(Range(-3, 3), 0, Range(-3, 3));
            bodies.Add(body);
        }

        // Each frame lasts exactly one fixed time step, so frames and physics steps keep pace.
        runtime.RunFrames(1000, runtime.Options.FixedDeltaTime);

        return PoseHash.Of(bodies);
    }
}
