/*
 * Checks the hierarchy helpers: path names, search by name, setting layer and tag on a whole
 * subtree, and destruction through a reference. Each test builds a small tree by passing parent
 * transforms to the SceneObject constructor.
 */
using Outbreak.Core;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Transforms;

public sealed class HierarchyExtensionsTests : EngineTest
{
    [Fact]
    public void FullNameIsThePathFromTheRoot()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var c = new SceneObject("C", b.Transform);

        Assert.Equal("/A/B/C", c.GetFullName());
        Assert.Equal(".A.B.C", c.GetFullName('.'));
        Assert.Equal("/A", a.GetFullName());
        Assert.Equal("/A/B", b.Transform.GetFullName());
    }

    [Fact]
    public void DeepSearchPrefersDirectChildrenThenGoesChildByChild()
    {
        var root = new SceneObject("root").Transform;
        var first = new SceneObject("first", root).Transform;
        var second = new SceneObject("second", root).Transform;
        _ = new SceneObject("other", first);
        // The branch under first holds no X, so the search has to leave it and go on into second.
        var deep = new SceneObject("X", new SceneObject("middle", second).Transform).Transform;

        Assert.Same(deep, root.FindChildDeep("X"));
        // Added last, yet found first, because direct children are checked before any branch is
        // entered.
        var direct = new SceneObject("X", root).Transform;
        Assert.Same(direct, root.FindChildDeep("X"));
        // The root has no child called middle, so the path has to be tried again from deeper
        // levels.
        Assert.Same(deep, root.FindChildDeep("middle/X"));
        Assert.Null(root.FindChildDeep("nothing"));
    }

    [Fact]
    public void LayerAndTagReachInactiveDescendants()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        // Grandchild becomes inactive through its parent, so the walk must not skip inactive
        // objects.
        child.SetActive(false);

        root.SetLayerRecursively(5);
        root.SetTagRecursively("Enemy");

        Assert.All(new[] { root, child, grandchild }, o =>
        {
            Assert.Equal(5, o.Layer);
            Assert.Equal("Enemy", o.Tag);
        });
    }

    [Fact]
    public void LayerOutsideTheRangeIsReported()
    {
        var root = new SceneObject("root");

        root.SetLayerRecursively(40);

        Assert.Contains("Layer: 40", Log.Texts(LogLevel.Message));
    }

    [Fact]
    public void HardDestroyClearsTheReferenceAndDestroysAtTheEndOfTheFrame()
    {
        var doomed = new SceneObject("doomed");
        // The call clears the variable passed by ref, so doomed keeps a second reference for
        // checking the object after the frame.
        SceneObject? reference = doomed;

        Extensions.hardDestroySceneObject(ref reference);
        Assert.Null(reference);
        RunFrames();

        Assert.True(doomed.IsDestroyed);
    }
}
