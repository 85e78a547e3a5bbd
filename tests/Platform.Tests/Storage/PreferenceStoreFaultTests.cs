/*
 * Puts one preference store at a time in front of a broken file, a blocked path, a rival owner or
 * oversized values, then checks three things: the return values, the messages collected in Errors,
 * and what is left on disk. Open and Errors come from the base class, so a test that needs a
 * separate message list or an independent reader constructs PreferenceStore itself. The file is
 * read on first use, which makes the first Get or HasKey call part of each setup. Final checks
 * often go through a fresh store, so they see the file and not values held in memory.
 */
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>What the store does when its file, its folder or its values go wrong: it never loses what was saved.</summary>
public sealed class PreferenceStoreFaultTests : StoreFolderTest
{
    /// <summary>
    /// A healthy file; 750 differs from the 0 that GetInt returns when nothing could be loaded, so
    /// the two outcomes cannot be confused.
    /// </summary>
    private const string SAVED = "{\"format\":1,\"values\":{\"coins\":{\"int\":750}}}";

    [Fact]
    public void FileThatCannotBeReadIsNeverWrittenOver()
    {
        File.WriteAllText(StorePath, SAVED);
        var before = File.ReadAllBytes(StorePath);
        PreferenceStore store;
        // Another program holds the file exclusively: the read fails with an I/O error (permissions would not stop root).
        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = Open();
            // This call triggers the read, so it must run while the exclusive handle is still
            // open.
            Assert.Equal(0, store.GetInt("coins"));
        }

        // The handle is closed by now and the file could be written, so the refusals below come
        // from the store remembering its failed read.
        store.SetInt("coins", 1);
        Assert.False(store.Save());
        Assert.False(store.SaveIfDirty());
        // Disposing also saves pending changes, so it has to happen before the bytes are compared.
        store.Dispose();

