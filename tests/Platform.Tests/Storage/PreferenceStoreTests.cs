/*
 * Checks what a PreferenceStore keeps, refuses and recovers from, mostly by writing through one
 * store and reading through another on the same file. Stores come from the inherited Open, so
 * their reports collect in Errors, which a test then expects to be empty or to hold a single
 * entry. Where the file itself matters, tests write its bytes before opening a store or inspect
 * them after a save. The last test leaves the store aside and checks how the default data folder
 * is resolved.
 */
using System.Globalization;
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PreferenceStoreTests : StoreFolderTest
{

    [Fact]
    public void ValuesWrittenUnderOneCultureReadBackUnderAnother()
    {
        var floats = new[] { 0.1f, -1.5e-7f, float.MaxValue, float.Epsilon, float.NaN, float.NegativeInfinity, -0f };
        var texts = new[] { "", "Zoë \"quoted\" \\ back", "line\nbreak\ttab", "\u0000\uD83D\uDE00" };
        var original = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 0.1 as "0,1", so a store that formatted numbers by the
            // current culture would fail here or when read under the second culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using (var store = Open())
            {
                store.SetInt("min", int.MinValue);
                store.SetInt("max", int.MaxValue);
                for (var i = 0; i < floats.Length; i++)
                    store.SetFloat("f" + i, floats[i]);
                for (var i = 0; i < texts.Length; i++)
                    store.SetString("s" + i, texts[i]);
                Assert.True(store.Save());
            }

            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var reread = Open();
            Assert.Equal(int.MinValue, reread.GetInt("min"));
            Assert.Equal(int.MaxValue, reread.GetInt("max"));
            // Compared by bits because -0f equals 0f as a number; only the bits show that the sign
            // was kept.
            for (var i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reread.GetFloat("f" + i)));
            for (var i = 0; i < texts.Length; i++)
                Assert.Equal(texts[i], reread.GetString("s" + i));
        }
        finally
        {
            // Restored in a finally block so that a failed assertion does not leave the foreign
            // culture to code that runs later on this thread.
            CultureInfo.CurrentCulture = original;
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void AbsentKeyOrOtherKindGivesTheCallersDefault()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("missing", 7));
        // A null default comes back as null, while leaving the default out gives an empty text.
        Assert.Null(store.GetString("missing", null));
        Assert.Equal("", store.GetString("missing"));

        store.SetString("k", "12");
        // The text "12" is not parsed into a number: a value answers only to the kind it was set
        // as, so the caller's 3 comes back.
        Assert.Equal(3, store.GetInt("k", 3));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));

        // A later write of another kind replaces the value instead of sitting beside it.
        store.SetInt("k", 12);
        Assert.Equal(12, store.GetInt("k"));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void DeletionsPersistOnlyOnceSaved()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
            store.Save();
            // The file still holds "b" and "c" after this call. Only the store in memory has
            // dropped them, which is why it is dirty.
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
            Assert.True(store.IsDirty);
        }

        // Disposing is quitting: the pending delete-all is saved.
        Assert.False(Open().HasKey("b"));
        Assert.False(Open().HasKey("c"));
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        var store = Open();
        // With nothing to write, SaveIfDirty reports success and does not create the file.
        Assert.True(store.SaveIfDirty());
        Assert.False(File.Exists(StorePath));

        store.SetFloat("v", float.NaN);
        store.SetString("s", "x");
        store.SaveIfDirty();
        Assert.True(File.Exists(StorePath));

        // NaN is unequal to itself under ==, so a plain comparison would count this as a change
        // each time. Deleting a key that was never set must not count either.
        store.SetFloat("v", float.NaN);
        store.SetString("s", "x");
        store.DeleteKey("never-set");
        Assert.False(store.IsDirty);

        store.SetFloat("v", 0f);
        Assert.True(store.IsDirty);
        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        // No temporary file is left behind; the lock file stays for the next run.
        Assert.Equal(new[] { PreferenceStore.FILE_NAME, PreferenceStore.FILE_NAME + PreferenceStore.LOCK_SUFFIX },
            Directory.GetFiles(Folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    public static TheoryData<string, string> TextsWithHalfACharacter => new()
    {
        { "a lone first half", "\uD800" },
        { "a lone second half between letters", "a\uDC00b" },
        { "two halves in the wrong order", "\uDE00\uD83D" },
        { "a whole pair, a lone half, then escapes", "\uD83D\uDE00\uD83D\"\n\\é<" },
    };

    /// <summary>Half of a character (an unpaired surrogate) is kept as JSON's escape for it, not as a replacement character.</summary>
    [Theory]
    // Not enumerated at discovery: the runner would carry each half through UTF-8 and get U+FFFD back.
    [MemberData(nameof(TextsWithHalfACharacter), DisableDiscoveryEnumeration = true)]
    public void TextWithHalfACharacterReadsBackTheSame(string what, string text)
    {
        using (var store = Open())
        {
            store.SetString("name", text);
            Assert.True(store.Save());
        }

        // Compared with == inside Assert.True so that a failure reports the name of the case.
        Assert.True(text == Open().GetString("name"), what);
        // Searches for the escape as six characters of file text, since the store writes
        // characters outside ASCII as escapes.
        Assert.DoesNotContain("\\uFFFD", File.ReadAllText(StorePath));
        Assert.Empty(Errors);
    }

    [Fact]
    public void KeyWithHalfACharacterIsRefusedWithAClearError()
    {
        var store = Open();
        // The refusal does not throw: it reports one error, leaves the key absent, and the next
        // valid key is still stored and saved.
        store.SetInt("coins\uD800", 5);
        store.SetInt("coins", 1);

        Assert.False(store.HasKey("coins\uD800"));
        Assert.Contains("half of a character", Assert.Single(Errors));
        Assert.True(store.Save());
        Assert.Equal(["coins"], Keys(File.ReadAllBytes(StorePath)));
    }

    /// <summary>
    /// Reads the key names straight from the JSON, in file order, so the check does not depend on
    /// the store's own reading.
    /// </summary>
    private static string[] Keys(byte[] file) =>
        [.. System.Text.Json.JsonDocument.Parse(file).RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name)];

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Several cases put a valid "coins" ahead of the fault, so finding it absent later proves that
    /// nothing is salvaged from a bad file. 4294967296 is 2^32, beyond an int's 2147483647, and
    /// 1e999 is beyond float's limit of about 3.4E+38. In the last case 0xC3 opens a two-byte
    /// sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "truncated", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":5},\"na") },
        { "not json", Utf8("coins=5") },
        { "wrong root", Utf8("[1,2,3]") },
        { "unknown format", Utf8("{\"format\":2,\"values\":{}}") },
        { "value of the wrong shape", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":\"5\"}}}") },
        { "int out of range", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":4294967296}}}") },
        { "float out of range", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":1},\"v\":{\"float\":1e999}}}") },
        { "a kind the store cannot hold", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":1},\"on\":{\"bool\":true}}}") },
        { "two slots", Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":1,\"float\":2}}}") },
        // Parses as JSON, fails only when the text is decoded; the keys after it must not be lost.
        {
            "invalid UTF-8 inside a text",
            [.. Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":5},\"name\":{\"string\":\""), 0xC3, 0x28,
                .. Utf8("\"},\"zz\":{\"int\":7}}}")]
        },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsSetAsideWholeLoggedAndTheStoreStartsEmpty(string why, byte[] content)
    {
        // The bytes must be in place before the store first reads its file.
        File.WriteAllBytes(StorePath, content);

        var store = Open();
        Assert.False(store.HasKey("coins"), why);
        Assert.False(store.HasKey("zz"), why);
        // Two lookups have been made by now, yet there is a single error: the file is reported
        // once, not per access.
        var error = Assert.Single(Errors);
        Assert.Contains("corrupt", error);

        var aside = Assert.Single(Directory.GetFiles(Folder.Path, PreferenceStore.FILE_NAME + ".corrupt-*"));
        // The copy must match byte for byte, including bytes that are not valid text, so the
        // user's data can still be examined.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, error);

        // The store goes on working, and saving leaves the set-aside copy alone.
        store.SetInt("coins", 9);
        Assert.True(store.Save());
        Assert.Equal(9, Open().GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void FileWithAByteOrderMarkIsReadAsTheFileItIsAndSavedWithout()
    {
        // The three leading bytes are the UTF-8 byte order mark, which a strict JSON reader would
        // reject as content.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Utf8("{\"format\":1,\"values\":{\"coins\":{\"int\":750}}}")]);

        var store = Open();
        Assert.Equal(750, store.GetInt("coins"));
        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFiles(Folder.Path, "*.corrupt-*"));

        // Nothing has changed since reading, but Save writes regardless, and that drops the mark.
        Assert.True(store.Save());
        Assert.Equal((byte)'{', File.ReadAllBytes(StorePath)[0]);
    }

    [Fact]
    public void FailedSaveIsLoggedOnceAndKeepsTheChangesForALaterSave()
    {
        // A plain file stands where the store's parent folder should be, so the folder cannot be
        // created. Unlike permissions, this also stops a save that runs as root.
        var blocker = Folder.File("blocker");
        File.WriteAllText(blocker, "a file where the store wants a folder");
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FILE_NAME), Errors.Add);

        store.SetInt("coins", 4);
        Assert.False(store.Save());
        // The second failure returns false again but adds no second error, and the value stays
        // pending.
        Assert.False(store.SaveIfDirty());
        Assert.Single(Errors);
        Assert.True(store.IsDirty);

        File.Delete(blocker);
        // With the blocker gone, the same store creates the folder and writes the value it had
        // kept.
        Assert.True(store.SaveIfDirty());
        Assert.Equal(4, new PreferenceStore(store.FilePath).GetInt("coins"));
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Empty, unset and relative values fall
    /// back to .local/share under the home folder, and the application's name is appended in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/ann", "/xdg/data/Game")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/Game")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/Game")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/Game")]
    public void DefaultDataFolderFollowsTheXdgRules(string? xdgDataHome, string home, string expected) =>
        Assert.Equal(expected, DataFolder.ResolveDefault(xdgDataHome, home, "Game"));
}
