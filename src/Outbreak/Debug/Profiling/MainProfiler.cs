using Platform.Core;

namespace Outbreak.Debug.Profiling;

/// <summary>The global profiler: made on first access on an inactive object kept across scene loads.</summary>
public class MainProfiler : DebugProfilerBase
{
    public new const string LOG_TAG = "[MainProfiler] ";

    private static readonly RuntimeLocal<Holder> _instance = new(() => new Holder());

    public static MainProfiler _pInstance
    {
        get
        {
            var holder = _instance.Value;
            EnsureInstance(ref holder.Instance);
            EngineObject.KeepAcrossLoads(holder.Instance);
            return holder.Instance!;
        }
    }

    private sealed class Holder
    {
        public MainProfiler? Instance;
    }
}
