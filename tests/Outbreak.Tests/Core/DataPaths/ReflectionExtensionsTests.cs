/*
 * Checks the reflection helpers that read, write and describe members by name, and the index-based
 * helpers for arrays and lists. The nested classes are built so that each awkward case exists: a
 * hidden field, a base private, a static, an indexer, and names that differ only in case. Tests
 * look a member up through the object or its type, then compare the value, the declared type or
 * the logged text. The log capture comes from the base class, so messages are checked per test.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Outbreak.Core;
using Platform.Core;

namespace Outbreak.Tests.Core.DataPaths;

public class ReflectionExtensionsTests : EngineTest
{
    /// <summary>
    /// Reflection on a derived type does not return private fields of its base, so finding _secret
    /// through Derived requires a walk up the base types.
    /// </summary>
    private class Base
    {
#pragma warning disable CS0414 // read through reflection only
        private int _secret = 7;
#pragma warning restore CS0414
        public int count = 1;
    }

    [SuppressMessage("Performance", "CA1805", Justification = "Fields written only through reflection keep an initialiser, or the compiler reports them never assigned.")]
    private sealed class Derived : Base
    {
        public static int Shared = 3;
        /// <summary>
        /// Hides Base.count with a different value, so a test can tell from the number alone which
        /// declaration was picked: 1 for Base, 2 here.
        /// </summary>
        public new int count = 2;
        /// <summary>
        /// Differs from the property X by case and type, which shows that names are matched
        /// case-sensitively.
        /// </summary>
        public int x = 0;
        public float X { get; set; }
        public List<int> list = [9];
        public int[] array = [];
        public string this[int i] => "indexed";
    }

    [SuppressMessage("Performance", "CA1805", Justification = "Fields written only through reflection keep an initialiser, or the compiler reports them never assigned.")]
    private sealed class FloatX
    {
        public int x = 0;
        public float X => x;
    }

    [Fact]
    public void MostBasicDeclarationWinsAndBasePrivatesAreReachable()
    {
        var target = new Derived();

        // C# code would read 2 through a Derived variable; the lookup prefers the declaration
        // closest to the root and gives 1.
        Assert.Equal(1, target.GetFieldOrProperty("count"));
        Assert.Equal(7, target.GetFieldOrProperty("_secret"));
        target.SetFieldOrProperty("_secret", 11);
        Assert.Equal(11, target.GetFieldOrProperty("_secret"));
        Assert.Equal(typeof(Base), typeof(Derived).GetFieldInfo("count", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)!.DeclaringType);
    }

    [Fact]
    public void StaticMembersAndIndexersAreNeverFound()
    {
        Assert.False(typeof(Derived).HasFieldOrProperty("Shared"));
        // Item is the name the compiler gives an indexer. It needs an index argument, so the
        // lookup must not offer it as a plain property.
        Assert.False(typeof(Derived).HasFieldOrProperty("Item"));
        Assert.Null(new Derived().GetFieldOrProperty("Item"));
    }

    [Fact]
    public void TypedLookupComparesDeclaredTypesExactly()
    {
        // The field x is an int, and C# would convert that to float implicitly, but the lookup
        // wants the same type. The float property X does not help, as its name differs by case.
        Assert.False(typeof(FloatX).HasFieldOrProperty("x", typeof(float)));
        Assert.True(typeof(Derived).HasFieldOrProperty("x", typeof(int)));
        Assert.False(typeof(Derived).HasFieldOrProperty("x", typeof(object)));
        // A refused field lets the property of the same name decide.
        Assert.True(typeof(Derived).HasFieldOrProperty("X", typeof(float)));
        // The field filter refuses x, and the permissive property filter has no property of that
        // exact name to accept.
        Assert.False(typeof(FloatX).HasFieldOrProperty("x", f => false, p => true));
        Assert.True(typeof(FloatX).HasFieldOrProperty("X", f => false, p => true));
    }

    [Fact]
    public void ArrayIntoListKeepsTheListObjectAndIntoArrayCopies()
    {
        var target = new Derived();
        var list = target.list;
        int[] source = [1, 2, 3];

        // The existing list is refilled: 9 goes, 1, 2, 3 come in, and other holders of the same
        // list see the change.
        target.SetFieldOrProperty("list", source);
        Assert.Same(list, target.list);
        Assert.Equal([1, 2, 3], target.list);

        target.SetFieldOrProperty("array", source);
        Assert.NotSame(source, target.array);
        Assert.Equal(source, target.array);

        // An int[] has a fixed length, so the two list items must arrive in a new array that
        // replaces the three-element one.
        target.SetFieldOrProperty("array", new List<int> { 4, 5 });
        Assert.Equal([4, 5], target.array);

        // Null is stored as the reference itself; it does not empty the list.
        target.SetFieldOrProperty("list", null);
        Assert.Null(target.list);
    }

    [Fact]
    public void ListIntoAPlainMemberReportsTheMemberAndTarget()
    {
        var errors = new List<string>();
        // The store callback throws, so the test also proves that a refused value is reported
        // before anything is written.
        Extensions.SetMember(typeof(int), 0, _ => throw new InvalidOperationException("must not store"), new List<int> { 1 }, errors.Add);
        Assert.Equal(["Member is not array/list!"], errors);
    }

    [Fact]
    public void ListMemberWithoutAListFails()
    {
        var target = new Derived { list = null! };
        // Filling works on the list already in the member, so a null member leaves nothing to
        // fill.
        Assert.Throws<NullReferenceException>(() => target.SetFieldOrProperty("list", new[] { 1 }));
    }

    [Fact]
    public void ArraysAndListsAreReadAndWrittenByIndex()
    {
        object array = new[] { "a", "b" };
        object list = new List<int> { 1, 2, 3 };

        Assert.True(array.IsArrayOrList());
        Assert.False(typeof(string).IsArrayOrList());
        Assert.Equal(2, array.GetArrayOrListSize());
        Assert.Equal(3, list.GetArrayOrListSize());
        // A value that is neither array nor list gives size 0 and element null, while a bad index
        // on a real list throws, as the last assertion shows.
        Assert.Equal(0, "text".GetArrayOrListSize());
        Assert.Equal("b", array.GetArrayOrListElement(1));
        Assert.Null("text".GetArrayOrListElement(0));
        list.SetArrayOrListElement(0, 10);
        Assert.Equal(10, list.GetArrayOrListElement(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetArrayOrListElement(5));
    }

    /// <summary>
    /// ArrayList is a list but declares no element type, so it gives null just as a plain int does.
    /// </summary>
    [Theory]
    [InlineData(typeof(string[]), typeof(string))]
    [InlineData(typeof(List<int>), typeof(int))]
    [InlineData(typeof(ArrayList), null)]
    [InlineData(typeof(int), null)]
    public void ElementTypeOfArraysAndLists(Type type, Type? expected) =>
        Assert.Equal(expected, type.GetArrayOrListElementType());

    [Fact]
    public void IsMeansAProperBaseClass()
    {
        Assert.True(typeof(Derived).Is(typeof(Base)));
        Assert.True(typeof(Derived).Is(typeof(object)));
        Assert.False(typeof(Base).Is(typeof(Base)));
        // List<int> implements IList, yet interfaces do not count, and neither does the type
        // itself.
        Assert.False(typeof(List<int>).Is(typeof(IList)));
    }

    [Fact]
    public void MemberTypesFollowTheSameLookup()
    {
        Assert.Equal(typeof(List<int>), typeof(Derived).GetFieldOrPropertyType("list"));
        Assert.Equal(typeof(float), new Derived().GetFieldOrPropertyType("X"));
        Assert.Null(typeof(Derived).GetFieldOrPropertyType("missing"));
    }

    [Fact]
    public void MissingMembersAndFailedConversionsLogOnlyWhenAsked()
    {
        var target = new Derived();

        // Seven calls follow but four messages are expected: the two without logErrorIfNotFound
        // fail silently, and the messages keep call order.
        target.SetFieldOrProperty("x", new List<int> { 1 }, logErrorIfNotFound: true);
        target.SetFieldOrProperty("x", new List<int> { 1 });
        target.SetFieldOrProperty("nothing", 1, logErrorIfNotFound: true);
        Assert.Null(target.GetFieldOrProperty("nothing", logErrorIfNotFound: true));
        Assert.Null(typeof(Derived).GetFieldOrPropertyType("nothing", logErrorIfNotFound: true));
        target.SetFieldOrProperty("nothing", 1);

        Assert.Equal(
        [
            $"Member is not array/list!, Field=x, Target={target}",
            $"Property \"nothing\" not found on {target}!",
            $"Property \"nothing\" not found on {target}!",
            "Property \"nothing\" not found on type Derived!",
        ], Log.Texts(LogLevel.Error));
        // The refused list left the field at its initial value.
        Assert.Equal(0, target.x);
    }
}
