/*
 * Checks how JsonData trees are merged, copied, changed and written back as text. SafeToJson
 * writes a tree in one call and reports problems to a callback, while BeginJson and EndJson
 * bracket a document that is filled by hand through the returned writer. Both routes share one
 * static writing state, so a document opened by a test must be closed again or later writes would
 * fail. The merge and copy tests compare serialised text to prove that the inputs stay untouched.
 */
using Outbreak.Core;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Tests.Core.Json;

public class JsonWritingTests : EngineTest
{
    private static JsonData Load(string json) => Extensions.LoadJson(json)!;

    /// <summary>
    /// Objects merge member by member, with the second input winning: a keeps x from the first and
    /// takes y = 3 from the second. Arrays are replaced whole, so [1, 2] becomes [9]. The array is
    /// also copied, so changing the merged tree does not reach back into b.
    /// </summary>
    [Fact]
    public void MergeIsDeepAndLeavesItsInputsAlone()
    {
        var a = Load("{\"a\": {\"x\": 1, \"y\": 2}, \"l\": [1, 2]}");
        var b = Load("{\"a\": {\"y\": 3}, \"l\": [9], \"n\": true}");

        var merged = a.MergeJsonObjects(b);

        Assert.Equal("{\"a\":{\"x\":1,\"y\":3},\"l\":[9],\"n\":true}", merged.SafeToJson());
        Assert.Equal("{\"a\":{\"x\":1,\"y\":2},\"l\":[1,2]}", a.SafeToJson());
        Assert.Equal("{\"a\":{\"y\":3},\"l\":[9],\"n\":true}", b.SafeToJson());
        Assert.NotSame(b["l"], merged["l"]);
    }

    /// <summary>
    /// Inputs that are not objects contribute nothing, so an array merged with 5 gives an empty
    /// object. The in-place form cannot turn a number into an object and returns false instead.
    /// </summary>
    [Fact]
    public void MergeOfNonObjectsIsAnObject()
    {
        Assert.Equal("{}", Load("[{\"a\": 1}]").MergeJsonObjects(new JsonData(5)).SafeToJson());
        Assert.Equal("{\"b\":1}", ((JsonData?)null).MergeJsonObjects(Load("{\"b\": 1}")).SafeToJson());
        Assert.False(new JsonData(1).MergeJsonObjectChildren(Load("{\"b\": 1}")));
    }

    [Fact]
    public void SafeToJsonReportsTheFaultThenTheFailure()
    {
        var array = new JsonData();
        array.Add(1);
        array.Add(null);
        var messages = new List<string>();

        // Two messages arrive for one failed write: first the specific fault, then the general
        // failure. The partial output is discarded and an empty string returned.
        var text = array.SafeToJson((_, message) =>
        {
            messages.Add(message);
            return true;
        });

        Assert.Equal("", text);
        Assert.Equal(["Null array element", "Failed to write json"], messages);
        // A normal write succeeds right after the failed one, so a failure must not leave the
        // shared writer open.
        Assert.Equal("[1]", Load("{\"a\": [1]}")["a"].SafeToJson());
    }

    /// <summary>
    /// A fresh JsonData has no kind yet and NaN has no JSON form, so both are reported as invalid.
    /// The callback returns false here and true in the test above, and in both cases the two
    /// messages arrive.
    /// </summary>
    [Fact]
    public void FreshValuesAndNonFiniteNumbersAreNotWritten()
    {
        var messages = new List<string>();
        var data = new JsonData();
        data["fresh"] = new JsonData();

        Assert.Equal("", data.SafeToJson((_, m) => { messages.Add(m); return false; }));
        Assert.Equal("", new JsonData(double.NaN).SafeToJson((_, m) => { messages.Add(m); return false; }));
        Assert.Equal(["Invalid JsonData", "Failed to write json", "Invalid JsonData", "Failed to write json"], messages);
        Assert.Equal("", ((JsonData?)null).SafeToJson());
    }

