using System.Collections;
using System.Text;

namespace Platform.Core;

/// <summary>
/// Grows the .NET runtime's cast cache to its largest size while the engine starts. The runtime remembers each
/// pair of an object's type and a type it was cast to in shared generic code (<c>GetComponent&lt;T&gt;</c>,
/// <c>GetComponents&lt;T&gt;</c>), or checked against by <see cref="Type.IsInstanceOfType"/>, in one table for the
/// process that doubles as the pairs add up. Its last doubling, to 4,096 entries, makes a 96 KB array on
/// whichever thread casts next, at a moment that hangs on the order in which play meets its pairs: in any frame
/// of a match. Pairs of the runtime's own types, met once per process on a pool thread while the game starts
/// (it takes tens of milliseconds, loading the types), take every doubling there, on that thread; a table at
/// its largest replaces entries and never allocates again.
/// </summary>
internal static class CastCacheWarmup
{
    // Past the pairs that fill the largest table (about 2,400 fill it).
    private const int PAIRS = 4_000;

    private static int s_done;

    /// <summary>Starts the filling, once per process; the caller does not wait for it.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_done, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => Fill(), null);
    }

    private static void Fill()
    {
        try
        {
            FillWithPairs();
        }
        catch (Exception)
        {
            // Not filled, the table still grows in play as before; nothing else depends on it.
        }
    }

    private static void FillWithPairs()
    {
        object[] sources =
        [
            new object(), string.Empty, new ArrayList(), new Hashtable(), new StringBuilder(), new Random(0),
            new MemoryStream(), new Version(), new InvalidOperationException(), new WeakReference(null), Array.Empty<object>(), Array.Empty<int>(),
        ];
        int pairs = 0;
        foreach (var target in typeof(object).Assembly.GetExportedTypes())
        {
            if (target.ContainsGenericParameters || target.IsByRefLike || target.IsPointer)
                continue;
            foreach (var source in sources)
                _ = target.IsInstanceOfType(source);
            pairs += sources.Length;
            if (pairs >= PAIRS)
                return;
        }
    }
}
