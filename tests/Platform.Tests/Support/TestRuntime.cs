using Platform.Core;
using TestSupport;

namespace Platform.Tests.Support;

/// <summary>A quiet, seeded runtime per test; disposing it also clears the hook journal.</summary>
public static class TestRuntime
{
    public const float Frame = 0.02f;

    public static Runtime Create(RuntimeOptions? options = null)
    {
        Journal.Clear();
        return Runtime.Create(options ?? new RuntimeOptions { ConsoleLog = false, Seed = 1234, DataDirectory = TestDataHome.NewFolder() });
    }

    public static void RunFrames(this Runtime runtime, int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
            runtime.RunFrame(delta);
    }
}
