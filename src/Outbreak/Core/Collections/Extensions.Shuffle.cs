using Platform.Core;

namespace Outbreak.Core;

public static partial class Extensions
{
    /// <summary>
    /// Reorders the list in place so that every element leaves its place: each step swaps with a strictly
    /// earlier position, which makes the new order a single cycle.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = Rng.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
