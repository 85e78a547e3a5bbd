using BenchmarkDotNet.Attributes;
using Outbreak.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Bench.Core;

/// <summary>
/// Hand-out and return cycles of the two pools once they are warm. Both must allocate nothing per
/// cycle: the Allocated column is expected to read 0 B.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    private const int CYCLES = 10_000;

    private sealed class Item
    {
    }

    private Runtime? _runtime;
    private PrefabPool _prefabPool = null!;
    private ObjectPool<Item> _objectPool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Seed = 1, ConsoleLog = false });
        var template = SceneObject.CreateTemplate("Coin");
        _prefabPool = new SceneObject("Pool").AddComponent<PrefabPool>();
        _prefabPool._prefabs = new[] { new PrefabPool.PrefabInfo(template, 16) };
        _prefabPool.Initialize();
        _objectPool = new ObjectPool<Item>(16, () => new Item(), null);

        // Warm both paths once so first-use work stays out of the measurement.
        PrefabPoolCycles();
        ObjectPoolCycles();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime?.Dispose();

    [Benchmark(OperationsPerInvoke = CYCLES)]
    public void PrefabPoolCycles()
    {
        for (var i = 0; i < CYCLES; i++)
        {
            var clone = _prefabPool.AllocateFromPool();
            _prefabPool.ReturnToPool(clone);
        }
    }

    [Benchmark(OperationsPerInvoke = CYCLES)]
    public void ObjectPoolCycles()
    {
        for (var i = 0; i < CYCLES; i++)
        {
            var item = _objectPool.Allocate();
            _objectPool.Free(item);
        }
    }
}