        var error = Assert.Single(Errors);
        Assert.Contains(StorePath, error);
        Assert.Contains("will not save", error);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        // Unreadable is not the same as damaged: the file must not be renamed aside.
        Assert.Empty(Directory.GetFiles(Folder.Path, "*.corrupt-*"));
        Assert.Equal(750, new PreferenceStore(StorePath).GetInt("coins"));
    }

    [Fact]
    public void FolderInPlaceOfTheFileIsNamedAndTheStoreRunsWithoutSaving()
    {
        Directory.CreateDirectory(StorePath);
        var store = Open();

        store.SetInt("coins", 3);
        Assert.Equal(3, store.GetInt("coins"));
        Assert.False(store.Save());

        var error = Assert.Single(Errors);
        Assert.Contains($"\"{StorePath}\" is a folder", error);
        // Opening a folder as a file gives an access-denied error in .NET, which would send the
        // user looking at permissions.
        Assert.DoesNotContain("denied", error, StringComparison.OrdinalIgnoreCase);
        Assert.True(Directory.Exists(StorePath));
    }

    [Fact]
    public void TemporaryFileIsCreatedNewSoNothingPlantedBesideTheStoreIsWrittenThrough()
    {
        var outside = Folder.File("outside.txt");
        File.WriteAllText(outside, "not the store's");
        // A writer using the fixed name with ".tmp" would follow this link and overwrite
        // outside.txt.
        File.CreateSymbolicLink(StorePath + ".tmp", outside);
        Directory.CreateDirectory(StorePath + ".tmp-planted-folder");
        File.WriteAllText(StorePath + ".tmp-" + Guid.NewGuid().ToString("N"), "left by a killed writer");

        var store = Open();
        store.SetInt("coins", 8);
        Assert.True(store.Save());

        Assert.Empty(Errors);
        Assert.Equal("not the store's", File.ReadAllText(outside));
        Assert.Equal(8, new PreferenceStore(StorePath).GetInt("coins"));
        // Claiming the folder removed the killed writer's leftover; what is no plain file stays untouched.
        Assert.Equal(["preferences.json.tmp-planted-folder"], Directory.GetDirectories(Folder.Path).Select(Path.GetFileName));
        // The pattern needs the hyphen and GetFiles skips folders, so neither the planted link nor
        // the planted folder counts here.
        Assert.Empty(Directory.GetFiles(Folder.Path, "*.tmp-*"));
    }

    [Fact]
    public void SecondStoreOnAnOwnedFolderNeverSavesNotEvenAfterTheOwnerHasGone()
    {
        var owner = Open();
        Assert.True(owner.ClaimFolder());
        owner.SetInt("coins", 5);
        owner.Save();

        var otherErrors = new List<string>();
        var other = new PreferenceStore(StorePath, otherErrors.Add);
        Assert.Equal(5, other.GetInt("coins"));
        other.SetInt("coins", 99);
        Assert.False(other.Save());
        owner.Dispose();
        // The lock is free again, but this store still holds 99 over a file it does not own, so
        // the refusal has to last.
        Assert.False(other.Save());
        Assert.False(other.ClaimFolder());

        var error = Assert.Single(otherErrors);
        Assert.Contains("another instance uses this data folder", error);
        Assert.Equal(5, new PreferenceStore(StorePath).GetInt("coins"));
        Assert.NotNull(other.SaveRefusal);
    }

    public static TheoryData<string, string, string> OversizedValues => new()
    {
        { "text", "name", new string('x', PreferenceLimits.MAX_TEXT_LENGTH + 1) },
        { "key", new string('k', PreferenceLimits.MAX_TEXT_LENGTH + 1), "v" },
    };

    [Theory]
    [MemberData(nameof(OversizedValues))]
    public void OversizedKeyOrTextIsRefusedWhenSetAndTheStoreStillSaves(string what, string key, string text)
    {
        var store = Open();
        store.SetString("name", "before");

        // Set twice so that the single error below shows a repeated refusal is reported once.
        store.SetString(key, text);
        store.SetString(key, text);

        Assert.Equal("before", store.GetString("name"));
        Assert.NotEqual(text, store.GetString(key));
        var error = Assert.Single(Errors);
        Assert.Contains($"its {what} of {PreferenceLimits.MAX_TEXT_LENGTH + 1} characters", error);
        Assert.True(store.Save());
        store.Dispose();
        Assert.Equal("before", new PreferenceStore(StorePath).GetString("name"));
    }

    [Fact]
    public void ValuesThatAddUpPastTheStoreLimitAreRefusedAndTheFileStaysReadable()
    {
        var store = Open();
        // Each text is within its own limit; eight of them total four times MAX_TEXT_LENGTH, so
        // only the sum can be refused.
        var text = new string('t', PreferenceLimits.MAX_TEXT_LENGTH / 2);
        var stored = 0;
        for (var i = 0; i < 8; i++)
        {
            store.SetString("part" + i, text);
            stored += store.HasKey("part" + i) ? 1 : 0;
        }

        Assert.InRange(stored, 1, 7);
        Assert.Contains(Errors, e => e.Contains("over its limit"));
        Assert.True(store.Save());
        Assert.True(new FileInfo(StorePath).Length <= PreferenceLimits.MAX_FILE_BYTES);
        var reread = new PreferenceStore(StorePath, Errors.Add);
        Assert.Equal(text, reread.GetString("part0"));
        Assert.DoesNotContain(Errors, e => e.Contains("corrupt"));

        // Freeing room lets a refused value in.
        store.DeleteKey("part0");
        // All parts have equal size, so once one was refused the last, part7, was too, and
        // deleting part0 frees exactly the room it needs.
        store.SetString("part7", text);
        Assert.True(store.HasKey("part7"));
    }

    [Fact]
    public void FileOverTheLimitIsSetAsideUnreadAndTheStoreStartsEmpty()
    {
        using (var stream = File.Create(StorePath))
        {
            stream.Write(Encoding.UTF8.GetBytes(SAVED));
            // Extends the file to one byte past the limit while its start remains a valid store.
            stream.SetLength(PreferenceLimits.MAX_FILE_BYTES + 1L);
        }

        var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Contains("over the limit", Assert.Single(Errors));
        var aside = Assert.Single(Directory.GetFiles(Folder.Path, "*.corrupt-*"));
        // The full length shows that the file was moved whole, not truncated.
        Assert.Equal(PreferenceLimits.MAX_FILE_BYTES + 1L, new FileInfo(aside).Length);
    }

    [Fact]
    public void FileWithATextOverTheLimitIsSetAside()
    {
        // The coins entry is valid, yet one text a character too long rejects the whole file, so
        // nothing is loaded in part.
        File.WriteAllText(StorePath, "{\"format\":1,\"values\":{\"coins\":{\"int\":1},\"s\":{\"string\":\""
                                     + new string('x', PreferenceLimits.MAX_TEXT_LENGTH + 1) + "\"}}}");

        Assert.False(Open().HasKey("coins"));
        Assert.Contains("over the limit", Assert.Single(Errors));
        Assert.Single(Directory.GetFiles(Folder.Path, "*.corrupt-*"));
    }
}
