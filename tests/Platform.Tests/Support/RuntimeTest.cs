using Platform.Core;

namespace Platform.Tests.Support;

/// <summary>Base of tests that need a runtime: a fresh quiet, seeded one per test, disposed after it.</summary>
public abstract class RuntimeTest : IDisposable
{
    protected RuntimeTest(RuntimeOptions? options = null) => Runtime = TestRuntime.Create(options);

    protected Runtime Runtime { get; }

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
