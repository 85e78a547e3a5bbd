using System.Runtime.CompilerServices;
using TestSupport;

// The engine's runtime context is process-wide while a test holds it, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Platform.Tests;

internal static class AssemblySetup
{
    /// <summary>Runs before any test of this assembly: runtimes made without a data folder of their own write under a temporary data home.</summary>
    [ModuleInitializer]
    internal static void RedirectDataHome() => TestDataHome.Redirect();
}
