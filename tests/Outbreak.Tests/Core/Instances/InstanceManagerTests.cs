/*
 * Checks managers that hand out pooled instances, list them in hand-out order and take them back.
 * A test builds a manager on an inactive object, activates it, then creates and destroys units
 * while the hooks of unit and manager write to one shared list. That list shows which hooks ran
 * and in what order. Further tests cover the start-up modes, the singleton variant and
 * EnsureComponent.
 */
using Outbreak.Core;
using Outbreak.Core.Instances;
using Outbreak.Core.Pools;
using Outbreak.Core.Startup;
using Outbreak.Tests.Core.Pools;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Instances;

public class InstanceManagerTests : EngineTest
{
    /// <summary>
    /// Static because the pool clones the units, so a test cannot hand them a list. The constructor
    /// empties it before each test.
    /// </summary>
    private static readonly List<string> s_calls = new();

    public sealed class Unit : Behaviour, InstanceManager<Unit>.IInstance
    {
        public string Label = "unit";

        /// <summary>
        /// The node is made once and belongs to the unit, so the manager can list and unlist it
        /// without a search. A node can be in one LinkedList at a time.
        /// </summary>
        public Unit() => _pInstanceListNode = new LinkedListNode<Unit>(this);

        public LinkedListNode<Unit> _pInstanceListNode { get; }

        public IObjectDestroyer<Unit>? Destroyer { get; private set; }

        /// <summary>
        /// The interface asks for a setter alone; the value is kept in Destroyer so that tests can
        /// see it set on creation and cleared on return.
        /// </summary>
        public IObjectDestroyer<Unit>? _pInstanceDestroyer
        {
            set => Destroyer = value;
        }

        public void OnInstanceCreated() => s_calls.Add(Label + ".created");

        public void OnDestroyInstance() => s_calls.Add(Label + ".destroy");
    }

    public class Units : InstanceManager<Unit>
    {
        public int Initialisations;

        protected override void OnInitializeManager() => Initialisations++;

        protected override void OnInstanceCreated(Unit inst) => s_calls.Add("manager.created " + inst.Label);

        protected override void OnDestroyInstance(Unit inst) => s_calls.Add("manager.destroy " + inst.Label);
    }

    /// <summary>
    /// Passing itself as the second type argument gives the class its own static _pInstance.
    /// </summary>
    public sealed class OnlyUnits : InstanceManager<Unit, OnlyUnits>
    {
    }

    public InstanceManagerTests() => s_calls.Clear();

    private static PrefabPool UnitPool(int count)
    {
        var template = SceneObject.CreateTemplate("Unit");
        template.AddComponent<Unit>();
        return PoolFixture.Pool(PrefabPool.EInstantiateFailedPolicy.FAIL, (template, count));
    }

