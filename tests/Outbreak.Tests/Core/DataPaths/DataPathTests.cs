using System.Diagnostics.CodeAnalysis;
using Outbreak.Core.DataPaths;

namespace Outbreak.Tests.Core.DataPaths;

public class DataPathTests
{
    private sealed class Item
    {
        public int x;
    }

    [SuppressMessage("Performance", "CA1805", Justification = "Fields written only through reflection keep an initialiser, or the compiler reports them never assigned.")]
    private sealed class Root
    {
        public List<Item> list = [new() { x = 1 }, new() { x = 2 }];
        public List<int> numbers = [5];
        public int count = 0;
        public Root? a;
        public Item? b = null;
    }

    [Theory]
    [InlineData("a.b[2].c")]
    [InlineData("a .b[ 2 ].c")]
    [InlineData("a.b.2.c")]
    public void SpellingsOfOnePathParseAlike(string text)
    {
        var path = new DataPath(text);

        Assert.Equal(["a", "b", "2", "c"], path._pElements);
        Assert.Equal([null, null, 2, null], path._pIndices);
        Assert.Equal("a.b[2].c", path._pFullPath);
    }

    [Theory]
    [InlineData("a.-1", "a[-1]")]
    [InlineData("a.01", "a[1]")]
    [InlineData("a[2][3]", "a[2][3]")]
    [InlineData("[2].c", "[2].c")]
    public void IndicesAreWrittenInDecimal(string text, string fullPath) =>
        Assert.Equal(fullPath, new DataPath(text)._pFullPath);

    [Fact]
    public void IndexElementKeepsItsOwnText()
    {
        var path = new DataPath("a.01");
        Assert.Equal("01", path._pElements[1]);
        Assert.Equal(1, path._pIndices[1]);
    }

    [Fact]
    public void EmptyTextIsOneEmptyName()
    {
        var path = new DataPath("");
        Assert.False(path._pIsEmpty);
        Assert.Equal([""], path._pElements);
        Assert.True(new DataPath()._pIsEmpty);
    }

    [Fact]
    public void RemoveLastCutsTheTextBackElementByElement()
    {
        var path = new DataPath("items[0].name");
        path.RemoveLast();
        Assert.Equal("items[0]", path._pFullPath);
        path.RemoveLast();
        Assert.Equal("items", path._pFullPath);
        path.RemoveLast();
        Assert.Equal("", path._pFullPath);
        Assert.True(path._pIsEmpty);
        path.RemoveLast();
        Assert.True(path._pIsEmpty);
    }

    [Fact]
    public void BuildingFromAnIndexStartsWithABracket()
    {
        var path = new DataPath();
        path.Add(3);
        Assert.Equal("[3]", path._pFullPath);
        path.Add("x");
        Assert.Equal("[3].x", path._pFullPath);
    }

    [Fact]
    public void SubpathRebuildsItsText()
    {
        var path = new DataPath("a.b.c");
        Assert.Equal("b", path.Subpath(1, 1)._pFullPath);
        Assert.Equal("a.b.c", path.Subpath(0, 10)._pFullPath);
        Assert.Equal("b[2]", new DataPath("a.b[2]").Subpath(1)._pFullPath);
        Assert.True(path.Subpath(5)._pIsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.Subpath(-1));
    }

    [Fact]
    public void OperatorsLeaveTheirOperandUnchanged()
    {
        var p = new DataPath("a.b");
        var original = p;

        var longer = p + "x";
        var indexed = p + 4;
        p--;

        Assert.Equal("a.b", original._pFullPath);
        Assert.Equal(2, original._pElements.Count);
        Assert.Equal("a.b.x", longer._pFullPath);
        Assert.Equal("a.b[4]", indexed._pFullPath);
        Assert.Equal("a", p._pFullPath);
    }

    [Fact]
    public void CopiesShareNothing()
    {
        var source = new DataPath("a.b");
        var copy = new DataPath(source);
        copy.Add("c");

        Assert.Equal("a.b", source._pFullPath);
        Assert.Equal(2, source._pElements.Count);
    }

    [Fact]
    public void ValuesAreReadAlongThePath()
    {
        var root = new Root();

        Assert.Equal(2, new DataPath("list[1].x").GetValue(root));
        Assert.Null(new DataPath("missing.x").GetValue(root));
        Assert.Null(new DataPath("count[0]").GetValue(root));
        Assert.Same(root, new DataPath().GetValue(root));
        Assert.Throws<ArgumentOutOfRangeException>(() => new DataPath("list[5]").GetValue(root));
    }

    [Fact]
    public void TypesAreFollowedAlongThePath()
    {
        Assert.Equal(typeof(int), new DataPath("numbers[0]").GetType(typeof(Root)));
        Assert.Equal(typeof(int), new DataPath("list[0].x").GetType(typeof(Root)));
        Assert.Null(new DataPath("count[0]").GetType(typeof(Root)));
        Assert.Null(new DataPath("nothing").GetType(typeof(Root)));
    }

    [Fact]
    public void ValuesAreWrittenAtTheEndOfThePath()
    {
        var root = new Root { a = new Root() };

        new DataPath("list[0].x").SetValue(root, 42);
        new DataPath("numbers[0]").SetValue(root, 6);
        new DataPath("a.count").SetValue(root, 3);
        new DataPath("b.x").SetValue(root, 9);
        new DataPath("a.a.count").SetValue(root, 1);

        Assert.Equal(42, root.list[0].x);
        Assert.Equal(6, root.numbers[0]);
        Assert.Equal(3, root.a.count);
        Assert.Null(root.b);
        Assert.Throws<ArgumentOutOfRangeException>(() => new DataPath().SetValue(root, 1));
    }
}
