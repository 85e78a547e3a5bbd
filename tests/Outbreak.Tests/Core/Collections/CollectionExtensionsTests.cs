using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Outbreak.Core.Collections;

namespace Outbreak.Tests.Core.Collections;

public class CollectionExtensionsTests
{
    [Fact]
    public void SetCountAtLeastReportsEachNewIndexAndAddsTheSameObject()
    {
        IList list = new List<object?> { "a", "b" };
        var fill = new object();
        var pre = new List<int>();
        var added = new List<int>();

        list.SetCountAtLeast(5, fill, pre.Add, added.Add);

        Assert.Equal(new[] { 2, 3, 4 }, pre);
        Assert.Equal(new[] { 2, 3, 4 }, added);
        Assert.Same(fill, list[2]);
        Assert.Same(fill, list[4]);

        list.SetCountAtLeast(0, fill);
        Assert.Equal(5, list.Count);
    }

    [Fact]
    public void SetCountAtMostReportsEachRemovedIndex()
    {
        IList list = new List<int> { 0, 1, 2, 3, 4 };
        var pre = new List<int>();
        var removed = new List<int>();

        list.SetCountAtMost(3, pre.Add, removed.Add);

        Assert.Equal(new[] { 4, 3 }, pre);
        Assert.Equal(new[] { 4, 3 }, removed);
        Assert.Equal(new[] { 0, 1, 2 }, list.Cast<int>());
    }

    [Fact]
    public void SetCountGrowsAndShrinksToTheOneCount()
    {
        IList list = new List<int> { 7 };
        list.SetCount(3, 0);
        Assert.Equal(new[] { 7, 0, 0 }, list.Cast<int>());
        list.SetCount(0);
        Assert.Empty(list);
    }

    public static TheoryData<string, Action> CountHelperFailures => new()
    {
        { "list is null", () => ((IList?)null).SetCount(-1) },
        { "list is null", () => ((IList?)null).SetCountAtLeast(1, null) },
        { "list is null", () => ((IList?)null).SetCountAtMost(1) },
    };

