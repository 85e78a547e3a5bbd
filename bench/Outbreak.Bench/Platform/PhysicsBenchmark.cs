using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.Bench.Frames;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Bench.Platform;

/// <summary>
/// One fixed step of a busy match: 200 upright capsules on a floor with a few static boxes, each steered to a
/// new velocity and turned to face it every step as the characters are, then 500 ray casts (ground height,
/// bullet and line-of-sight rays) and 50 overlap spheres (explosions).
/// Goal: at most 0.6 ms and 0 bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerFrameAllocationConfig))]
public class PhysicsBenchmark
{
    private const int Capsules = 200;
    private const int Rays = 500;
    private const int Overlaps = 50;
    private const int WorldLayer = 8;
    private const int CharacterLayer = 9;
    private const float Step = 0.02f;

    private readonly Rigidbody[] _bodies = new Rigidbody[Capsules];
    private readonly float[] _phases = new float[Capsules];
    private readonly Vector3[] _rayOrigins = new Vector3[Rays];
    private readonly Vector3[] _rayDirections = new Vector3[Rays];
    private readonly float[] _rayLengths = new float[Rays];
    private readonly int[] _rayMasks = new int[Rays];
    private readonly Vector3[] _overlapCentres = new Vector3[Overlaps];
    private readonly Collider[] _hits = new Collider[20];
    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        Prepare();
        PerFrameAllocations.Record(PerFrameAllocations.Key(nameof(PhysicsBenchmark)), FrameMeter.Measure(() => FixedStep(), PerFrameAllocations.FRAMES));
    }

    /// <summary>The bodies, the rays and the steps that bring the solver's tables to their steady size.</summary>
    public void Prepare()
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 1 });
        var random = new Random(1);
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

        StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        for (var i = 0; i < 4; i++)
            StaticBox("crate" + i, new Vector3(-15 + i * 10, 1, 12), new Vector3(2, 2, 2));

        for (var i = 0; i < Capsules; i++)
        {
            var o = new SceneObject("capsule" + i) { Layer = CharacterLayer };
            o.Transform.Position = new Vector3(-20 + (i % 20) * 2f, 1f, -20 + (i / 20) * 2f);
            var body = o.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            o.AddComponent<CapsuleCollider>();
            _bodies[i] = body;
            _phases[i] = Range(0, MathF.Tau);
        }

        var worldMask = 1 << WorldLayer;
        var bulletMask = worldMask | (1 << CharacterLayer);
        for (var i = 0; i < Rays; i++)
        {
            switch (i % 5)
            {
                case 0:
                case 1:
                    // Ground height: straight down from high up.
                    _rayOrigins[i] = new Vector3(Range(-25, 25), 100, Range(-25, 25));
                    _rayDirections[i] = -Vector3.UnitY;
                    _rayLengths[i] = 100;
                    _rayMasks[i] = worldMask;
                    break;
                case 2:
                case 3:
                    // Bullet: 4 units at chest height.
                    _rayOrigins[i] = new Vector3(Range(-22, 22), 1, Range(-22, 22));
                    var angle = Range(0, MathF.Tau);
                    _rayDirections[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
                    _rayLengths[i] = 4;
                    _rayMasks[i] = bulletMask;
                    break;
                default:
                    // Line of sight from a raised eye to a target up to 15 units away.
                    _rayOrigins[i] = new Vector3(Range(-20, 20), 2, Range(-20, 20));
                    var to = new Vector3(Range(-20, 20), 1, Range(-20, 20)) - _rayOrigins[i];
                    _rayLengths[i] = MathF.Min(to.Length(), 15);
                    _rayDirections[i] = Vector3.Normalize(to);
                    _rayMasks[i] = worldMask;
                    break;
            }
        }
        for (var i = 0; i < Overlaps; i++)
            _overlapCentres[i] = new Vector3(Range(-20, 20), 1, Range(-20, 20));

        _world = PhysicsWorld.Current;
        // Long enough for the solver's contact tables to reach the size this crowd needs.
        for (var i = 0; i < 3000; i++)
            FixedStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One step, for the report mode's meter.</summary>
    public void RunStep() => FixedStep();

    [Benchmark]
    public int FixedStep()
    {
        // Steering as the characters do it: a new horizontal velocity every step, and the body turned to face it.
        _time += Step;
        for (var i = 0; i < Capsules; i++)
        {
            var body = _bodies[i];
            var a = _time * 2 + _phases[i];
            var velocity = new Vector3(MathF.Cos(a) * 3, body.Velocity.Y, MathF.Sin(a) * 3);
            body.Velocity = velocity;
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(velocity.X, velocity.Z)));
        }
        _world.Step(Step);

        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Physics.Raycast(_rayOrigins[i], _rayDirections[i], out _, _rayLengths[i], _rayMasks[i]))
                hits++;
        }
        var explosionMask = 1 << CharacterLayer;
        for (var i = 0; i < Overlaps; i++)
            hits += Physics.OverlapSphereNonAlloc(_overlapCentres[i], 4, _hits, explosionMask);
        return hits;
    }

    private static void StaticBox(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = WorldLayer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
