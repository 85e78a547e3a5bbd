/*
 * Tests loading and unloading of scenes: when objects go live, which survive, what the events and
 * progress report, and how bad requests are refused. Scenes are registered by name with a builder
 * callback, and the constructor adds two that most tests share. A load is requested first and
 * carried out while frames run, so tests call RunFrame before checking. Results are read from the
 * journal, type lookups, scene events or the captured log.
 */
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public sealed class SceneLoadingTests : RuntimeTest
{
    public SceneLoadingTests()
    {
        // At least two entries are needed, as one test takes the path of entry 1 and loads scene 1
        // by number.
        SceneManager.AddToBuildList("A", _ => Build("a1", "a2"));
        SceneManager.AddToBuildList("B", _ => Build("b1"));
    }

    private static void Build(params string[] names)
    {
        foreach (var n in names)
            new SceneObject(n).AddComponent<Probe>();
    }

    [Fact]
    public void EveryObjectOfASceneExistsBeforeAnyCreationHookAndAllRunBeforeDone()
    {
        var seenAtCreation = new List<int>();
        SceneManager.AddToBuildList("C", _ =>
        {
            for (var i = 0; i < 3; i++)
            {
                var p = new SceneObject("c" + i).AddComponent<Probe>();
                // The hooks count the probes they can find; a scene going live one object at a
                // time would give 1, 2, 3 instead of 3, 3, 3.
                p.WhenCreated = _ => seenAtCreation.Add(EngineObject.FindAllByType<Probe>().Length);
            }
        });
        var op = SceneManager.LoadSceneAsync("C")!;
        // A value still at -1 would mean that Completed was not raised.
        var createdWhenDone = -1;
        op.Completed += _ => createdWhenDone = Journal.For("c").Count(e => e.EndsWith("OnCreate", StringComparison.Ordinal));
        Runtime.RunFrames(3);
        Assert.Equal(new[] { 3, 3, 3 }, seenAtCreation);
        Assert.Equal(3, createdWhenDone);
    }

    [Fact]
    public void LookupByTypeFindsComponentsWhoseCreationHookHasNotRun()
    {
        Probe? foundFromFirst = null;
        SceneManager.AddToBuildList("C", _ =>
        {
            // Runs while "second" is built but still waiting for its own creation hook; Single
            // throws if the lookup misses it.
            new SceneObject("first").AddComponent<Probe>().WhenCreated = _ =>
                foundFromFirst = EngineObject.FindAllByType<Probe>().Single(p => p.Name == "second");
            new SceneObject("second").AddComponent<Probe>();
        });
        SceneManager.LoadScene("C");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.NotNull(foundFromFirst);
        Assert.Equal(new[] { "first.OnCreate", "first.OnEnable", "second.OnCreate", "second.OnEnable" }, Journal.Entries.Take(4));
    }

    [Fact]
    public void SingleLoadDestroysEverythingButKeptObjectsAndAdditiveKeepsAll()
    {
        var kept = Probes.Make("kept");
        EngineObject.KeepAcrossLoads(kept);
        var loose = Probes.Make("loose");
        SceneManager.LoadScene("A");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.False(EngineObject.IsAlive(loose));
        Assert.True(EngineObject.IsAlive(kept));
        Assert.Equal("A", SceneManager.ActiveScene.Name);

        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(new[] { "A", "B" }, Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        // The kept probe was made first but is listed after those of the loaded scenes.
        Assert.Equal(new[] { "a1", "a2", "b1", "kept" }, EngineObject.FindAllByType<Probe>().Select(p => p.Name));

        SceneManager.LoadScene("B");
        Runtime.RunFrame(TestRuntime.Frame);
        // The single load replaces both scenes, the earlier B included, so the b1 found here is a
        // new one.
        Assert.Equal(new[] { "b1", "kept" }, EngineObject.FindAllByType<Probe>().Select(p => p.Name));
        Assert.Contains("a1.OnDestroy", Journal.Entries);
        Assert.DoesNotContain("kept.OnDestroy", Journal.Entries);
    }

    private sealed class Idle : Behaviour
    {
    }

    /// <summary>
    /// The empty override is what gives this behaviour an update hook, unlike Idle.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        protected override void OnUpdate() { }
    }

    [Fact]
    public void PooledObjectsOfALoadedSceneComeIntoPlayWithoutGrowingTheHookLists()
    {
        const int pool = 300;
        var tickers = new List<SceneObject>();
        SceneManager.AddToBuildList("Pool", _ =>
        {
            // As many behaviours live at the load, so that the queue of pending starts has its room already.
            for (var i = 0; i < pool + 1; i++)
                new SceneObject("idle").AddComponent<Idle>();
            for (var i = 0; i < pool + 1; i++)
            {
                var o = new SceneObject("ticker");
                o.AddComponent<Ticker>();
                o.SetActive(false);
                tickers.Add(o);
            }
        });
        SceneManager.LoadScene("Pool");
        Runtime.RunFrame(TestRuntime.Frame);
        // The one ticker beyond the pool warms up activation and update, so that one-time costs
        // fall outside the measurement.
        tickers[^1].SetActive(true);
        Runtime.RunFrame(TestRuntime.Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < pool; i++)
            tickers[i].SetActive(true);
        // This frame is measured too, since the pooled tickers get their first update in it.
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Respawner : Behaviour
    {
        /// <summary>
        /// Leaves a new object of the same kind on its own destruction, so a load that went on
        /// destroying until nothing was left would not end.
        /// </summary>
        protected override void OnDestroy() => new SceneObject("respawned").AddComponent<Respawner>();
    }

    [Fact]
    public void SingleLoadEndsEvenWhenDestroyHooksKeepMakingObjects()
    {
        new SceneObject("first").AddComponent<Respawner>();
        SceneManager.LoadScene("A");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        // Only the first object must be gone; a respawned one may remain.
        Assert.DoesNotContain(EngineObject.FindAllByType<Respawner>(), r => r.Name == "first");
    }

    private sealed class Maker : Behaviour
    {
        protected override void OnCreate() => new SceneObject("made").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsMadeByCreationHooksOfASingleLoadLiveInTheNewScene()
    {
        SceneManager.AddToBuildList("M", _ => new SceneObject("maker").AddComponent<Maker>());
        SceneManager.LoadScene("M");
        Runtime.RunFrame(TestRuntime.Frame);
        // A second frame gives the object made during the load time to start.
        Runtime.RunFrame(TestRuntime.Frame);
        var made = EngineObject.FindAllByType<Probe>().Single(p => p.Name == "made");
        // The hook names no scene, so the new one must already receive new objects when creation
        // hooks run.
        Assert.Equal("M", made.SceneObject.Scene!.Name);
        Assert.Contains("made.OnStart", Journal.Entries);
    }

    [Fact]
    public void AnObjectKeptWhileItsSceneIsBuiltGoesLiveWithTheSceneAndStaysAcrossTheNextLoad()
    {
        Probe? kept = null;
        SceneManager.AddToBuildList("K", _ =>
        {
            kept = new SceneObject("k").AddComponent<Probe>();
            // Called from the builder, before the object is live; it must still get its creation
            // hooks when the scene does.
            EngineObject.KeepAcrossLoads(kept);
            Build("k2");
        });
        SceneManager.LoadScene("K");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(kept!.SceneObject.ActiveInHierarchy);
        Assert.Equal(["k.OnCreate", "k.OnEnable"], Journal.For("k.").Take(2));
        SceneManager.LoadScene("B");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(EngineObject.IsAlive(kept) && kept.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void OnlyRootObjectsCanBeKept()
    {
        using var log = LogCapture.Start();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // Refused with a warning because the object has a parent, so the next single load destroys
        // it with its root.
        EngineObject.KeepAcrossLoads(child);
        Assert.Single(log.Texts(LogLevel.Warning));
        SceneManager.LoadScene("A");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void AsyncLoadReportsProgressThenDoneWithTheSceneBuilt()
    {
        var op = SceneManager.LoadSceneAsync("A")!;
        var progress = new List<(float, bool, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // Samples are taken before each of three frames and once after: 0, 0.45, 0.9, then 1.
            // The scene's probes first show in the sample that reports done.
            progress.Add((op.Progress, op.IsDone, EngineObject.FindFirstByType<Probe>() is not null));
            Runtime.RunFrame(TestRuntime.Frame);
        }
        progress.Add((op.Progress, op.IsDone, EngineObject.FindFirstByType<Probe>() is not null));
        Assert.Equal(new[] { (0f, false, false), (0.45f, false, false), (0.9f, false, false), (1f, true, true) }, progress);
        var late = 0;
        // The load is already done, so the handler runs at once on being added.
        op.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void LoadEventsReportTheSceneAndTheActiveChange()
    {
        var events = new List<string>();
        SceneManager.SceneLoaded += (s, m) => events.Add("loaded " + s.Name + " " + m);
        SceneManager.SceneUnloaded += s => events.Add("unloaded " + s.Name);
        SceneManager.ActiveSceneChanged += (a, b) => events.Add("active " + a.Name + "->" + b.Name);
        SceneManager.LoadScene("A");
        // Both requests wait for the next frame, which handles them in order; that is why the
        // events for A come before those for B.
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("B")!));
        // B is active when it is unloaded, so the active scene falls back to A, which is reported
        // after the unload.
        SceneManager.UnloadSceneAsync("B");
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(
            new[] { "unloaded Untitled", "active Untitled->A", "loaded A Single", "loaded B Additive", "active A->B", "unloaded B", "active B->A" },
            events);
        Assert.Contains("b1.OnDestroy", Journal.Entries);
    }

    [Fact]
    public void UnknownSceneIsALoggedErrorAndChangesNothing()
    {
        using var log = LogCapture.Start();
        var o = Probes.Make("stay");
        Assert.False(SceneManager.CanLoad("Nope"));
        SceneManager.LoadScene("Nope");
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Null(SceneManager.UnloadSceneAsync("Nope"));
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(3, log.Errors().Count);
        // Even a single load, which normally clears the old scene, must fail before it destroys
        // anything.
        Assert.True(EngineObject.IsAlive(o));
    }

    [Fact]
    public void ScenesAreFoundByNameOrPath()
    {
        Assert.True(SceneManager.CanLoad("A"));
        Assert.True(SceneManager.CanLoad(SceneManager.BuildList[1].Path));
        SceneManager.LoadScene(1);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheLastLoadedSceneCannotBeUnloaded()
    {
        using var log = LogCapture.Start();
        var o = Probes.Make("o");
        // No other scene is loaded, so the request is refused with one error and the objects live
        // on.
        SceneManager.UnloadSceneAsync(SceneManager.ActiveScene);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.True(EngineObject.IsAlive(o));
        Assert.Single(log.Errors());
    }
}
