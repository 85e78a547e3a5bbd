/*
 * Checks ObjectSpawner together with a real PrefabPool: reuse of clones, refused spawn points,
 * despawning, and objects destroyed behind the spawner's back. MakeSpawner wires template, pool,
 * owner and spawner. The nested Owner and Spawned behaviours append their notices to one shared
 * list, so the order between owner and object can be asserted as a single sequence. Tests
 * interested only in later notices clear that list again after their setup.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Core.Spawning;
using Outbreak.Tests.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Spawning;

public class ObjectSpawnerTests : EngineTest
{
    private static readonly List<string> s_calls = new();

    private sealed class Owner : Behaviour, ObjectSpawner.IOwner
    {
        public void OnSpawned(SceneObject obj) => s_calls.Add("owner.spawned " + obj.InstanceId);

        public void OnDespawn(SceneObject obj) => s_calls.Add("owner.despawn " + obj.InstanceId);
    }

    private sealed class Spawned : Behaviour, ObjectSpawner.ISpawnObject
    {
        public SceneObject _pSceneObject => SceneObject;

        public ObjectSpawner? _pSpawner { get; set; }

        public void OnSpawned() => s_calls.Add("self.spawned " + SceneObject.InstanceId);

        public void OnDespawn() => s_calls.Add("self.despawn " + SceneObject.InstanceId);
    }

    private sealed class RefuseSecond : ObjectSpawner.ISpawnPoints
    {
        private int _asked;

        /// <summary>
        /// The position is written even when the point is refused. The counter rises before the
        /// comparison: the first call gives 1 &lt; 2 and accepts, the second gives 2 &lt; 2 and
        /// refuses, as does any call after it.
        /// </summary>
        public bool ChooseSpawnPoint(ref Vector3 position)
        {
            position = new Vector3(_asked, 0, 0);
            return ++_asked < 2;
        }
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, but the list is static and would
    /// otherwise still hold the previous test's entries.
    /// </summary>
    public ObjectSpawnerTests() => s_calls.Clear();

    private static ObjectSpawner MakeSpawner(PrefabPool.EInstantiateFailedPolicy policy, int clones, bool withInstantiator = true)
    {
        var template = SceneObject.CreateTemplate("Spawnable");
        template.AddComponent<Spawned>();
        var pool = PoolFixture.Pool(policy, (template, clones));
        pool.Initialize();
        var holder = new SceneObject("Spawner");
        // The spawner logs an error on creation when it has no instantiator. Keeping the holder
        // inactive postpones that hook until the fields below are set; otherwise properly wired
        // spawners would log it too.
        holder.SetActive(false);
        var spawner = holder.AddComponent<ObjectSpawner>();
        spawner._owner = new SceneObject("Owner");
        spawner._owner.AddComponent<Owner>();
        spawner._objectInstantiator = withInstantiator ? pool.SceneObject : null;
        spawner._isFailedSpawnError = true;
        holder.SetActive(true);
        return spawner;
    }

    [Fact]
    public void ReusedCloneIsDespawnedThenSpawnedAgainInItsOldPlace()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.USE_OLDEST, 2);
        var first = spawner.SpawnObject(Vector3.One)!;
        var second = spawner.SpawnObject(Vector3.One)!;
        s_calls.Clear();

        // Both clones are in use, so USE_OLDEST has to take back the first one.
        var third = spawner.SpawnObject(new Vector3(3, 0, 0));

        Assert.Same(first, third);
        var id = first.InstanceId;
        // The two notices swap order: on despawn the object hears first and then the owner, on
        // spawn the owner hears first and then the object.
        Assert.Equal(new[] { "self.despawn " + id, "owner.despawn " + id, "owner.spawned " + id, "self.spawned " + id }, s_calls);
        // The reused clone keeps its index instead of moving to the end of the list.
        Assert.Equal(new[] { first, second }, spawner._pObjects!.Select(e => e._gameObject));
        Assert.Equal(new Vector3(3, 0, 0), first.Transform.Position);
    }

    [Fact]
    public void RefusedSpawnPointStopsTheBatch()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.FAIL, 3);

        spawner.SpawnObjects(3, new RefuseSecond(), null);

        Assert.Single(spawner._pObjects!);
        // RefuseSecond would refuse a third request as well, so a single warning shows that the
        // batch ended at the first refusal and did not go on to the next object.
        Assert.Equal(new[] { "[ObjectSpawner] Failed to choose spawn point" }, Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void DespawningAStrangerWarnsAndChangesNothing()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.FAIL, 1);
        var spawned = spawner.SpawnObject(Vector3.Zero)!;
        var stranger = new SceneObject("Stranger");

        spawner.DespawnObject(stranger);

        Assert.Equal(new[] { "[ObjectSpawner] Cannot despawn object" }, Log.Texts(LogLevel.Warning));
        // Single also proves that nothing beyond this one warning was logged.
        Assert.Same(stranger, Log.Entries.Single().Context);
        Assert.Single(spawner._pObjects!);

        spawner.DespawnObject(spawned);
        Assert.Empty(spawner._pObjects!);
        Assert.Null(spawned.GetComponent<Spawned>()!._pSpawner);
        // Despawning deactivates the clone and clears its link to the spawner.
        Assert.False(spawned.ActiveSelf);
    }

    [Fact]
    public void ObjectDestroyedElsewhereIsDroppedNextFrameWithoutNotices()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.FAIL, 2);
        var doomed = spawner.SpawnObject(Vector3.Zero)!;
        spawner.SpawnObject(Vector3.Zero);
        s_calls.Clear();

        EngineObject.DestroyImmediate(doomed);
        // The spawner notices the destroyed object only when a frame runs, and by then there is
        // nothing left to notify, so neither the owner nor the object is called.
        RunFrames();

        Assert.Single(spawner._pObjects!);
        Assert.Empty(s_calls);
        spawner.DespawnAll();
        Assert.Empty(spawner._pObjects!);
    }

    [Fact]
    public void SpawnerWithoutInstantiatorLogsOnCreationAndSpawnsNone()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.FAIL, 1, withInstantiator: false);
        Assert.Equal(new[] { "[ObjectSpawner] No object instantiator" }, Log.Errors());

        // MakeSpawner turns this flag on; with it off, a failed spawn returns null without a
        // warning.
        spawner._isFailedSpawnError = false;
        Assert.Null(spawner.SpawnObject(Vector3.Zero));
        Assert.False(spawner._pIsValid);
        Assert.Empty(Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void SpawnedObjectCanAskItsSpawnerToDespawnIt()
    {
        var spawner = MakeSpawner(PrefabPool.EInstantiateFailedPolicy.FAIL, 1);
        var spawned = spawner.SpawnObject(Vector3.Zero)!.GetComponent<Spawned>()!;
        Assert.Same(spawner, spawned._pSpawner);

        SpawnObjectUtils.Despawn(spawned);
        // Repeating the call must stay silent: the first one cleared _pSpawner, so the spawner is
        // not asked again and does not log that it cannot despawn the object.
        SpawnObjectUtils.Despawn(spawned);

        Assert.Empty(spawner._pObjects!);
        Assert.Empty(Log.Entries);
    }
}
