using Outbreak.Core;
using Outbreak.Core.Collections;

namespace Outbreak.Tests.Core.Collections;

public class RandomPickTests : EngineTest
{
    [Fact]
    public void ShuffleOfTwoAlwaysSwapsAndOfThreeIsASingleCycle()
    {
        for (var round = 0; round < 50; round++)
        {
            var two = new List<char> { 'a', 'b' };
            two.Shuffle();
            Assert.Equal("ba", new string(two.ToArray()));

            var three = new List<char> { 'a', 'b', 'c' };
            three.Shuffle();
            Assert.Contains(new string(three.ToArray()), new[] { "bca", "cab" });
        }

        var one = new List<int> { 1 };
        one.Shuffle();
        new List<int>().Shuffle();
        Assert.Equal(new[] { 1 }, one);
    }

    [Fact]
    public void ShuffleMovesEveryElementOfALongerList()
    {
        var original = Enumerable.Range(0, 20).ToList();
        for (var round = 0; round < 20; round++)
        {
            var list = new List<int>(original);
            list.Shuffle();
            Assert.All(original, i => Assert.NotEqual(i, list[i]));
        }
    }

    [Fact]
    public void PickFromAnEmptyListGivesTheDefaultAndRemovesNothing()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom(true));
        Assert.Equal(System.Numerics.Vector3.Zero, new List<System.Numerics.Vector3>().GetRandom());
    }

    [Fact]
    public void PickWithRemoveTakesTheChosenElementOut()
    {
        var list = new List<string> { "a", "b", "c" };
        var chosen = list.GetRandom(true);
        Assert.Equal(2, list.Count);
        Assert.DoesNotContain(chosen, list);
    }

    [Fact]
    public void PickExcludingNeverReturnsTheExcludedPosition()
    {
        var list = new List<string> { "A", "B", "C" };
        var seen = new HashSet<string?>();
        for (var round = 0; round < 60; round++)
        {
            seen.Add(list.GetRandom("B"));
        }

        Assert.Equal(new HashSet<string?> { "A", "C" }, seen);
        Assert.Null(new List<string> { "B" }.GetRandom("B"));
        Assert.Equal("A", new List<string> { "A" }.GetRandom("B"));
    }
}
