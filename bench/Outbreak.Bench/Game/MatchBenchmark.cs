using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.App.Scenes;
using Outbreak.Bench.Frames;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Game;

/// <summary>
/// A match in "Scenario1" that runs as long as a benchmark needs: no zombies spawn by themselves, no supply
/// crate and no extraction come, so each benchmark sets up the crowd it measures and steps frames of a sixtieth of a second.
/// </summary>
public abstract class MatchBenchmark
{
    private const float FRAME_SECONDS = 1f / 60f;

    private Runtime? _runtime;
    private string? _dataDir;

    /// <summary>Loads the match and brings the measured crowd to its steady frame.</summary>
    public abstract void Prepare();

    /// <summary>What BenchmarkDotNet runs before the timed frames: the match, then the per-frame figures.</summary>
    [GlobalSetup]
    public void Setup()
    {
        Prepare();
        MeasurePerFrame();
    }

    /// <summary>The case's key among the per-frame figures: the type and its parameter values.</summary>
    protected virtual string CaseKey => PerFrameAllocations.Key(BenchmarkTypeName);

    /// <summary>The benchmark's own type name; an in-process run steps a type the harness derives from it.</summary>
    protected string BenchmarkTypeName
    {
        get
        {
            var type = GetType();
            while (type.Assembly != typeof(MatchBenchmark).Assembly && type.BaseType is { } baseType)
                type = baseType;
            return type.Name;
        }
    }

    /// <summary>
    /// Loads the town with the seed and starts a match in it. A zombie pool size replaces the authored one
    /// before the pools fill, for crowds larger than the scene's.
    /// </summary>
    protected void StartMatch(int seed, int? zombiePoolSize = null)
    {
        _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-").FullName;
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = seed, DataDirectory = _dataDir });
        SceneManager.AddToBuildList(Scenario1Scene.NAME, scene =>
        {
            Scenario1Scene.Build(scene);
            if (zombiePoolSize is { } size)
                SetZombiePoolSize(scene, size);
        });
        SceneManager.LoadScene(Scenario1Scene.NAME);
        Frame();
        foreach (var spawner in EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        // No supply crate comes either: its power-up would end a shield, and the crowd would bite and change.
        CrateController._pInstance!._appearInterval = 1e6f;
        var controller = GameController._pInstance!;
        controller._timeToExtraction = 1e6f;
        controller.Play();
    }

    /// <summary>Runs between the scene's building and its creation hooks, so the pool fills at the new size.</summary>
    private static void SetZombiePoolSize(Scene scene, int size)
    {
        var pools = new List<CharacterPool>();
        foreach (var root in scene.GetRootObjects())
        {
            root.GetComponentsInChildren(true, pools);
            foreach (var pool in pools)
            {
                if (pool._characterType == CharacterManager.eCharacterType.ZOMBIE)
                    pool._poolSize = size;
            }
        }
    }

    /// <summary>
    /// Every character pool full and active, shielded so that bites and shots cost nothing and the crowd stays
    /// the same from frame to frame. The characters stand at random spots of the open ground (streets and
    /// plaza), seeded, as a crowd that came in from the spawners and spread out would.
    /// </summary>
    protected static void FillPools(int seed)
    {
        var random = new Random(seed);
        foreach (var pool in CharacterManager._pInstance!._pAllPools)
        {
            while (pool._pInactive.Count > 0)
            {
                pool.Spawn(false, RandomOpenGround(random), Quaternion.Identity, Vector3.Zero);
            }

            foreach (var character in pool._pActive)
            {
                character.SetPowerup(ePowerup.SHIELD, 1e9f);
            }
        }
    }

    private static Vector3 RandomOpenGround(Random random)
    {
        const float margin = 1f;
        float reach = TownLayout.HALF_SIZE - margin;
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f * reach - reach, 0f, random.NextSingle() * 2f * reach - reach);
            if (!TownLayout.Buildings().Any(b => MathF.Abs(p.X - b.Centre.X) < b.Size.X * 0.5f + margin && MathF.Abs(p.Z - b.Centre.Z) < b.Size.Z * 0.5f + margin))
                return p;
        }
    }

    /// <summary>Past the start hooks, the first route searches and list growth: the steady frame of the match.</summary>
    protected void WarmUp()
    {
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    /// <summary>Counts the bytes of each of <see cref="PerFrameAllocations.FRAMES"/> frames after warm-up for the per-frame columns.</summary>
    protected void MeasurePerFrame() => PerFrameAllocations.Record(CaseKey, FrameMeter.Measure(Frame, PerFrameAllocations.FRAMES));

    protected void Frame() => _runtime!.RunFrame(FRAME_SECONDS);

    /// <summary>One frame, for the report mode's meter.</summary>
    public void RunFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        _runtime = null;
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
        _dataDir = null;
    }
}
