using System.Collections.Concurrent;

namespace Outbreak.Bench.Frames;

/// <summary>
/// The per-frame allocation figures that benchmarks measure in their set-up, keyed by benchmark case, for
/// <see cref="PerFrameAllocationColumn"/> to show. The benchmarks that use it run in the host process
/// (<see cref="PerFrameAllocationConfig"/>), so the column reads what their set-up stored.
/// </summary>
public static class PerFrameAllocations
{
    /// <summary>Frames counted after warm-up for the figures.</summary>
    public const int FRAMES = 20_000;

    private static readonly ConcurrentDictionary<string, FrameStats> s_results = new();

    public static void Record(string key, FrameStats stats) => s_results[key] = stats;

    public static bool TryGet(string key, out FrameStats stats) => s_results.TryGetValue(key, out stats);

    /// <summary>The key of a case: its type name and its parameter values in declaration order.</summary>
    public static string Key(string typeName, params object[] parameters) =>
        parameters.Length == 0 ? typeName : typeName + "(" + string.Join(",", parameters) + ")";
}
