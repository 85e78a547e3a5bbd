/*
 * Checks how Extensions.LoadJson turns text into a JsonData tree and how that tree is read.
 * Loading returns null both for malformed text and for documents that hold no object member, so
 * callers get no exception in these cases. Lookups through TryGet, the typed TryGet methods and
 * JsonAtPath follow, and they accept a null JsonData, so a failed load can be passed straight on.
 * EngineTest matters here because several tests check messages captured in Log.
 */
using Outbreak.Core;
using Outbreak.Core.Json;
using Platform.Core;

namespace Outbreak.Tests.Core.Json;

public class JsonLoadingTests : EngineTest
{
    /// <summary>
    /// Valid JSON can still load as null: [1, 2] and 5 parse, but no object in them has a member.
    /// Callers cannot tell such a document from a broken one by the result alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("[1, 2]")]
    [InlineData("[]")]
    [InlineData("5")]
    public void DocumentsWithoutAnyObjectMemberLoadAsNone(string? json) => Assert.Null(Extensions.LoadJson(json));

    /// <summary>
    /// Beyond plain syntax errors, this covers text after the document, a second byte order mark, a
    /// number too large for a double (1e400) and an escaped surrogate without its partner.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": }")]
    [InlineData("{'a': 1}")]
    [InlineData("{\"a\": 1} trailing")]
    [InlineData("\uFEFF\uFEFF{\"a\": 1}")]
    [InlineData("{\"a\": 1e400}")]
    [InlineData("{\"a\": \"\\ud800\"}")]
    public void MalformedTextGivesNoneWithoutThrowing(string json) => Assert.Null(Extensions.LoadJson(json));

    /// <summary>
    /// Exactly one mark is tolerated; two of them count as malformed text.
    /// </summary>
    [Fact]
    public void LeadingByteOrderMarkIsSkipped() =>
        Assert.Equal(1, Extensions.LoadJson("\uFEFF{\"a\": 1}").TryGetInt("a"));

    [Fact]
    public void ArrayOfOneObjectLoads()
    {
        var data = Extensions.LoadJson("[{\"a\": 1}]")!;

        Assert.True(data.IsArray);
        Assert.Equal(1, data.Count);
        Assert.Equal(1, data[0].TryGetInt("a"));
    }

    /// <summary>
    /// Null is treated differently by place. As a member it becomes a string value reading Null, so
    /// the key survives; inside an array it is dropped, which shifts later elements: in [1, null,
    /// 2] the 2 ends up at index 1.
    /// </summary>
    [Fact]
    public void NullMemberIsTheStringNullAndNullElementsAreSkipped()
    {
        var data = Extensions.LoadJson("{\"a\": null, \"b\": [1, null, 2]}")!;

        Assert.Equal("Null", data.TryGetString("a"));
        var b = data["b"]!;
        Assert.Equal(2, b.Count);
        Assert.Equal(2, (int)b[1]!);
    }

    /// <summary>
    /// The spelling decides the kind, not only the value. 5000000000 exceeds the int range and
    /// becomes Long, while 3.0 and 1e2 are Double although they are whole numbers.
    /// </summary>
    [Fact]
    public void NumbersKeepDistinctKinds()
    {
        var data = Extensions.LoadJson("{\"i\": 3, \"l\": 5000000000, \"d\": 3.0, \"e\": 1e2, \"big\": 1e30}")!;

        Assert.Equal(
            [JsonType.Int, JsonType.Long, JsonType.Double, JsonType.Double, JsonType.Double],
            data.Members.Select(m => m.Value!.Type));
    }

    /// <summary>
    /// Member order must survive loading and writing. An empty object inside a document is kept,
    /// unlike an empty one at the top level, which loads as null.
    /// </summary>
    [Fact]
    public void MembersKeepTheirOrderAndNestedEmptyObjectsStayObjects()
    {
        var data = Extensions.LoadJson("{\"z\": 1, \"a\": {}, \"m\": [{}]}")!;

        Assert.Equal(["z", "a", "m"], data.Keys);
        Assert.Equal(JsonType.Object, data["a"]!.Type);
        Assert.Equal(JsonType.Object, data["m"]![0]!.Type);
        Assert.Equal("{\"z\":1,\"a\":{},\"m\":[{}]}", data.SafeToJson());
    }

