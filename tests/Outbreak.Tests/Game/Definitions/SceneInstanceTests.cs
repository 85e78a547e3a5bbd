/*
 * Checks that a SceneInstance slot answers only while its object is alive and its own runtime is
 * the current one, and that it does not keep the object in memory afterwards. One test takes a
 * static slot through two runtimes in turn; the other watches a local slot's object through a weak
 * reference.
 */
using System.Runtime.CompilerServices;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Scenes;
using TestSupport;

namespace Outbreak.Tests.Game.Definitions;

public class SceneInstanceTests
{
    private static readonly SceneInstance<SceneObject> s_instance = new();

    private static Runtime NewRuntime() => Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = TestDataHome.NewFolder() });

    [Fact]
    public void AnInstanceAnswersWhileAliveAndOnlyInItsOwnRuntime()
    {
        using (NewRuntime())
        {
            var first = new SceneObject("first");
            s_instance.Set(first);
            Assert.Same(first, s_instance.Value);

            // Clearing with an object the slot does not hold changes nothing, so a stale object
            // cannot wipe its successor.
            s_instance.Clear(new SceneObject("other"));
            Assert.Same(first, s_instance.Value);

            EngineObject.DestroyImmediate(first);
            Assert.Null(s_instance.Value);
        }

        using (NewRuntime())
            Assert.Null(s_instance.Value);
    }

    [Fact]
    public void ARuntimeEndedWithoutDestroyHooksStillReleasesItsInstance()
    {
        var local = new SceneInstance<SceneObject>();

        var made = SetUnderARuntimeThenDisposeIt(local);
        // The second collection reclaims what became free only after finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(made.TryGetTarget(out _), "the ended runtime's instance is still alive");
    }

    /// <summary>
    /// Kept out of line so that the strong local reference ends with this method's frame; inlined,
    /// it could keep the object alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject> SetUnderARuntimeThenDisposeIt(SceneInstance<SceneObject> slot)
    {
        using var runtime = NewRuntime();
        var instance = new SceneObject("kept");
        slot.Set(instance);
        return new WeakReference<SceneObject>(instance);
    }
}
