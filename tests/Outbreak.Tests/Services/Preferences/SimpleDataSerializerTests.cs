/*
 * Checks the text SimpleDataSerializer writes and reads by comparing exact strings and recorded
 * callback arguments. The writing tests pass a count plus callbacks that fetch a key and a value
 * by index; the reading tests gather what the callbacks deliver into a list. Two shared instances
 * use key-list separators and form separators, while the parameterless constructor works with '=',
 * ';' and '#', as the expected texts show.
 */
using Outbreak.Services.Preferences;

namespace Outbreak.Tests.Services.Preferences;

public sealed class SimpleDataSerializerTests
{
    private static readonly SimpleDataSerializer KEY_LIST = new(';', ':', "null");
    private static readonly SimpleDataSerializer FORM = new('&', '=', string.Empty);

    [Fact]
    public void MissingKeySkipsItsPairWithoutLeavingASeparator()
    {
        string?[] keys = ["a", null, "c"];
        string[] values = ["INT", "STRING", "BOOL"];
        // Index 1 has no key, so its value "STRING" is dropped too. A separator goes only between
        // written pairs, otherwise the text would hold ";;".
        Assert.Equal("a:INT;c:BOOL", KEY_LIST.SerializePairs(3, i => keys[i], i => values[i]));
    }

    [Fact]
    public void MissingValueIsWrittenAsTheNullMarkerAndReadBackAsAbsent()
    {
        var text = KEY_LIST.SerializePairs(1, _ => "b", _ => null);
        Assert.Equal("b:null", text);
        var pairs = Read(KEY_LIST, text);
        Assert.Equal([("b", (string?)null)], pairs);
    }

    [Fact]
    public void MissingValueWithoutANullMarkerSkipsThePair()
    {
        var serializer = new SimpleDataSerializer();
        string?[] values = ["1", null, "3"];
        Assert.Equal("a0=1;a2=3", serializer.SerializePairs(3, i => "a" + i, i => values[i]));
    }

    [Fact]
    public void FormTextReportsTheCountFirstAndAnEmptyValueAsAbsent()
    {
        // One list takes the events of both callbacks, so the single assert also proves that the
        // count arrives before the first pair.
        var events = new List<string>();
        FORM.DeserializePairs("a=1&b=", count => events.Add("count " + count),
            (i, key, value) => events.Add($"{i} {key} {value ?? "<absent>"}"));
        Assert.Equal(["count 2", "0 a 1", "1 b <absent>"], events);
    }

    /// <summary>
    /// In "k:v:w" the third piece is dropped. "k:" gives an empty value but "k" gives null, and an
    /// empty text still counts as one pair, with an empty key.
    /// </summary>
    [Theory]
    [InlineData("k:v:w", "k", "v")]
    [InlineData("k:", "k", "")]
    [InlineData("k", "k", null)]
    [InlineData("", "", null)]
    public void OnePairIsCutAtTheSecondSeparatorAndAPieceWithoutOneHasNoValue(string piece, string key, string? value)
    {
        Assert.Equal([(key, value)], Read(KEY_LIST, piece));
    }

    [Fact]
    public void RecordsRoundTripWithTheirPairCountsAndAnEmptyRecordKeepsItsPlace()
    {
        var serializer = new SimpleDataSerializer();
        var read = new List<string>();
        serializer.DeserializeRecords("a=1;b=2#c=3", n => read.Add("records " + n), (r, n) => read.Add($"record {r}: {n}"),
            (r, p, k, v) => read.Add($"{r}.{p} {k}={v}"));
        Assert.Equal(["records 2", "record 0: 2", "0.0 a=1", "0.1 b=2", "record 1: 1", "1.0 c=3"], read);

        int[] counts = [1, 0, 1];
        // Record 1 has zero pairs, yet its separator is still written. The resulting "##" keeps
        // record 2 at index 2 for a reader.
        var text = serializer.SerializeRecords(3, r => counts[r], (r, p) => "k" + r, (r, p) => "v" + r);
        Assert.Equal("k0=v0##k2=v2", text);
    }

    [Fact]
    public void InstanceCallsReuseTheirBuilderWithoutCarryingTextOver()
    {
        Assert.Equal("x:1", KEY_LIST.SerializePairs(1, _ => "x", _ => "1"));
        Assert.Equal("y:2", KEY_LIST.SerializePairs(1, _ => "y", _ => "2"));
        // Zero pairs must give an empty text; anything left in the builder by the two calls before
        // would show here.
        Assert.Equal(string.Empty, KEY_LIST.SerializePairs(0, _ => "z", _ => "3"));
    }

    private static List<(string, string?)> Read(SimpleDataSerializer serializer, string text)
    {
        var pairs = new List<(string, string?)>();
        serializer.DeserializePairs(text, null, (_, key, value) => pairs.Add((key, value)));
        return pairs;
    }
}
