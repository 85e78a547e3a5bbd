/*
 * Checks how blueprints are loaded from JSON, inherit from a parent and hand out typed values.
 * Most tests read the blueprints set up by the base class, where Child extends Base; the loading
 * tests replace them through UseBlueprints first. Lookup failures are answered with sentinel
 * values or null, and the Errors list shows which failures are also logged.
 */
using Outbreak.Actor.Blueprints;

namespace Outbreak.Tests.Actor.Blueprints;

public sealed class DataBlueprintTests : ActorTest
{
    [Fact]
    public void ChildOverridesByNameAndListsInheritedPropertiesRootFirst()
    {
        var child = Blueprint("Child");

        Assert.Equal(10.5f, child.GetFloat("A"));
        Assert.Equal(2f, child.GetFloat("B"));
        var unique = child.GetAllProperties(false).Select(p => (p._name, p._blueprint)).ToList();
        // Inherited properties come first. A is declared in both blueprints, and the unique list
        // shows it once, at the child's place at the end.
        Assert.Equal(["B", "Count", "Flag", "Off", "Title", "Brain", "Lost", "Numbers", "A"], unique.Select(u => u._name));
        Assert.Same(child, unique[^1]._blueprint);
        // With duplicates kept, A appears both first, from Base, and last, from Child.
        var all = child.GetAllProperties(true).Select(p => p._name).ToList();
        Assert.Equal("A", all[0]);
        Assert.Equal("B", all[1]);
        Assert.Equal("A", all[^1]);
        // The owner is the ancestor furthest up that declares the name; for a name declared
        // nowhere the blueprint itself is returned.
        Assert.Same(Blueprint("Base"), child.GetRootPropertyOwner("A"));
        Assert.Same(child, child.GetRootPropertyOwner("Undeclared"));
        // A blueprint counts as its own ancestor, so callers that need a strict ancestor must rule
        // out equality themselves.
        Assert.True(child.HasBlueprintAsAncestor(child));
        Assert.True(child.HasBlueprintAsAncestor(Blueprint("Base")));
        Assert.False(Blueprint("Base").HasBlueprintAsAncestor(child));
    }

    [Fact]
    public void TypedGettersAnswerSentinelsForMissingOrOtherTypes()
    {
        var bp = Blueprint("Child");

        Assert.Equal(9898989, bp.GetInt("Missing"));
        // Count holds the int 7, yet a float read gives the sentinel: the type must match and is
        // not converted.
        Assert.Equal(98989896.0f, bp.GetFloat("Count"));
        Assert.Equal("INVALID", bp.GetString("Missing"));
        Assert.False(bp.TryGetString("Missing", out var text));
        Assert.Equal("INVALID", text);
        Assert.True(bp.TryGetInt("Count", out var count));
        Assert.Equal(7, count);
        Assert.True(bp.GetBool("Flag"));
        Assert.False(bp.TryGetBool("Off", out var off) && off);
        Assert.Equal("base", bp.GetString("Title"));
    }

    [Fact]
    public void BlueprintValuesResolveInTheManagerAndUnknownNamesGiveNull()
    {
        var bp = Blueprint("Child");

        Assert.Same(Blueprint("BrainBP"), bp.GetBlueprint("Brain"));
        // Lost is a declared property whose value names no known blueprint. That gives false and
        // null and logs nothing.
        Assert.False(bp.TryGetBlueprint("Lost", out var lost));
        Assert.Null(lost);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("Orphan")]
    [InlineData("BrainBP")]
    public void BlueprintWithoutAMatchingParentHasNone(string name)
    {
        Assert.Null(Blueprint(name).GetParent());
        // A is declared in Base, so its absence shows that nothing was inherited by accident.
        Assert.DoesNotContain(Blueprint(name).GetAllProperties(true), p => p._name == "A");
    }

    [Fact]
    public void ArrayValuesAreCachedAndCannotBeChangedThroughTheView()
    {
        var numbers = Blueprint("Base").GetProperty("Numbers", false)!;
        var values = numbers._pValues!;

        // The four edits are ignored without an exception, so a caller gets no sign that its
        // change was dropped.
        values.Add(4);
        values[0] = 99;
        values.RemoveAt(0);
        values.Clear();

        Assert.Equal(new object[] { 1, 2, 3 }, values.Cast<object>());
        // Reading the single value of an array property gives null and logs; reading the list of a
        // single value also gives null.
        Assert.Null(numbers._pValue);
        Assert.Equal(["[DataBlueprintPropery] Using _pValue when property is array.  Use _pValues instead"], Errors);
        Assert.Null(Blueprint("Base").GetProperty("Count", false)!._pValues);
    }

    [Fact]
    public void StoredBoolOfTwoReadsTrueAndZeroFalse()
    {
        // Bools are stored as ints. The 2 shows that the test is for non-zero and not for equality
        // with 1.
        var property = new DataBlueprintProperty { _valueType = DataBlueprintProperty.ValueType.Bool, _valuesInt = [2, 0], _isArray = true };
        property.InitialiseCachedValues();

        Assert.Equal(new object[] { true, false }, property._pValues!.Cast<object>());
    }

    [Fact]
    public void UnknownValueTypeLogsAndGivesNull()
    {
        // The cast makes a type that has no value list. One read then leaves two messages with
        // slightly different prefixes.
        var property = new DataBlueprintProperty { _valueType = (DataBlueprintProperty.ValueType)5 };

        Assert.Null(property.GetValue(0, true));
        Assert.Equal(["[Blueprint] No value list for type: 5", "[Blueprints] No value list for type: 5"], Errors);
    }

    /// <summary>
    /// The first text cannot be parsed; the second is valid JSON whose root is an array and not an
    /// object. Both end with an empty manager.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void UnreadableAssetLogsAndLeavesNoBlueprints(string json)
    {
        UseBlueprints(json);

        Assert.Empty(BlueprintManager._pBlueprintsReadOnly);
        Assert.Null(BlueprintManager.GetBlueprint("Base"));
        Assert.Contains(Errors, e => e.Contains("no blueprints were loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void PropertyWithAValueOfTheWrongKindIsSkippedAndTheRestLoads()
    {
        // N is dropped with one error because a string is not an Int, while the whole number 3 is
        // accepted for a Float.
        UseBlueprints("""{ "X": { "properties": [ { "name": "N", "type": "Int", "value": "seven" }, { "name": "F", "type": "Float", "value": 3 } ] } }""");

        Assert.Null(Blueprint("X").GetProperty("N", false));
        Assert.Equal(3f, Blueprint("X").GetFloat("F"));
        Assert.Single(Errors);
    }
}