    /// <summary>
    /// The writer has to keep the .0, because a bare 3 would load as Int and TryGetDouble would
    /// then return its default.
    /// </summary>
    [Fact]
    public void IntegralDoubleKeepsItsKindWhenWrittenAndReadBack()
    {
        var data = new JsonData();
        data["d"] = 3.0;
        data["n"] = -0.5;

        var text = data.SafeToJson();
        var back = Extensions.LoadJson(text)!;

        Assert.Equal("{\"d\":3.0,\"n\":-0.5}", text);
        Assert.Equal(3.0, back.TryGetDouble("d"));
        Assert.Equal(JsonType.Double, back["d"]!.Type);
    }

    /// <summary>
    /// Consecutive dots are not collapsed: a..b gives null when only a.b exists. A missing step
    /// such as c ends the walk with null instead of throwing.
    /// </summary>
    [Fact]
    public void PathsUseDotsOrSlashes()
    {
        var data = Extensions.LoadJson("{\"a\": {\"b\": \"x\", \"\": {\"b\": \"empty\"}}}");

        Assert.Equal("x", (string)data.JsonAtPath("a.b")!);
        Assert.Equal("x", (string)data.JsonAtPath("a/b")!);
        Assert.Equal("empty", (string)data.JsonAtPath("a..b")!);
        Assert.Null(data.JsonAtPath("a.c.b"));
        Assert.Null(((JsonData?)null).JsonAtPath("a"));
        Assert.Null(Extensions.LoadJson("{\"a\": {\"b\": 1}}").JsonAtPath("a..b"));
    }

    [Fact]
    public void KindedLookupsAndTypedReadsNeedTheExactKind()
    {
        var data = Extensions.LoadJson("{\"i\": 3, \"s\": \"t\", \"b\": true, \"d\": 2.5}")!;

        Assert.Null(data.TryGet("i", JsonType.Long));
        Assert.NotNull(data.TryGet("i", JsonType.Int));
        // The Int value 3 is not widened here, so the fallback 7.0 comes back. TryGetDoubleValue
        // is the call that converts.
        Assert.Equal(7.0, data.TryGetDouble("i", 7.0));
        Assert.Equal(2.5, data.TryGetDouble("d"));
        Assert.Equal(9, data.TryGetInt("s", 9));
        Assert.Equal("", data.TryGetString("missing"));
        Assert.True(data.TryGetBool("b"));
        Assert.Equal("fallback", ((JsonData?)null).TryGetString("s", "fallback"));
    }

    [Fact]
    public void MalformedTextIsLoggedAndATopLevelPlainValueIsUnexpected()
    {
        Assert.Null(Extensions.LoadJson("{\"a\": "));
        Assert.Single(Log.Texts(LogLevel.Error));

        // The log accumulates within a test, so it is emptied to keep the first error out of the
        // exact comparison below.
        Log.Clear();
        Assert.Null(Extensions.LoadJson("\"text\""));
        Assert.Equal(["Unexpected Token when reading JSONData"], Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void DebugModeLogsEachToken()
    {
        // DO_DEBUG is static, so the finally block must switch it off again or later loads in
        // other tests would log their tokens too.
        JsonMapperLite.DO_DEBUG = true;
        try
        {
            Extensions.LoadJson("{\"a\": [true], \"b\": null}");
        }
        finally
        {
            JsonMapperLite.DO_DEBUG = false;
        }

        Assert.Equal(
        [
            "JsonMapperLite: Json checked and started with a Object.",
            "JsonMapperLite: Object Started",
            "JsonMapperLite: Property name found [a]",
            "JsonMapperLite: Array Started",
            "JsonMapperLite: Array bool found [True]",
            "JsonMapperLite: Array Ended",
            "JsonMapperLite: Property name found [b]",
            "JsonMapperLite: String found [Null]",
            "JsonMapperLite: Object Ended",
        ], Log.Texts(LogLevel.Message));
    }
}
