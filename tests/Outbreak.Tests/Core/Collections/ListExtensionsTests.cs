using Outbreak.Core;

namespace Outbreak.Tests.Core.Collections;

public class ListExtensionsTests
{
    [Fact]
    public void JoinWritesSeparatorsBetweenNeighboursOnly()
    {
        Assert.Equal("1, 2, 3", new[] { 1, 2, 3 }.StringJoin(", "));
        Assert.Equal("", Array.Empty<int>().StringJoin(", "));
        Assert.Equal("NULL", ((int[]?)null).StringJoin(", "));
        Assert.Equal("a|b", new List<string> { "a", "b" }.StringJoin("|"));
    }

    [Fact]
    public void AddAppendsInOrderAndDictionariesEnumerateEveryEntry()
    {
        var list = new List<int> { 1 };
        list.Add(2, 3);
        Assert.Equal([1, 2, 3], list);

        var seen = new List<string>();
        new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.EnumerateDictionary((k, v) => seen.Add(k + v));
        Assert.Equal(["a1", "b2"], seen);
    }

    [Fact]
    public void FormPostIsBuiltNotSent()
    {
        using var request = Extensions.HttpPost("https://example.invalid/form", new Dictionary<string, string> { ["a"] = "1" });

        Assert.Equal("POST", request.Method);
        Assert.Equal("https://example.invalid/form", request.Url);
    }
}
