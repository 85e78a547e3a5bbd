using System.Diagnostics;
using System.Runtime.Versioning;
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>
/// A store file that is a symbolic link: saves go through it only while it leads to a store; anything else
/// it leads to, and the link itself, stay exactly as they are.
/// </summary>
public sealed class PreferenceStoreLinkTests : StoreFolderTest
{
    private const string SAVED = "{\"format\":1,\"values\":{\"coins\":{\"int\":750}}}";

    private readonly TempFolder _elsewhere = new();
    private string? _pipe;

    public static TheoryData<string> ForeignTargets => ["a text file", "a folder", "a missing file", "a damaged store", "a named pipe", "a text file through a second link"];

    [Theory]
    [MemberData(nameof(ForeignTargets))]
    public void LinkToAnythingButAStoreIsLeftAsItIsWithWhatItLeadsToAndTheRunDoesNotSave(string what)
    {
        var target = _elsewhere.File("v.conf");
        var finalTarget = target;
        switch (what)
        {
            case "a text file":
                File.WriteAllText(target, "x\n");
                break;
            case "a folder":
                Directory.CreateDirectory(target);
                File.WriteAllText(Path.Combine(target, "inside.txt"), "kept");
                break;
            case "a damaged store":
                File.WriteAllText(target, "{\"format\":1,");
                break;
            case "a named pipe":
                Tool("mkfifo", target);
                _pipe = target;
                break;
            case "a text file through a second link":
                finalTarget = _elsewhere.File("document.txt");
                File.WriteAllText(finalTarget, "a document");
                File.CreateSymbolicLink(target, finalTarget);
                break;
        }
        File.CreateSymbolicLink(StorePath, target);
        // Named like a temporary file a killed save left beside the linked file: not the store's to remove.
        File.WriteAllText(finalTarget + ".tmp-" + Guid.NewGuid().ToString("N"), "someone else's");
        var before = Snapshot(_elsewhere.Path);

        // As the runtime does: the folder is claimed at start, the file read on first use.
        var store = Open();
        Assert.True(store.ClaimFolder());
        Assert.Equal(0, store.GetInt("coins"));
        store.SetInt("coins", 5);
        Assert.False(store.Save(), what);
        Assert.False(store.SaveIfDirty(), what);
        store.Dispose();

        Assert.Equal(before, Snapshot(_elsewhere.Path));
        if (_pipe is not null)
            Tool("test", "-p", _pipe);
        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        // Nothing set aside or left half-written in the data folder either; the lock file may be there.
        Assert.Equal([PreferenceStore.FILE_NAME], Directory.GetFileSystemEntries(Folder.Path).Select(Path.GetFileName)
            .Where(name => name != PreferenceStore.FILE_NAME + PreferenceStore.LOCK_SUFFIX));
        var error = Assert.Single(Errors);
        Assert.Contains($"\"{StorePath}\"", error);
        Assert.Contains($"\"{finalTarget}\"", error);
        Assert.Contains("will not save", error);
        Assert.NotNull(store.SaveRefusal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LinkToAStoreIsReadAndSavedThroughAndStays(bool relative)
    {
        var linked = _elsewhere.File("progress.json");
        File.WriteAllText(linked, SAVED);
        var written = relative ? Path.GetRelativePath(Folder.Path, linked) : linked;
        File.CreateSymbolicLink(StorePath, written);

        var store = Open();
        Assert.Equal(750, store.GetInt("coins"));
        store.SetInt("coins", 751);
        Assert.True(store.Save());
        store.SetInt("coins", 752);
        Assert.True(store.Save());

        Assert.Equal(written, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(752, new PreferenceStore(linked).GetInt("coins"));
        // The temporary files went beside the linked file, and none is left.
        Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(_elsewhere.Path).Select(Path.GetFileName));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LinkThatComesToLeadElsewhereDuringTheRunIsNotWrittenThrough(bool wasALink)
    {
        var foreign = _elsewhere.File("v.conf");
        File.WriteAllText(foreign, "x\n");
        if (wasALink)
        {
            File.WriteAllText(_elsewhere.File("progress.json"), SAVED);
            File.CreateSymbolicLink(StorePath, _elsewhere.File("progress.json"));
        }
        else
        {
            File.WriteAllText(StorePath, SAVED);
        }
        var store = Open();
        Assert.True(store.ClaimFolder());
        Assert.Equal(750, store.GetInt("coins"));

        File.Delete(StorePath);
        File.CreateSymbolicLink(StorePath, foreign);
        var before = Snapshot(_elsewhere.Path);
        store.SetInt("coins", 751);
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(before, Snapshot(_elsewhere.Path));
        Assert.Equal(foreign, new FileInfo(StorePath).LinkTarget);
        var error = Assert.Single(Errors);
        Assert.Contains($"\"{StorePath}\"", error);
        Assert.Contains($"\"{foreign}\"", error);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void LoopOfLinksIsNamedInOneCleanMessage()
    {
        var other = Folder.File("other.json");
        File.CreateSymbolicLink(StorePath, other);
        File.CreateSymbolicLink(other, StorePath);

        var store = Open();
        Assert.Equal(0, store.GetInt("coins"));

        var error = Assert.Single(Errors);
        Assert.Contains($"it links to \"{other}\", which cannot be followed: a loop of links (", error);
        Assert.DoesNotContain("..", error);
        Assert.Equal(SaveRefusalReason.LinkNotToAStore, store.SaveRefusal?.Reason);
        Assert.False(store.SaveRefusal!.Text.EndsWith('.'));
    }

    [Fact]
    public void LinkedFileReplacedByOneThatIsNotAStoreIsNotWrittenOver()
    {
        var linked = _elsewhere.File("progress.json");
        File.WriteAllText(linked, SAVED);
        File.CreateSymbolicLink(StorePath, linked);
        var store = Open();
        Assert.True(store.ClaimFolder());
        Assert.Equal(750, store.GetInt("coins"));

        // Replaced the way an editor saves, a new file renamed over the old (so it is surely another file).
        File.WriteAllText(linked + ".new", "the user's notes\n");
        File.Move(linked + ".new", linked, overwrite: true);
        store.SetInt("coins", 751);

        Assert.False(store.Save());
        Assert.Equal("the user's notes\n", File.ReadAllText(linked));
        var error = Assert.Single(Errors);
        Assert.Contains($"\"{linked}\", which has been replaced by a file that is not a preferences file", error);
        Assert.DoesNotContain("..", error);
    }

    /// <summary>Only the store's own temporary names (its suffix and 32 lowercase hex digits) are clean-up's to remove.</summary>
    [Fact]
    public void ForeignTemporaryLookingFilesBesideALinkedStoreAreKept()
    {
        var linked = _elsewhere.File("store.json");
        File.WriteAllText(linked, SAVED);
        File.CreateSymbolicLink(StorePath, linked);
        string[] foreign = ["store.json.tmp-ANYTHING", "store.json.tmp-0123456789abcdef0123456789abcdeF", "store.json.tmp-0123456789abcdef0123456789abcdef0", "store.json.tmp-"];
        foreach (var name in foreign)
            File.WriteAllText(_elsewhere.File(name), "theirs");
        var ours = "store.json.tmp-" + Guid.NewGuid().ToString("N");
        File.WriteAllText(_elsewhere.File(ours), "a killed save's leftover");
        File.CreateSymbolicLink(_elsewhere.File("store.json.tmp-" + Guid.NewGuid().ToString("N")), _elsewhere.File("store.json.tmp-ANYTHING"));

        var store = Open();
        Assert.Equal(750, store.GetInt("coins"));
        Assert.True(store.ClaimFolder());

        Assert.False(File.Exists(_elsewhere.File(ours)));
        foreach (var name in foreign)
            Assert.Equal("theirs", File.ReadAllText(_elsewhere.File(name)));
        Assert.Single(Directory.GetFileSystemEntries(_elsewhere.Path), e => new FileInfo(e).LinkTarget is not null);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Two data folders whose stores lead to one file are two games on one store: the second is refused
    /// as a second game on one folder is, and while the first runs it removes nothing beside that file.
    /// </summary>
    [Fact]
    public void SecondStoreLeadingToTheSameFileIsRefusedAndRemovesNothing()
    {
        var linked = _elsewhere.File("store.json");
        File.WriteAllText(linked, SAVED);
        var first = Folder.File("first");
        var second = Folder.File("second");
        foreach (var data in new[] { first, second })
        {
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(Path.Combine(data, PreferenceStore.FILE_NAME), linked);
        }
        using var running = PreferenceStore.InFolder(first, Errors.Add);
        Assert.True(running.ClaimFolder());
        Assert.Equal(750, running.GetInt("coins"));
        // A save of the first under way: its temporary file beside the linked store.
        var underWay = _elsewhere.File("store.json.tmp-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(underWay, "the first game's save");
        var before = File.ReadAllBytes(linked);

        var refused = PreferenceStore.InFolder(second, Errors.Add);
        Assert.False(refused.ClaimFolder());
        Assert.Equal(750, refused.GetInt("coins"));
        refused.SetInt("coins", 1);
        Assert.False(refused.Save());
        refused.Dispose();

        Assert.Equal(SaveRefusalReason.FolderInUse, refused.SaveRefusal?.Reason);
        Assert.Contains("another instance uses this data folder", refused.SaveRefusal!.Text);
        Assert.Contains($"\"{linked}\"", refused.SaveRefusal.Text);
        Assert.True(File.Exists(underWay));
        Assert.Equal(before, File.ReadAllBytes(linked));
        running.SetInt("coins", 752);
        Assert.True(running.Save());
        running.Dispose();

        // Once the first has gone, a new run on the second folder owns the store.
        using var next = PreferenceStore.InFolder(second, Errors.Add);
        Assert.True(next.ClaimFolder());
        Assert.Equal(752, next.GetInt("coins"));
    }

    /// <summary>
    /// The game run by a user whose store links to a file of another user, in a folder the user may write
    /// in: renaming needs only the folder, so the file could be set aside and replaced though it cannot be
    /// written.
    /// </summary>
    [OtherUserFact]
    [UnsupportedOSPlatform("windows")]
    public void LinkToAFileOfAnotherUserThatCannotBeWrittenIsLeftAsItIs()
    {
        File.SetUnixFileMode(Folder.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(_elsewhere.Path, (UnixFileMode)0b111_101_101);
        var theirs = _elsewhere.File("theirs");
        Directory.CreateDirectory(theirs);
        var target = Path.Combine(theirs, "v.conf");
        File.WriteAllText(target, "x\n");
        File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        var data = Folder.File("data");
        Directory.CreateDirectory(data);
        var link = Path.Combine(data, PreferenceStore.FILE_NAME);
        File.CreateSymbolicLink(link, target);
        OtherUser.Own(theirs);
        OtherUser.Own(data);
        var before = Snapshot(_elsewhere.Path);

        var (probe, probeAssembly) = OtherUser.ReachableCopy(StoreProbeProcess.Assembly);
        using var _ = probe;
        using var run = OtherUser.Start(StoreProbeProcess.Host, probeAssembly, "once", link);
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEnd();
        run.WaitForExit();

        Assert.Equal("refused", output.Result.Trim());
        Assert.Equal(before, Snapshot(_elsewhere.Path));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
        Assert.Contains($"\"{link}\"", errors);
        Assert.Contains($"\"{target}\"", errors);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _elsewhere.Dispose();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Every entry under a folder, links as links: a file's bytes, a link's target, a folder's name; the
    /// named pipe only by its name, since opening it would wait for a writer.
    /// </summary>
    private SortedDictionary<string, string> Snapshot(string folder)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            entries[path] = new FileInfo(path).LinkTarget is { } link ? "link to " + link
                : Directory.Exists(path) ? "folder"
                : path == _pipe ? "named pipe"
                : Convert.ToHexString(File.ReadAllBytes(path));
        }
        return entries;
    }

    private static void Tool(string tool, params string[] arguments)
    {
        using var process = Process.Start(tool, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
