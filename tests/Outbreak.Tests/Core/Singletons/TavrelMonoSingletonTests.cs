/*
 * Exercises the lifetime rules of TavrelMonoSingleton through small subclasses that count
 * initialisations, permit their own destruction or switch off automatic initialisation. Each test
 * reaches the singleton through the static _pInstance and then checks identity, initialisation
 * count, destruction or the log. Several tests share the Service type and one leaves it gone for
 * good, so they depend on singleton state not carrying over between tests.
 */
using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Singletons;

public class TavrelMonoSingletonTests : EngineTest
{
    private sealed class Service : TavrelMonoSingleton<Service>
    {
        public int Initialisations;
        public bool AcceptNewcomers;

        protected override void OnInitialise() => Initialisations++;

        protected override bool OnResolveSingletonConflict(Service newInstance) => AcceptNewcomers;
    }

    private sealed class Mortal : TavrelMonoSingleton<Mortal>
    {
        /// <summary>
        /// Set in the constructor so that the flag already holds before any hook or access can
        /// consult it.
        /// </summary>
        public Mortal() => _allowBeingDestroyed = true;
    }

    private sealed class Manual : TavrelMonoSingleton<Manual>
    {
        public Manual() => _isAutoInitialise = false;
    }

    [Fact]
    public void FirstAccessCreatesOneKeptInstanceInitialisedOnce()
    {
        var instance = Service._pInstance!;

        Assert.Same(instance, Service._pInstance);
        Assert.Equal(1, instance.Initialisations);
        Assert.Equal(typeof(Service).FullName, instance.SceneObject.Name);
        Assert.Equal("KeepAcrossLoads", instance.SceneObject.Scene?.Name);
        Assert.True(Service._pIsInitialised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewcomerIsDestroyedWithItsObjectUnlessTheHolderAcceptsIt(bool accept)
    {
        var first = Service._pInstance!;
        first.AcceptNewcomers = accept;
        var newcomer = new SceneObject("Later").AddComponent<Service>();
        RunFrames();

        Assert.Same(first, Service._pInstance);
        // Accepting only spares the newcomer's object. It neither replaces the holder nor gets
        // initialised, so the other two assertions are the same for both cases.
        Assert.Equal(!accept, newcomer.SceneObject.IsDestroyed);
        Assert.Equal(0, newcomer.Initialisations);
    }

    [Fact]
    public void DestroyedInstanceStaysGoneForTheRestOfTheRun()
    {
        EngineObject.DestroyImmediate(Service._pInstance!.SceneObject);

        Assert.Null(Service._pInstance);
        Assert.False(Service._pExists);
        // Even a component added by hand is not adopted once the kept instance has been destroyed.
        var newcomer = new SceneObject("Later").AddComponent<Service>();
        Assert.Null(Service._pInstance);
        Assert.Equal(0, newcomer.Initialisations);
    }

    [Fact]
    public void InstanceAllowedToBeDestroyedComesBackOnNextAccess()
    {
        var first = Mortal._pInstance!;
        EngineObject.DestroyImmediate(first.SceneObject);

        var second = Mortal._pInstance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    private sealed class EarlyUser : Behaviour
    {
        public Service? Seen;

        protected override void OnCreate() => Seen = Service._pInstance;
    }

    [Fact]
    public void InstanceFoundBeforeItsCreationHookIsInitialisedOnce()
    {
        var holder = new SceneObject("Placed");
        // Holding the object inactive delays the creation hooks until both components exist.
        // EarlyUser was added first, so its hook asks for the singleton before Service's own hook
        // has run; the access must find the placed component, and the later hook must not
        // initialise it again.
        holder.SetActive(false);
        var user = holder.AddComponent<EarlyUser>();
        var placed = holder.AddComponent<Service>();

        holder.SetActive(true);

        Assert.Same(placed, user.Seen);
        Assert.Same(placed, Service._pInstance);
        Assert.Equal(1, placed.Initialisations);
        Assert.False(holder.IsDestroyed);
    }

    [Fact]
    public void ManualSingletonAccessedBeforeInitialisationLogsAndIsReturned()
    {
        var instance = Manual._pInstance;

        Assert.NotNull(instance);
        Assert.False(Manual._pIsInitialised);
        // The early access is reported as an error but still hands back the instance, which can
        // then be initialised by hand.
        Assert.Equal(new[] { typeof(Manual).FullName + " was not initialised before it's instance was accessed!" }, Log.Errors());
        instance!.Initialise();
        Assert.True(Manual._pIsInitialised);
    }
}
