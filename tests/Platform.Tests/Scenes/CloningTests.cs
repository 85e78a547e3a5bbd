/*
 * Pins down what Instantiate copies from a template, a component or a data asset, and what it
 * leaves behind. MakeTemplate builds a hidden tree whose Carrier holds values, collections,
 * references and run-time state; the tests clone it and compare the copy with the source. Fields
 * marked Authored are expected in the clone, apart from delegates, while other state starts
 * afresh. The journal of hook calls shows when the clone goes live.
 */
using System.Numerics;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public sealed class CloningTests : RuntimeTest
{
    /// <summary>
    /// The mark is on the class, not on its fields: instances in an authored list are copied as
    /// objects of their own, with Target remapped too.
    /// </summary>
    [Authored]
    public sealed class Waypoint
    {
        public string Label = "";
        public Transform? Target;
    }

    public sealed class Carrier : Probe
    {
        [Authored] public int Speed;
        [Authored] public int[] Steps = [];
        [Authored] public List<string> Names = new();
        [Authored] public Transform? Inner;
        [Authored] public Transform? Outer;
        [Authored] public Carrier? Self;
        [Authored] public List<Waypoint> Waypoints = new();
        /// <summary>
        /// The field: target puts the attribute on the property's backing field, which is where the
        /// value lives.
        /// </summary>
        [field: Authored] public float Range { get; set; }
        /// <summary>
        /// Authored, yet expected to be null in a clone: delegates are left out of the copy.
        /// </summary>
        [Authored] public Action? Callback;
        public int RunTimeState = 7;
        public event Action? Fired;
        public bool HasFired => Fired is not null;
        /// <summary>
        /// Starts at -1 so that a hook that has not run can be told from one that saw a speed of 0.
        /// </summary>
        public int SpeedAtCreation = -1;

        public void Subscribe(Action a) => Fired += a;

        /// <summary>
        /// Set in the constructor, so a clone records its own Speed when its creation hook runs,
        /// which shows whether the fields were copied by then.
        /// </summary>
        public Carrier() => WhenCreated = c => SpeedAtCreation = Speed;
    }

    /// <summary>
    /// Builds a template whose carrier refers to its own child, to itself and to an object outside
    /// the tree, the three cases a copy must tell apart.
    /// </summary>
    private static (SceneObject Template, Carrier Carrier, Transform Inner, Transform Outer) MakeTemplate(bool active = true)
    {
        var outer = new SceneObject("outer").Transform;
        var template = SceneObject.CreateTemplate("enemy");
        template.SetActive(active);
        template.Layer = 5;
        template.Tag = "Enemy";
        var inner = new SceneObject("gun", template.Transform).Transform;
        inner.LocalPosition = new Vector3(0, 1, 0);
        var c = template.AddComponent<Carrier>();
        c.Speed = 3;
        c.Steps = [1, 2];
        c.Names = ["a"];
        c.Inner = inner;
        c.Outer = outer;
        c.Self = c;
        c.Waypoints = [new Waypoint { Label = "w", Target = inner }];
        c.Range = 2.5f;
        c.Callback = () => { };
        // Differs from the initial 7, so a clone showing 7 proves the value was not carried over.
        c.RunTimeState = 99;
        c.Subscribe(() => { });
        return (template, c, inner, outer);
    }

    [Fact]
    public void TemplateTreeRunsNoHooksAndIsNeverFound()
    {
        MakeTemplate();
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Empty(Journal.For("enemy."));
        Assert.Null(EngineObject.FindFirstByType<Carrier>(includeInactive: true));
    }

    [Fact]
    public void CloneCopiesAuthoredFieldsAndRemapsInnerReferences()
    {
        var (template, source, inner, outer) = MakeTemplate();
        var clone = EngineObject.Instantiate(template);
        var c = clone.GetComponent<Carrier>()!;

        Assert.Equal("enemy(Clone)", clone.Name);
        Assert.Equal((5, "Enemy"), (clone.Layer, clone.Tag));
        Assert.Equal(3, c.Speed);
        Assert.Equal(3, c.SpeedAtCreation);
        Assert.Equal(2.5f, c.Range);
        Assert.Equal(new[] { 1, 2 }, c.Steps);
        Assert.Equal(new[] { "a" }, c.Names);
        // References into the template's tree must point at the matching object in the clone;
        // Outer lies outside the tree and stays the same object.
        Assert.Same(clone.Transform.GetChild(0), c.Inner);
        Assert.NotSame(inner, c.Inner);
        Assert.Same(outer, c.Outer);
        Assert.Same(c, c.Self);
        Assert.Same(c.Inner, c.Waypoints[0].Target);
        Assert.NotSame(source.Waypoints[0], c.Waypoints[0]);
        Assert.Equal(new Vector3(0, 1, 0), c.Inner!.LocalPosition);
    }

    [Fact]
    public void CloneDoesNotCopyRunTimeStateOrEvents()
    {
        var (template, _, _, _) = MakeTemplate();
        var c = EngineObject.Instantiate(template).GetComponent<Carrier>()!;
        Assert.Equal(7, c.RunTimeState);
        Assert.False(c.HasFired);
        Assert.Null(c.Callback);
    }

    [Fact]
    public void CloneListsAndArraysAreNotShared()
    {
        var (template, source, _, _) = MakeTemplate();
        var c = EngineObject.Instantiate(template).GetComponent<Carrier>()!;
        c.Steps[0] = 100;
        c.Names.Add("b");
        Assert.Equal(new[] { 1, 2 }, source.Steps);
        Assert.Equal(new[] { "a" }, source.Names);
    }

    [Fact]
    public void CloneOfInactiveTemplateStaysInactiveAndRunsNothingUntilActivated()
    {
        var (template, _, _, _) = MakeTemplate(active: false);
        var clone = EngineObject.Instantiate(template);
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.False(clone.ActiveSelf);
        // Even after a frame the inactive clone has not run its creation hook; activation runs it
        // inside the call.
        Assert.Empty(Journal.Entries);
        clone.SetActive(true);
        Assert.Equal(new[] { "enemy(Clone).OnCreate", "enemy(Clone).OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void CloneOfActiveSourceRunsCreationInsideTheCallWithItsPoseInPlace()
    {
        var (template, _, _, _) = MakeTemplate();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        Vector3? poseAtCreation = null;
        Probe.NextCreated = p => poseAtCreation = p.Transform.Position;
        var clone = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        // The pose given is in world space: taken as local under the parent at x = 10 it would
        // read (11, 2, 3) here.
        Assert.Equal(new Vector3(1, 2, 3), poseAtCreation);
        Assert.Same(parent, clone.Transform.Parent);
        Assert.Equal(new[] { "enemy(Clone).OnCreate", "enemy(Clone).OnEnable" }, Journal.Entries);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        var (_, source, _, _) = MakeTemplate();
        // Instantiating a component copies the whole object that carries it and hands back the
        // matching component.
        var copy = EngineObject.Instantiate(source);
        Assert.NotSame(source, copy);
        Assert.Equal("enemy(Clone)", copy.SceneObject.Name);
        Assert.Same(SceneManager.ActiveScene, copy.SceneObject.Scene);
    }

    [Fact]
    public void DisabledBehaviourStaysDisabledInTheCopy()
    {
        var (template, source, _, _) = MakeTemplate();
        source.Enabled = false;
        var c = EngineObject.Instantiate(template).GetComponent<Carrier>()!;
        Assert.False(c.Enabled);
        // Creation does not depend on Enabled, so OnCreate runs and only OnEnable is held back.
        Assert.Equal(new[] { "enemy(Clone).OnCreate" }, Journal.Entries);
    }

    public sealed class Settings : DataAsset
    {
        [Authored] public List<int> Values = new();
        public int Loaded;
    }

    [Fact]
    public void AssetCopyHasItsOwnAuthoredData()
    {
        var source = new Settings { Name = "settings", Values = [1], Loaded = 5 };
        var copy = EngineObject.Instantiate(source);
        copy.Values.Add(2);
        Assert.Equal(new[] { 1 }, source.Values);
        // Loaded is not authored, so the copy has the default 0, not 5.
        Assert.Equal(0, copy.Loaded);
        Assert.Equal("settings(Clone)", copy.Name);
    }
}