    [Fact]
    public void OnlyOneDocumentIsOpenAtATime()
    {
        var writer = Extensions.BeginJson();
        Assert.NotNull(writer);
        try
        {
            Assert.Null(Extensions.BeginJson());
            var messages = new List<string>();
            // SafeToJson needs the same writer, so while a document is open it reports one message
            // and gives up.
            Assert.Equal("", new JsonData(1).SafeToJson((_, m) => { messages.Add(m); return false; }));
            Assert.Equal(["Cannot write json"], messages);

            writer.WriteValue("i", 1);
            // Cast to object, the float is written as the quoted text "1.5", unlike the double on
            // the next line, which stays a number.
            writer.WriteValue("f", (object)1.5f);
            writer.WriteValue("d", 2.0);
            writer.WriteValue("u", ulong.MaxValue);
            writer.WriteArray("names", ["a", "b"]);
            writer.WriteList("flags", [true]);
        }
        finally
        {
            // EndJson sits in the finally block so that the document is closed even if a check
            // above fails; otherwise the static state would spoil other tests.
            Assert.Equal("{\"i\":1,\"f\":\"1.5\",\"d\":2.0,\"u\":18446744073709551615,\"names\":[\"a\",\"b\"],\"flags\":[true]}", Extensions.EndJson());
        }

        Assert.Null(Extensions.EndJson());
    }

    /// <summary>
    /// The spaces align the kind names to the right and do not show depth: 8 + 6, 9 + 5 and 11 + 3
    /// characters each make 14. Nesting can be read only from the order of the lines.
    /// </summary>
    [Fact]
    public void DebugTextListsKindsDepthFirst()
    {
        var text = Load("{\"a\": [1]}").ToDebug("t");

        Assert.Equal(["t:", "        Object", "         Array", "           Int"], text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// AddChildren passes on the same child instances and makes no copies. TryRemove with a
    /// JsonData compares references, so an equal but separate {"v": 1} removes nothing; with a
    /// string it removes by key.
    /// </summary>
    [Fact]
    public void SharedChildrenAndRemovalByIdentity()
    {
        var shared = Load("{\"v\": 1}");
        var root = Load("{\"child\": {\"v\": 1}}");
        root["same"] = shared;
        var other = new JsonData();
        other.AddChildren(root);

        Assert.Same(shared, other["same"]);
        other.TryRemove(Load("{\"v\": 1}"));
        Assert.Equal(2, other.Count);
        other.TryRemove(shared);
        Assert.Equal(["child"], other.Keys);
        other.TryRemove("child");
        Assert.Equal(0, other.Count);
    }

    [Fact]
    public void DeepCopyIsIndependent()
    {
        var source = Load("{\"a\": {\"b\": [1, 2.5, \"s\", false, 5000000000]}}");
        var copy = source.DeepCopyJson()!;
        // The change is made two levels down, so a copy that shared its nested array would alter
        // the source text as well.
        copy["a"]!["b"]!.Add(3);

        Assert.Equal("{\"a\":{\"b\":[1,2.5,\"s\",false,5000000000]}}", source.SafeToJson());
        Assert.Equal(6, copy["a"]!["b"]!.Count);
        Assert.Equal(JsonType.None, new JsonData().DeepCopyJson()!.Type);
    }

    [Fact]
    public void PrettyPrintIndents() =>
        Assert.Contains("\n", Load("{\"a\": 1}").PrettyPrint());

    [Fact]
    public void DocumentCallsInTheWrongStateLogAndChangeNothing()
    {
        Assert.Null(Extensions.EndJson());
        // Without an opening object nothing has been written when EndJson is called, so it returns
        // an empty string. That call also closes the document for the tests that follow.
        Assert.NotNull(Extensions.BeginJson(isBeginObject: false));
        Assert.Null(Extensions.BeginJson());
        Assert.Equal("", Extensions.EndJson());

        Assert.Equal(["EndJson: need to BeginJson() first!", "BeginJson: need to EndJson() first!"], Log.Texts(LogLevel.Error));
    }
}
