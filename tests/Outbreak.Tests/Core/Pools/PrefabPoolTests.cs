/*
 * Exercises the prefab pool from creation to destruction: callback order, the policies for an
 * empty pool, usage reports, parenting and misuse. Most tests build a pool through PoolFixture,
 * set its fields, call Initialize and then drive AllocateFromPool and ReturnToPool. ReadyPool also
 * routes the pool's events into the list the probes write to, so one array describes the whole
 * sequence. Tests about start-up timing build their pool on an inactive object instead, because
 * activation may initialise it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Core.Startup;
using Platform.Core;
using Platform.Scenes;
using static Outbreak.Core.Pools.PrefabPool;

namespace Outbreak.Tests.Core.Pools;

public class PrefabPoolTests : EngineTest
{
    /// <summary>
    /// The same list object as the probes use, not a copy, so pool events and component callbacks
    /// interleave in the order they happen.
    /// </summary>
    private readonly List<string> _events = PoolProbe.Events;

    /// <summary>
    /// The list is static and would otherwise carry events over from an earlier test.
    /// </summary>
    public PrefabPoolTests() => PoolProbe.Events.Clear();

    private PrefabPool ReadyPool(EInstantiateFailedPolicy policy, int count, params string[] probes)
    {
        var pool = PoolFixture.Pool(policy, (PoolFixture.Template("Coin", probes), count));
        // Handlers go on before Initialize, because making the clones already raises the created
        // and free events.
        pool._OnInstanceCreated += c => _events.Add("created " + c.InstanceId);
        pool._OnSetInstanceStateAllocated += c => _events.Add("allocated event");
        pool._OnSetInstanceStateFree += c => _events.Add("free event");
        pool.Initialize();
        return pool;
    }

    [Fact]
    public void ClonesComeIntoBeingInactiveAndTellTheirCallbacksLastFirst()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 1, "a", "b");
        var clone = pool._instanceDatas![0]._instance!;

        // No enable or disable appears, so the clone is never active while it is being made. The
        // instantiated callbacks run from the last component to the first, and the free event
        // closes the sequence.
        Assert.Equal(new[] { "created " + clone.InstanceId, "b.instantiated", "a.instantiated", "free event" }, _events);
        Assert.False(clone.ActiveSelf);
        Assert.Same(pool.Transform, clone.Transform.Parent);
    }

    [Fact]
    public void HandOutRunsActivationEventPlacementThenCallbacksLastFirst()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 1, "a", "b");
        _events.Clear();

        var clone = pool.AllocateFromPool(new Vector3(7, 0, 0));

        // The engine enables components in the order they were added, while the pool calls them
        // last first. The 7 in the allocated entries shows that the clone is placed before those
        // callbacks run.
        Assert.Equal(new[] { "a.enable", "b.enable", "allocated event", "b.allocated@7", "a.allocated@7" }, _events);
        Assert.True(clone!.ActiveInHierarchy);
    }

    [Fact]
    public void FailPoolRefusesWhenEmptyAndHandsOutTheReturnedClone()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 2);
        var first = pool.AllocateFromPool();
        var second = pool.AllocateFromPool();

        // With FAIL, an empty pool returns null and stays at its size. The clone returned next is
        // the only free one, so it must be the one handed out.
        Assert.Null(pool.AllocateFromPool());
        pool.ReturnToPool(second);
        Assert.Same(second, pool.AllocateFromPool());
        Assert.NotSame(first, second);
        Assert.Equal(2, pool._pActiveCount);
    }

    [Fact]
    public void UseOldestHandsOutTheOldestCloneAgainWithoutAFreeEvent()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.USE_OLDEST, 2, "a");
        var first = pool.AllocateFromPool();
        pool.AllocateFromPool();
        _events.Clear();

        var third = pool.AllocateFromPool();

        Assert.Same(first, third);
        // The clone stays active while it changes hands, so there is no disable, enable or free
        // event. Code that holds the first reference gets no sign through these events that its
        // clone was reissued.
        Assert.Equal(new[] { "allocated event", "a.allocated@0" }, _events);
        Assert.True(pool._pCanReuseInstances);
    }

    /// <summary>
    /// Templates are listed as three A and two B, and growth walks that list from its start,
    /// wrapping round. Six single steps give A,A,A,B,B,A. GROW_BY_ORIG adds 5 each time, so two
    /// growths add 10; doubling adds 5 and then 10, so 15 sources.
    /// </summary>
    public static TheoryData<EInstantiateFailedPolicy, int, string> GrowthCases => new()
    {
        { EInstantiateFailedPolicy.GROW_BY_ONE, 6, "A,A,A,B,B,A" },
        { EInstantiateFailedPolicy.GROW_BY_ORIG, 2, "A,A,A,B,B,A,A,A,B,B" },
        { EInstantiateFailedPolicy.GROW_DOUBLE, 2, "A,A,A,B,B,A,A,A,B,B,A,A,A,B,B" },
    };

    [Theory]
    [MemberData(nameof(GrowthCases))]
    public void GrowthCopiesTheOriginalTemplatesInTurn(EInstantiateFailedPolicy policy, int growths, string expectedSources)
    {
        var a = PoolFixture.Template("A");
        var b = PoolFixture.Template("B");
        var pool = PoolFixture.Pool(policy, (a, 3), (b, 2));
        pool.Initialize();
        var sizes = new List<int>();
        // Uses up the five original clones, so the next request has to grow the pool.
        for (var i = 0; i < 5; i++)
        {
            pool.AllocateFromPool();
        }

        for (var g = 0; g < growths; g++)
        {
            var handedOut = pool.AllocateFromPool();
            Assert.NotNull(handedOut);
            sizes.Add(pool._pPoolSize);
            // Hands out whatever the growth added, so the next round grows again. With GROW_BY_ONE
            // the single new clone is already out and this loop does nothing.
            while (pool._pActiveCount < pool._pPoolSize)
            {
                pool.AllocateFromPool();
            }
        }

        // The first five records are the original clones; only those added by growth are compared.
        var sources = pool._instanceDatas!.Skip(5).Select(r => r._prefab!.Name);
        Assert.Equal(expectedSources, string.Join(",", sources));
        Assert.Equal(Enumerable.Repeat("Pool size increased: Pool", growths), Log.Errors());
        if (policy == EInstantiateFailedPolicy.GROW_DOUBLE)
        {
            Assert.Equal(new[] { 10, 20 }, sizes);
        }
    }

    [Fact]
    public void DoublingPoolGoesFiveTenTwentyForty()
    {
        var pool = PoolFixture.Pool(EInstantiateFailedPolicy.GROW_DOUBLE, (PoolFixture.Template("A"), 3), (PoolFixture.Template("B"), 2));
        pool.Initialize();
        var sizes = new List<int> { pool._pPoolSize };
        // Growth happens on requests 6, 11 and 21. The fortieth request takes the last clone of
        // 40, so the pool does not reach 80.
        for (var i = 0; i < 40; i++)
        {
            pool.AllocateFromPool();
            if (sizes[^1] != pool._pPoolSize)
            {
                sizes.Add(pool._pPoolSize);
            }
        }

        Assert.Equal(new[] { 5, 10, 20, 40 }, sizes);
    }

    [Fact]
    public void TrackedGrowthWarnsUnlessGrowthIsExpected()
    {
        var pool = PoolFixture.Pool(EInstantiateFailedPolicy.GROW_BY_ONE, (PoolFixture.Template("A"), 2));
        pool._isTrackUsage = true;
        pool.Initialize();
        pool.AllocateFromPool();
        pool.AllocateFromPool();
        // The third request exceeds the two originals and grows the pool once, to 3. The same text
        // is expected once as a warning and once as a message.
        pool.AllocateFromPool();

        pool.ReportUsage();

        Assert.Equal(new[] { "[PrefabPool:Pool] - Has grown 1 times; currSize=3, origSize=2" }, Log.Texts(LogLevel.Warning));
        Assert.Equal(new[] { "[PrefabPool:Pool] - Has grown 1 times; currSize=3, origSize=2" }, Log.Texts(LogLevel.Message));
    }

    [Theory]
    [InlineData(10, 10, "[PrefabPool:Pool] - Has Used ALL Allocations, Consider Raising")]
    [InlineData(10, 6, "[PrefabPool:Pool] - Has NOT Used Some Allocations: 4")]
    public void UsageReportTellsHowMuchOfThePoolWasUsedAtOnce(int size, int mostOut, string expected)
    {
        var pool = PoolFixture.Pool(EInstantiateFailedPolicy.FAIL, (PoolFixture.Template("A"), size));
        pool._isTrackUsage = true;
        pool.Initialize();
        var handedOut = Enumerable.Range(0, mostOut).Select(_ => pool.AllocateFromPool()).ToList();
        // Everything goes back and a single clone is taken again, so only one is out when the
        // report is made. The expected 10 - 6 = 4 unused therefore has to come from the peak; the
        // current count would give 9.
        handedOut.ForEach(pool.ReturnToPool);
        pool.AllocateFromPool();

        pool.ReportUsage();

        Assert.Equal(new[] { expected }, Log.Texts(LogLevel.Message));
    }

    [Fact]
    public void ShuffledPoolHandsOutAndGrowsInTheShuffledOrder()
    {
        var templates = new[] { "A", "B", "C", "D" }.Select(n => (PoolFixture.Template(n), 1)).ToArray();
        var pool = PoolFixture.Pool(EInstantiateFailedPolicy.GROW_BY_ONE, templates);
        pool._isShuffleInstances = true;
        pool.Initialize();
        var listed = pool._instanceDatas!.Select(r => r._prefab!.Name).ToArray();

        // Eight requests on four clones: the first four empty the pool and the rest each grow it
        // by one. Each clone is traced to its template through its record, so the result must be
        // the shuffled order twice.
        var handOut = Enumerable.Range(0, 8).Select(_ =>
        {
            var clone = pool.AllocateFromPool();
            return pool._instanceDatas!.First(r => r._instance == clone)._prefab!.Name;
        }).ToArray();

        Assert.NotEqual(new[] { "A", "B", "C", "D" }, listed);
        Assert.Equal(listed.Concat(listed), handOut);
    }

    [Fact]
    public void ReturningAStrangerLogsAndReturningAFreeCloneRepeatsOnlyTheFreeState()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 1);
        var stranger = new SceneObject("Stranger");
        pool.ReturnToPool(stranger);
        // Null is reported like an unknown object, with nothing after the colon in the message.
        pool.ReturnToPool(null);
        Assert.Equal(new[] { "[PrefabPool] ReturnToPool: Unexpected instance: " + stranger, "[PrefabPool] ReturnToPool: Unexpected instance: " }, Log.Errors());

        var clone = pool.AllocateFromPool()!;
        pool.ReturnToPool(clone);
        _events.Clear();
        // A second return still raises the free event, but the probe-free clone has no other
        // callback to show. The active count stays at zero instead of going negative.
        pool.ReturnToPool(clone);

        Assert.Equal(new[] { "free event" }, _events);
        Assert.Equal(0, pool._pActiveCount);
        Assert.Same(clone, pool.AllocateFromPool());
    }

    [Fact]
    public void ParentedRequestKeepsWorldPositionAndLocalScale()
    {
        var template = PoolFixture.Template("A");
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var pool = PoolFixture.Pool(EInstantiateFailedPolicy.FAIL, (template, 2));
        pool.Transform.Position = new Vector3(5, 5, 5);
        pool.Initialize();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(1, 0, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // The position is in world space: under a parent at X 1 with scale 3, world X 4 means
        // local X 1. The local scale stays at the template's 2, so the parent's scale applies on
        // top of it.
        var placed = pool.AllocateFromPool(new Vector3(4, 0, 0), null, parent)!;
        var plain = pool.AllocateFromPool()!;

        Assert.Same(parent, placed.Transform.Parent);
        AssertNear(new Vector3(4, 0, 0), placed.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), placed.Transform.LocalScale);
        Assert.Same(pool.Transform, plain.Transform.Parent);
        AssertNear(Vector3.Zero, plain.Transform.LocalPosition);

        // Returning undoes the parenting: the clone goes back under the pool at local zero and is
        // switched off.
        pool.ReturnToPool(placed);
        Assert.Same(pool.Transform, placed.Transform.Parent);
        AssertNear(Vector3.Zero, placed.Transform.LocalPosition);
        Assert.False(placed.ActiveSelf);
    }

    /// <summary>
    /// Positions under a moved and scaled parent pass through float arithmetic, so a small distance
    /// is allowed instead of exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReturnAllTakesBackEveryCloneOldestFirstWithoutCallbacks()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 3, "a");
        var first = pool.AllocateFromPool();
        var second = pool.AllocateFromPool();
        _events.Clear();

        pool.ReturnAllToPool();

        Assert.Equal(new[] { "a.disable", "free event", "a.disable", "free event" }, _events);
        Assert.Equal(0, pool._pActiveCount);
        // The third clone was never used and so stands ahead of the returned ones in the free
        // list. First and second follow in the order they were originally handed out.
        Assert.NotNull(pool.AllocateFromPool());
        Assert.Same(first, pool.AllocateFromPool());
        Assert.Same(second, pool.AllocateFromPool());
    }

    [Fact]
    public void InitialiseTwiceMakesTheClonesOnceAndInitFacadePoolWaits()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 2);
        // A repeated Initialize must leave the two existing clones alone; making them again would
        // give a size of 4.
        pool.Initialize();
        Assert.Equal(2, pool._pPoolSize);

        var holder = new SceneObject("Waiting");
        // The object stays inactive until the type and prefabs are set, so that activation sees
        // the finished configuration.
        holder.SetActive(false);
        var waiting = holder.AddComponent<PrefabPool>();
        waiting._initType = EInitializeType.INIT_FACADE;
        waiting._prefabs = new[] { new PrefabInfo(PoolFixture.Template("A"), 1) };
        holder.SetActive(true);
        // An INIT_FACADE pool does not start from SafeInitialize, nor from the frames run
        // afterwards. Until it is initialised, a request returns null and logs an error.
        waiting.SafeInitialize();
        RunFrames(2);

        Assert.False(waiting._pIsInitialised);
        Assert.Null(waiting.AllocateFromPool());
        Assert.Equal(new[] { "[PrefabPool:Waiting] Not initialized" }, Log.Errors());
    }

    /// <summary>
    /// The flags say whether the pool is ready right after activation and after one frame. AWAKE is
    /// ready at once, START only after the frame, and MANUAL at neither point.
    /// </summary>
    [Theory]
    [InlineData(EInitializeType.AWAKE, true, true)]
    [InlineData(EInitializeType.START, false, true)]
    [InlineData(EInitializeType.MANUAL, false, false)]
    public void PoolInitialisesItselfAtTheMomentItsTypeNames(EInitializeType initType, bool afterCreation, bool afterFirstFrame)
    {
        var holder = new SceneObject("Self");
        holder.SetActive(false);
        var pool = holder.AddComponent<PrefabPool>();
        pool._initType = initType;
        pool._prefabs = new[] { new PrefabInfo(PoolFixture.Template("A"), 1) };
        holder.SetActive(true);
        Assert.Equal(afterCreation, pool._pIsInitialised);
        RunFrames();
        Assert.Equal(afterFirstFrame, pool._pIsInitialised);
    }

    [Fact]
    public void CloneDestroyedByOtherCodeIsNeverHandedOutAndFailsSafely()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 3);
        var handedOut = pool.AllocateFromPool()!;
        var freeVictim = pool._instanceDatas![1]._instance!;
        // Record 0 is out, record 1 is free and record 2 is untouched. Destroying the first two
        // leaves record 2 as the only clone the pool can still hand out.
        EngineObject.DestroyImmediate(freeVictim);
        EngineObject.DestroyImmediate(handedOut);

        pool.ReturnToPool(handedOut);
        var next = pool.AllocateFromPool();

        Assert.Same(pool._instanceDatas[2]._instance, next);
        Assert.Null(pool.AllocateFromPool());
        // The destroyed clone that had been handed out no longer counts as active, leaving only
        // the survivor.
        Assert.Equal(1, pool._pActiveCount);
        Assert.Equal(2, Log.Errors().Count(e => e.StartsWith("[PrefabPool:Pool] Pooled instance was destroyed by other code: ", StringComparison.Ordinal)));
        // Taking everything back must work despite the dead records, and the survivor must be
        // available again.
        pool.ReturnAllToPool();
        Assert.Same(next, pool.AllocateFromPool());
    }

    [Fact]
    [SuppressMessage("Performance", "CA1859", Justification = "The pool is driven through the instantiator interface on purpose.")]
    public void DestroyInstanceRefusesAnythingButASceneObject()
    {
        var pool = ReadyPool(EInstantiateFailedPolicy.FAIL, 1);
        IObjectInstantiator instantiator = pool;
        var clone = instantiator.CreateInstance();
        Assert.IsType<SceneObject>(clone);
        // The pool is an engine object and so is accepted by the parameter type, but it is a
        // component, not a SceneObject. The call throws instead of ignoring it. Destroying a real
        // clone counts as giving it back.
        Assert.Throws<InvalidCastException>(() => instantiator.DestroyInstance(pool));
        instantiator.DestroyInstance(clone);
        Assert.Equal(0, pool._pActiveCount);
    }
}