    /// <summary>
    /// The object is inactive while the component is added, so initialisation on awake waits until
    /// _initType and _prefabPool are set. Activating it earlier would start the manager without its
    /// pool.
    /// </summary>
    private static Units MakeManager(EInitializeType initType, PrefabPool? pool)
    {
        var holder = new SceneObject("Units");
        holder.SetActive(false);
        var manager = holder.AddComponent<Units>();
        manager._initType = initType;
        manager._prefabPool = pool;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The label is set after CreateInstance returns, so the creation hooks still record the
    /// default "unit".
    /// </summary>
    private static Unit Create(Units manager, string label)
    {
        var unit = manager.CreateInstance()!;
        unit.Label = label;
        return unit;
    }

    /// <summary>
    /// With INIT_FACADE the manager waits for the start-up job: 0, then 1. With AWAKE it is ready
    /// on creation, and the job must not initialise it again.
    /// </summary>
    [Theory]
    [InlineData(EInitializeType.INIT_FACADE, 0, 1)]
    [InlineData(EInitializeType.AWAKE, 1, 1)]
    public void StartupJobInitialisesAWaitingManagerAndFinishesAtOnce(EInitializeType initType, int onCreation, int afterJob)
    {
        var manager = MakeManager(initType, UnitPool(1));
        Assert.Equal(onCreation, manager.Initialisations);

        var holder = new SceneObject("Proxy");
        holder.SetActive(false);
        // The target is set while the holder is inactive, so the proxy already knows it when it
        // wakes.
        holder.AddComponent<InitialisationProxy>()._targetScript = manager;
        holder.SetActive(true);
        RunFrames();

        Assert.Equal(afterJob, manager.Initialisations);
        Assert.Equal(InitialisationState.FINISHED, manager._pInitialisationState);
        Assert.True(InitialisationFacade._pInstance!._pHasFinished);
    }

    [Fact]
    public void InitializeOnAManagerThatIsNotManualLogsAndDoesNothing()
    {
        var manager = MakeManager(EInitializeType.START, null);
        // In START mode the manual call is refused with an error, and the count rises only with
        // the next frame.
        manager.Initialize();

        Assert.Equal(new[] { "[InstanceManager] Initialize: Unexpected init type: START" }, Log.Errors());
        Assert.Equal(0, manager.Initialisations);
        RunFrames();
        Assert.Equal(1, manager.Initialisations);
    }

    [Fact]
    public void DestroyingTheFirstOfTwoLeavesTheSecondAndFreesTheFirst()
    {
        var manager = MakeManager(EInitializeType.AWAKE, UnitPool(2));
        var first = Create(manager, "first");
        var second = Create(manager, "second");
        Assert.Same(manager, first.Destroyer);

        manager.DestroyInstance(first);

        Assert.Equal(new[] { second }, manager._pInstances);
        Assert.Null(first.Destroyer);
        Assert.False(first.SceneObject.ActiveSelf);
        // One of the two clones is back in the pool, so one stays active.
        Assert.Equal(1, manager._prefabPool!._pActiveCount);
    }

    [Fact]
    public void DestroyAllTakesInstancesBackInHandOutOrderInstanceHookFirst()
    {
        var manager = MakeManager(EInitializeType.AWAKE, UnitPool(3));
        Create(manager, "a");
        Create(manager, "b");
        Create(manager, "c");
        // Drops the creation entries so that the comparison covers destruction alone.
        s_calls.Clear();

        manager.DestroyAllInstances();

        Assert.Equal(new[] { "a.destroy", "manager.destroy a", "b.destroy", "manager.destroy b", "c.destroy", "manager.destroy c" }, s_calls);
        Assert.Empty(manager._pInstances);
        Assert.Equal(0, manager._prefabPool!._pActiveCount);
    }

    [Fact]
    public void DestroyingAnInstanceThatIsNotHandedOutLogsAndRunsNoHook()
    {
        var manager = MakeManager(EInitializeType.AWAKE, UnitPool(1));
        var unit = Create(manager, "u");
        manager.DestroyInstance(unit);
        s_calls.Clear();

        // The unit has already been returned, so this call and the null one each log an error. The
        // pool must not receive the same clone twice.
        manager.DestroyInstance(unit);
        manager.DestroyInstance(null);

        Assert.Empty(s_calls);
        Assert.Equal(2, Log.Errors().Count(e => e.StartsWith("[InstanceManager] DestroyInstance: Instance is not handed out: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ManagerWithoutPoolOrFreeCloneCreatesNone()
    {
        Assert.Null(MakeManager(EInitializeType.AWAKE, null).CreateInstance());
        var manager = MakeManager(EInitializeType.AWAKE, UnitPool(1));
        Assert.NotNull(manager.CreateInstance());
        // The pool holds one clone and its policy is FAIL, so the second request gives null
        // instead of a new object.
        Assert.Null(manager.CreateInstance());
    }

    [Fact]
    public void InstanceReusedByItsPoolIsListedOnceAtTheTail()
    {
        var pool = UnitPool(2);
        // Replaces the FAIL policy, so that an exhausted pool takes back the clone handed out
        // longest ago.
        pool._onInstantiateFailed = PrefabPool.EInstantiateFailedPolicy.USE_OLDEST;
        var manager = MakeManager(EInitializeType.AWAKE, pool);
        var first = Create(manager, "first");
        var second = Create(manager, "second");

        var again = manager.CreateInstance();

        Assert.Same(first, again);
        // The reused unit's node has to leave its old place before it is added again; it then
        // stands last, as the newest hand-out.
        Assert.Equal(new[] { second, first }, manager._pInstances);
    }

    [Fact]
    public void SecondSingletonManagerDestroysItsOwnObject()
    {
        var first = new SceneObject("First").AddComponent<OnlyUnits>();
        var second = new SceneObject("Second").AddComponent<OnlyUnits>();
        RunFrames();

        Assert.Same(first, OnlyUnits._pInstance);
        // The later manager gives way and the first stays registered; destroying the first clears
        // the static reference.
        Assert.True(second.SceneObject.IsDestroyed);
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(OnlyUnits._pInstance);
    }

    private sealed class Extra : Behaviour
    {
    }

    [Fact]
    public void EnsureComponentReturnsTheExistingOrTheAddedComponent()
    {
        var obj = new SceneObject("Obj");
        var added = new List<Extra>();

        var first = obj.EnsureComponent<Extra>(added.Add);
        var again = obj.EnsureComponent<Extra>(added.Add);
        var viaBehaviour = first.EnsureComponent<Extra>(added.Add);

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Same(first, viaBehaviour);
        // The callback runs when a component is added, not when one is found, so three calls leave
        // one entry.
        Assert.Equal(new[] { first }, added);
    }
}
