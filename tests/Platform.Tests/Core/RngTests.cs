/*
 * Checks the static Rng: its sequence follows from the seed, and its results keep to their ranges
 * and shapes. Most tests draw from the runtime that RuntimeTest supplies, while the last one
 * replaces it to test the Seed option. Draws share one generator state, so their order matters
 * when two sequences are compared.
 */
using Platform.Core;
using Platform.Tests.Support;

namespace Platform.Tests.Core;

public sealed class RngTests : RuntimeTest
{
    private static List<float> Draw(int count)
    {
        var values = new List<float>();
        for (var i = 0; i < count; i++)
            values.Add(Rng.Value);
        return values;
    }

    [Fact]
    public void SameSeedRepeatsTheSequence()
    {
        Rng.Seed(42);
        var first = Draw(20).Concat(new[] { (float)Rng.Range(0, 1000), Rng.InsideUnitSphere.X }).ToList();
        Rng.Seed(42);
        var second = Draw(20).Concat(new[] { (float)Rng.Range(0, 1000), Rng.InsideUnitSphere.X }).ToList();
        Assert.Equal(first, second);
        // A different seed must give other values, or the equality above could come from a
        // constant generator.
        Rng.Seed(43);
        Assert.NotEqual(first.Take(20), Draw(20));
    }

    [Fact]
    public void IntegerRangeExcludesTheTopAndAnEmptyRangeGivesTheMinimum()
    {
        var seen = new HashSet<int>();
        // With five possible values, 2000 draws make missing one practically impossible.
        for (var i = 0; i < 2000; i++)
            seen.Add(Rng.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.Order());
        Assert.Equal(5, Rng.Range(5, 5));
        // A top below the minimum counts as empty too, and gives 5 rather than an error.
        Assert.Equal(5, Rng.Range(5, 1));
    }

    [Fact]
    public void ValuesStayInsideTheirShapes()
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(Rng.Value, 0f, 1f);
            Assert.InRange(Rng.Range(2f, 3f), 2f, 3f);
            // The small margins here allow for float rounding in the length.
            Assert.True(Rng.InsideUnitSphere.Length() <= 1.0001f);
            Assert.InRange(Rng.OnUnitSphere.Length(), 0.999f, 1.001f);
            Assert.True(Rng.InsideUnitCircle.Length() <= 1.0001f);
        }
    }

    [Fact]
    public void RuntimeSeedOptionFixesTheFirstValues()
    {
        Runtime.Dispose();
        float First()
        {
            using var r = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 7 });
            // The value is read before the using disposes the runtime, so both calls see the first
            // draw of a freshly seeded generator.
            return Rng.Value;
        }
        Assert.Equal(First(), First());
    }
}
