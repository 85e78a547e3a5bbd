/*
 * Covers the small registries through which code finds shared objects: the static facade slot,
 * named scene references, the singleton holder and the weak reference. Scene references register
 * themselves under a name when their object becomes active and leave when it is destroyed, so
 * MakeReference finishes the setup before activation. The tests fix what happens on duplicate,
 * missing, null and destroyed entries.
 */
using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Singletons;

public class RegistryTests : EngineTest
{
    private sealed class Facade
    {
    }

    [Fact]
    public void RegisteringTheSameInstanceTwiceWarnsOnceOnTheSecondCall()
    {
        var facade = new Facade();
        // The slot is static and belongs to the type argument, so using a private nested type
        // keeps it apart from other facades.
        Facades<Facade>.Register(facade);
        Assert.Empty(Log.Entries);
        Facades<Facade>.Register(facade);
        Facades<Facade>.Register(null);
        Facades<Facade>.Register(new Facade());

        // Checked after all four calls, so together they may log only this one warning. The final
        // call must have replaced the first facade.
        Assert.Equal(new[] { "Overwritten pre-existing singleton reference for " + typeof(Facade).FullName }, Log.Texts(LogLevel.Warning));
        Assert.NotSame(facade, Facades<Facade>.Instance);
    }

    private static SceneObjectReference MakeReference(string objectName, string? nameOverride = null, Component? component = null)
    {
        var holder = new SceneObject(objectName);
        // Registration happens on activation and uses the override as the name if there is one, so
        // the fields have to be set while the object is inactive.
        holder.SetActive(false);
        var reference = holder.AddComponent<SceneObjectReference>();
        reference._nameOverride = nameOverride;
        reference._component = component;
        holder.SetActive(true);
        return reference;
    }

    [Fact]
    public void DestroyingARefusedDuplicateRemovesTheFirstEntry()
    {
        var first = MakeReference("Spot");
        var duplicate = MakeReference("Other", nameOverride: "Spot");
        Assert.Equal(new[] { "[SceneObjectReference] Already registered reference named 'Spot'" }, Log.Errors());
        Assert.Same(first.SceneObject, SceneObjectReference.FindSceneObject("Spot"));

        // Removal goes by name, not by owner. The duplicate was refused, yet destroying it clears
        // the entry held by the first reference, which is why destroying the first one then warns
        // that 'Spot' is not registered.
        EngineObject.DestroyImmediate(duplicate.SceneObject);
        Assert.Null(SceneObjectReference.FindSceneObject("Spot"));

        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Equal(new[] { "[SceneObjectReference] Reference named 'Spot' not registered" }, Log.Texts(LogLevel.Warning));
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void FindComponentOffersTheChosenComponentOrTheObjectsOwn()
    {
        var target = new SceneObject("Target").AddComponent<Marker>();
        var chosen = MakeReference("Chosen", component: target);
        var plain = MakeReference("Plain");
        plain.SceneObject.AddComponent<Marker>();

        // A chosen component wins, even though it sits on another object; without one, the search
        // falls back to the reference's own object. Empty and unknown names give null.
        Assert.Same(target, SceneObjectReference.FindComponent<Marker>("Chosen"));
        Assert.Same(plain.SceneObject.GetComponent<Marker>(), SceneObjectReference.FindComponent<Marker>("Plain"));
        Assert.Null(SceneObjectReference.FindComponent<Marker>(""));
        Assert.Null(SceneObjectReference.FindComponent<Marker>("Missing"));
        // Marker derives from Behaviour, so it matches that type but not exactly. A reference
        // without a chosen component counts as a SceneObject, even with a Marker attached.
        Assert.True(SceneObjectReference.DoesReferenceMatchType(chosen, typeof(Behaviour)));
        Assert.False(SceneObjectReference.DoesReferenceExactlyMatchType(chosen, typeof(Behaviour)));
        Assert.True(SceneObjectReference.DoesReferenceExactlyMatchType(plain, typeof(SceneObject)));
    }

    [Fact]
    public void SingletonHolderRefusesASecondValueUntilUnset()
    {
        var holder = new Singleton<string>();
        Assert.True(holder.Set("a"));
        Assert.False(holder.Set("b"));
        // Unset works only with the value currently held, so a caller that lost the race cannot
        // clear the winner's.
        Assert.False(holder.Unset("b"));
        Assert.True(holder.Unset("a"));
        Assert.False(holder._pExists);
        holder._pInstance = "c";
        // Assigning through the property follows the same first-value rule, but a refused value is
        // dropped without any result to check.
        holder._pInstance = "d";
        Assert.Equal("c", holder._pInstance);
    }

    [Fact]
    public void WeakReferenceReadsNoneForADestroyedObject()
    {
        var obj = new SceneObject("Weak");
        var weak = new NullableWeakRef<SceneObject>();
        Assert.Null(weak._pTarget);
        weak._pTarget = obj;
        Assert.Same(obj, weak._pTarget);
        // The local variable still refers to the object, so garbage collection cannot explain the
        // null; the reference itself has to notice the engine's destruction.
        EngineObject.DestroyImmediate(obj);
        Assert.Null(weak._pTarget);
    }
}
