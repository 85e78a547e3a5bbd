using System.Runtime.Versioning;
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>The data folder's lock: only another owner counts as one, and a lock lost under the store never lets two writers in.</summary>
public sealed class PreferenceStoreLockTests : StoreFolderTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LockFileThatCannotBeMadeIsNamedWithItsCauseAndIsNotTakenForAnotherInstance(bool folderInPlaceOfTheLock)
    {
        var dataFolder = Folder.File("data");
        var store = PreferenceStore.InFolder(dataFolder, Errors.Add);
        var inTheWay = folderInPlaceOfTheLock ? store.LockPath : dataFolder;
        if (folderInPlaceOfTheLock)
            Directory.CreateDirectory(inTheWay);
        else
            File.WriteAllText(inTheWay, "a file where the data folder should be");

        Assert.False(store.ClaimFolder());
        store.SetInt("coins", 4);
        Assert.False(store.Save());
        Assert.False(store.Save());

        var refusal = store.SaveRefusal;
        Assert.NotNull(refusal);
        Assert.Equal(SaveRefusalReason.LockUnavailable, refusal.Reason);
        Assert.Contains(store.LockPath, refusal.Text);
        Assert.Contains(folderInPlaceOfTheLock ? $"\"{inTheWay}\" is a folder, not a file" : $"\"{inTheWay}\" is a file, not a folder",
            refusal.Text);
        Assert.DoesNotContain("another instance", refusal.Text);
        Assert.Contains(refusal.Text, Assert.Single(Errors));

        // Not another owner: the store tries again at each save, and saves once the way is clear.
        if (folderInPlaceOfTheLock)
            Directory.Delete(inTheWay);
        else
            File.Delete(inTheWay);
        Assert.True(store.Save());
        Assert.Null(store.SaveRefusal);
        Assert.Equal(4, new PreferenceStore(store.FilePath).GetInt("coins"));
    }

    [ReadOnlyFolderFact]
    [UnsupportedOSPlatform("windows")]
    public void ReadOnlyDataFolderIsNamedAsTheCauseNotAsAnotherInstance()
    {
        using (ReadOnlyFolder.Make(Folder.Path))
        {
            var store = Open();
            Assert.False(store.ClaimFolder());
            Assert.Equal(SaveRefusalReason.LockUnavailable, store.SaveRefusal?.Reason);
            Assert.Contains(store.LockPath, store.SaveRefusal!.Text);
            Assert.DoesNotContain("another instance", Assert.Single(Errors));
        }
    }

    /// <summary>
    /// A lock file that is a link, to a scratch file or to nothing, is never opened through: what it leads to
    /// stays byte for byte, nothing is made where it leads, and the run does not save, with the cause.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LinkInPlaceOfTheLockFileIsLeftAsItIsAndTheRunDoesNotSave(bool leadsToAFile)
    {
        using var outside = new TempFolder();
        var target = outside.File("scratch.txt");
        if (leadsToAFile)
            File.WriteAllText(target, "the user's own file\n");
        var store = Open();
        File.CreateSymbolicLink(store.LockPath, target);

        Assert.False(store.ClaimFolder());
        store.SetInt("coins", 4);
        Assert.False(store.Save());

        Assert.Equal(leadsToAFile ? ["scratch.txt"] : [], Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
        if (leadsToAFile)
            Assert.Equal("the user's own file\n", File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(store.LockPath).LinkTarget);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(SaveRefusalReason.LockUnavailable, store.SaveRefusal?.Reason);
        Assert.Contains($"\"{store.LockPath}\" is a symbolic link", store.SaveRefusal!.Text);
        Assert.DoesNotContain("another instance", Assert.Single(Errors));
    }

    /// <summary>
    /// What the system really reports when another holds the folder's lock or the lock file's, as a second
    /// instance would meet it: the number the lock takes for "another owner", and nothing else does.
    /// </summary>
    [Fact]
    public void LockHeldByAnotherIsToldByTheNumberTheSystemReports()
    {
        if (OperatingSystem.IsWindows())
            return;
        using var first = FolderFiles.Open(Folder.Path);
        using var second = FolderFiles.Open(Folder.Path);
        Assert.Equal(0, first.Handle.TryLock());
        Assert.Equal(DataFolderLock.WouldBlockErrorNumber, second.Handle.TryLock());

        using var held = first.OpenLocked("probe.lock");
        var refused = Assert.IsType<IOException>(Record.Exception(() => second.OpenLocked("probe.lock")));
        Assert.Equal(DataFolderLock.WouldBlockErrorNumber, refused.HResult);
        held.Dispose();
        using var free = second.OpenLocked("probe.lock");
    }

    [Fact]
    public void LockFileDeletedUnderTheOwnerKeepsASecondStoreOutAndTheOwnerSaving()
    {
        var owner = OwnerWhoseLockFileWasDeleted();

        var secondErrors = new List<string>();
        var second = new PreferenceStore(StorePath, secondErrors.Add);
        Assert.False(second.ClaimFolder());
        second.SetInt("coins", 2);
        Assert.False(second.Save());
        owner.SetInt("coins", 3);
        Assert.True(owner.Save());

        Assert.Equal(SaveRefusalReason.FolderInUse, second.SaveRefusal?.Reason);
        Assert.Contains("another instance", Assert.Single(secondErrors));
        Assert.Empty(Errors);
        Assert.True(File.Exists(owner.LockPath));
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("coins"));
    }

    [Fact]
    public void FileReplacedByAnotherProgramWhileTheLockFileWasGoneIsNeverWrittenOver()
    {
        var owner = OwnerWhoseLockFileWasDeleted();

        // Something that heeds no lock (a copy of the folder put back, another program) replaces the file.
        File.WriteAllText(StorePath + ".new", "{\"format\":1,\"values\":{\"coins\":{\"int\":2}}}");
        File.Move(StorePath + ".new", StorePath, overwrite: true);
        owner.SetInt("coins", 3);
        Assert.False(owner.Save());
        Assert.False(owner.SaveIfDirty());

        Assert.Equal(SaveRefusalReason.FileChangedElsewhere, owner.SaveRefusal?.Reason);
        Assert.Contains(owner.LockPath, Assert.Single(Errors));
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("coins"));
    }

    [Fact]
    public void DataFolderDeletedUnderTheOwnerIsMadeAgainAndStaysLocked()
    {
        var owner = Open();
        owner.SetInt("coins", 1);
        Assert.True(owner.Save());

        Directory.Delete(Folder.Path, recursive: true);
        owner.SetInt("coins", 2);
        Assert.True(owner.Save());

        Assert.Empty(Errors);
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("coins"));
        Assert.False(new PreferenceStore(StorePath, _ => { }).ClaimFolder());
    }

    [Fact]
    public void DisposedStoreNeverSavesNorTakesTheFolderAgain()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Dispose();

        store.SetInt("coins", 2);
        Assert.False(store.Save());
        Assert.False(store.SaveIfDirty());
        Assert.False(store.ClaimFolder());

        using var next = new PreferenceStore(StorePath);
        Assert.True(next.ClaimFolder());
        Assert.Equal(1, next.GetInt("coins"));
        Assert.Empty(Errors);
    }

    /// <summary>A store that claimed its folder and saved coins = 1, after which its lock file was deleted.</summary>
    private PreferenceStore OwnerWhoseLockFileWasDeleted()
    {
        var owner = Open();
        Assert.True(owner.ClaimFolder());
        owner.SetInt("coins", 1);
        Assert.True(owner.Save());
        File.Delete(owner.LockPath);
        return owner;
    }
}
