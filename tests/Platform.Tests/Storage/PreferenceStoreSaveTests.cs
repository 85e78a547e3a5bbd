/*
 * Pins the exact bytes a save writes and the memory that later saves allocate on the calling
 * thread. Both tests open a store on the folder and file that StoreFolderTest provides, and end by
 * requiring that nothing reached the shared Errors list. The first compares the file with the two
 * literals, which Utf8 turns into bytes. The second reads the thread's allocation counter before
 * and after a round of changes and a save, then checks the file through a second store.
 */
using System.Text;

namespace Platform.Tests.Storage;

/// <summary>What a save writes, byte for byte, and what it costs the thread that saves.</summary>
public sealed class PreferenceStoreSaveTests : StoreFolderTest
{
    // Indented JSON, keys in ordinal order, texts escaped as the JSON writer does by default.
    private const string EMPTY = """
        {
          "format": 1,
          "values": {}
        }
        """;

    private const string FULL = """
        {
          "format": 1,
          "values": {
            "": {
              "string": ""
            },
            "-inf": {
              "float": "-Infinity"
            },
            "Name": {
              "string": "line\nbreak\ttab\u0000\uD83D\uDE00"
            },
            "coins": {
              "int": 750
            },
            "half": {
              "string": "a\uD800b"
            },
            "inf": {
              "float": "Infinity"
            },
            "max": {
              "float": 3.4028235E+38
            },
            "min": {
              "int": -2147483648
            },
            "minus zero": {
              "float": -0
            },
            "name": {
              "string": "Zo\u00EB \u0022quoted\u0022 \\ \u003Cb\u003E\u0026\u0027"
            },
            "nan": {
              "float": "NaN"
            },
            "tiny": {
              "float": -1.5E-07
            },
            "volume": {
              "float": 0.1
            },
            "\u00E9": {
              "string": "\u00FC"
            }
          }
        }
        """;

    [Fact]
    public void SavedFileHoldsExactlyTheseBytes()
    {
        // Save writes a file even when nothing was set, whereas SaveIfDirty on an untouched store
        // leaves none.
        using var store = Open();
        Assert.True(store.Save());
        var empty = File.ReadAllBytes(StorePath);

        // The keys are set out of order, so the expected text also proves the sorting. "name" and
        // "Name" must stay two keys.
        store.SetInt("coins", 750);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", -1.5e-7f);
        store.SetFloat("max", float.MaxValue);
        // The sign of zero has to survive as -0. NaN and the infinities have no JSON number, so
        // the file holds them as texts.
        store.SetFloat("minus zero", -0f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetString("name", "Zoë \"quoted\" \\ <b>&'");
        store.SetString("Name", "line\nbreak\ttab\u0000\uD83D\uDE00");
        store.SetString("half", "a\uD800b");
        store.SetString("", "");
        store.SetString("é", "ü");
        Assert.True(store.Save());
        var full = File.ReadAllBytes(StorePath);

        Assert.Equal(Utf8(EMPTY), empty);
        Assert.Equal(Utf8(FULL), full);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ASaveAfterTheFirstAllocatesNothingOnTheCallingThreadEvenWithKeysAdded()
    {
        using var store = Open();
        // Each kind set twice: a change compares the old value with the new, whose first use in a process costs the runtime once.
        foreach (var round in new[] { 1, 2 })
        {
            store.SetInt("coins", round);
            store.SetFloat("volume", round / 4f);
            store.SetString("name", round == 1 ? "Ann" : "Bo");
        }
        // The first save stays outside the measured span, so what it allocates is not counted.
        Assert.True(store.Save());

        // The counter covers this thread only; allocations made by another thread would not show
        // in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // What the end of a match does: values change, and a first record and a character are added.
        store.SetInt("coins", 750);
        // The loop left 2 / 4 = 0.5 here and "Bo" in the name, so these calls are real changes and
        // the save has work to do.
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "Bob");
        store.SetInt("record kills", 12);
        store.SetInt("character 3", 1);
        Assert.True(store.SaveIfDirty());
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.Empty(Errors);
        // Opened after the second counter reading, because opening allocates. The first store is
        // still undisposed, so the values can only come from what SaveIfDirty wrote.
        var reread = Open();
        Assert.Equal((750, 0.25f, "Bob", 12, 1), (reread.GetInt("coins"), reread.GetFloat("volume"), reread.GetString("name"),
            reread.GetInt("record kills"), reread.GetInt("character 3")));
    }

    /// <summary>
    /// The literals carry the line endings of the source file; replacing them with the platform's
    /// keeps the comparison independent of how the source was checked out.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text.ReplaceLineEndings(Environment.NewLine));
}
