/*
 * Checks which components the global type lookups and the queries from a single object return. The
 * first test sets up live, inactive, kept, destroyed and template probes side by side and compares
 * the names found with and without inactive ones. The second builds a three-level tree and
 * searches it downwards and upwards.
 */
using Platform.Core;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Scenes;

public sealed class LookupTests : RuntimeTest
{
    [Fact]
    public void LookupByTypeSkipsInactiveTreesUnlessAskedAndNeverSeesTemplatesOrDestroyedOnes()
    {
        Probes.Make("active");
        var parent = new SceneObject("parent");
        new SceneObject("under inactive", parent.Transform).AddComponent<Probe>();
        parent.SetActive(false);
        Probes.Make("inactive", active: false);
        EngineObject.KeepAcrossLoads(Probes.Make("kept"));
        EngineObject.DestroyImmediate(Probes.Make("destroyed").SceneObject);
        SceneObject.CreateTemplate("template").AddComponent<Probe>();

        Assert.Equal(new[] { "active", "kept" }, EngineObject.FindAllByType<Probe>().Select(p => p.Name));
        // The flag lets in inactive objects and nothing more: the template and the destroyed probe
        // stay out of both results.
        Assert.Equal(new[] { "active", "under inactive", "inactive", "kept" }, EngineObject.FindAllByType<Probe>(includeInactive: true).Select(p => p.Name));
        Assert.Equal("active", EngineObject.FindFirstByType<Probe>()?.Name);
        Assert.Null(EngineObject.FindFirstByType<Platform.Physics.Collider>(includeInactive: true));
    }

    [Fact]
    public void ComponentQueriesCoverSelfChildrenAndParents()
    {
        var root = Probes.Make("root");
        var child = new SceneObject("child", root.Transform);
        var off = new SceneObject("off", child.Transform);
        off.AddComponent<Probe>();
        off.SetActive(false);
        var results = new List<Probe>();

        child.GetComponentsInChildren(false, results);
        Assert.Empty(results);
        child.GetComponentsInChildren(true, results);
        Assert.Equal(new[] { "off" }, results.Select(p => p.Name));
        // The object "off" has a Probe of its own but is inactive, and the root's is the one
        // expected.
        Assert.Same(root, off.GetComponentInParent<Probe>());
        Assert.Same(root, root.SceneObject.GetComponentInChildren<Probe>());
        // Asking for the base class finds the derived component.
        Assert.True(root.TryGetComponent<Behaviour>(out var b) && ReferenceEquals(b, root));
        Assert.Null(child.GetComponent<Probe>());
    }
}
