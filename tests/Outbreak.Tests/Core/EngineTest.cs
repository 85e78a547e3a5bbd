using Platform.Core;
using TestSupport;

namespace Outbreak.Tests.Core;

/// <summary>Gives each test its own engine runtime with a log capture, and ends both afterwards.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Runtime = Runtime.Create(new RuntimeOptions { Seed = 1234, ConsoleLog = false, DataDirectory = TestDataHome.NewFolder() });
        Log = LogCapture.Start();
    }

    protected Runtime Runtime { get; }

    protected LogCapture Log { get; }

    /// <summary>Runs frames of 1/60 s each.</summary>
    protected void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(1f / 60f);
        }
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