    [Theory]
    [MemberData(nameof(CountHelperFailures))]
    public void CountHelpersFailOnAnAbsentListFirst(string message, Action call)
    {
        var error = Assert.Throws<NullReferenceException>(call);
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("count")]
    [InlineData("countAtMost")]
    [SuppressMessage("Performance", "CA1859", Justification = "The list is typed as the non-generic interface the helpers extend.")]
    public void NegativeCountsFailWithoutTouchingTheList(string argument)
    {
        IList list = new List<int> { 1, 2 };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (argument == "count")
            {
                list.SetCount(-1);
            }
            else
            {
                list.SetCountAtMost(-1);
            }
        });

        Assert.Equal(argument, error.ParamName);
        Assert.Equal(-1, error.ActualValue);
        Assert.StartsWith("expected non-negative value", error.Message);
        Assert.Equal(2, list.Count);
    }

    [Theory]
    [InlineData("X,Y,Z")]
    [InlineData("")]
    [InlineData("X")]
    public void CloneToMakesTheTargetEqualToTheSource(string targetText)
    {
        var target = targetText.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var source = new List<string> { "A", "B" };
        var typed = new List<string>(target);
        var untyped = new ArrayList(target);

        source.CloneTo(typed);
        Outbreak.Core.Collections.CollectionExtensions.CloneTo(source, untyped);
        source.CloneTo(null);

        Assert.Equal(source, typed);
        Assert.Equal(source, untyped.Cast<string>());
    }

    [Fact]
    public void FirstAndLastGiveTheDefaultOnAnEmptyList()
    {
        IList<int> empty = new List<int>();
        IList<string> names = new List<string> { "a", "b" };

        Assert.Equal(0, empty.First());
        Assert.Equal(0, empty.Last());
        Assert.Equal("a", names.First());
        Assert.Equal("b", names.Last());
    }

    [Fact]
    public void FindAllWithoutPredicateReturnsANewEqualList()
    {
        IList<int> list = new List<int> { 1, 2, 3 };
        IReadOnlyList<int> readOnly = new List<int> { 1, 2, 3 };

        var copy = list.FindAll(null);
        var readOnlyCopy = readOnly.FindAll(null);

        Assert.NotSame(list, copy);
        Assert.Equal(list, copy);
        Assert.NotSame(readOnly, readOnlyCopy);
        Assert.Equal(readOnly, readOnlyCopy);
        Assert.Equal(new[] { 2 }, list.FindAll(n => n % 2 == 0));
    }

    [Fact]
    public void IndexOfPassesOverAbsentElements()
    {
        IReadOnlyList<string?> list = new List<string?> { null, "b", "c", "b" };

        Assert.Equal(1, list.IndexOf("b"));
        Assert.Equal(-1, list.IndexOf(null));
        Assert.Equal(-1, list.IndexOf("z"));
        Assert.True(list.Contains("c"));
        Assert.False(list.Contains(null));
    }

    [Fact]
    public void ArrayHelpersLeaveTheirInputsAlone()
    {
        var empty = Array.Empty<int>();
        IList<int> first = new[] { 1, 2 };

        Assert.Equal(new[] { 5 }, empty.Push(5));
        Assert.Empty(empty);
        Assert.Equal(new[] { 1, 2, 3 }, first.Add(new[] { 3 }));
        Assert.Equal(new[] { 1, 2, 4, 5 }, first.Concat(new List<int> { 4, 5 }));
        Assert.Equal(new[] { 1, 2 }, first);
    }

    [Fact]
    public void RemoveTakesOnlyTheFirstOccurrenceOfEachItem()
    {
        IList<int> list = new List<int> { 1, 2, 1, 3, 1 };
        list.Remove(new List<int> { 1, 1, 9 });
        Assert.Equal(new[] { 2, 3, 1 }, list);
    }

    [Fact]
    [SuppressMessage("Performance", "CA1859", Justification = "The list is typed as the interface the helper extends.")]
    public void ForEachVisitsElementsAppendedDuringTheWalk()
    {
        IList<int> list = new List<int> { 1, 2 };
        var visited = new List<int>();
        list.ForEach(n =>
        {
            visited.Add(n);
            if (n < 3)
            {
                list.Add(n + 2);
            }
        });

        IReadOnlyList<int> readOnly = (List<int>)list;
        var readOnlyVisited = new List<int>();
        readOnly.ForEach(readOnlyVisited.Add);
        list.ForEach(null);

        Assert.Equal(new[] { 1, 2, 3, 4 }, visited);
        Assert.Equal(visited, readOnlyVisited);
    }

    [Fact]
    public void ReadOnlyWrapperOverAFunctionFollowsTheListItReturnsNow()
    {
        var current = new List<int> { 1 };
        var view = new ReadOnlyListWrapper<int>(() => current);

        current = new List<int> { 4, 5 };

        Assert.True(view.IsReadOnly);
        Assert.Equal(2, view.Count);
        Assert.Equal(5, view[1]);
        Assert.Equal(1, view.IndexOf(5));
        Assert.True(view.Contains(4), "Contains goes to the wrapped list");
        Assert.Equal(new[] { 4, 5 }, view);
    }

    public static TheoryData<string, Action<IList<int>>> Mutations => new()
    {
        { "Cannot set item in readonly list", l => l[0] = 9 },
        { "Cannot insert item in readonly list", l => l.Insert(0, 9) },
        { "Cannot remove item in readonly list", l => l.RemoveAt(0) },
        { "Cannot add item in readonly list", l => l.Add(9) },
        { "Cannot clear items in readonly list", l => l.Clear() },
        { "Cannot remove item in readonly list", l => l.Remove(1) },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void ReadOnlyWrapperRefusesEveryMutation(string message, Action<IList<int>> mutate)
    {
        var wrapped = new List<int> { 1, 2 };
        var view = new ReadOnlyListWrapper<int>(wrapped);

        var error = Assert.Throws<NotImplementedException>(() => mutate(view));

        Assert.Equal(message, error.Message);
        Assert.Equal(new[] { 1, 2 }, wrapped);
    }
}
