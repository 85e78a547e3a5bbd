/*
 * Runs the folder's file operations against real entries on disk. The main test lays something
 * other than a plain file at NAME, tries one operation on it, and compares a snapshot of both
 * temporary folders taken before with one taken after. LayDown, Attempt and Snapshot share the
 * names NAME, "target" and "other", so a change to one of these has to be carried through all
 * three. The other tests cover reading through links, plain files held by handle or by path, and
 * folders that cannot be opened.
 */
using System.Text;
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

/// <summary>
/// The one way a file of the data folder is opened: only a plain file is written, read, renamed or
/// removed; whatever else stands in its place is named and left byte for byte as it was, and no open
/// waits on a pipe.
/// </summary>
public sealed class FolderFilesTests : IDisposable
{
    private const string NAME = "analytics-test.jsonl";
    /// <summary>
    /// Has content on purpose: emptying the target or appending to it through a link would change
    /// the bytes in the snapshot.
    /// </summary>
    private static readonly byte[] Outside = "the user's own file\n"u8.ToArray();
    /// <summary>
    /// The same name as bytes, so the string and UTF-8 overloads are tried on the same entry.
    /// </summary>
    private static readonly byte[] Utf8Name = Encoding.UTF8.GetBytes(NAME);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds what the links lead to, outside the folder under test, so that a write through a link
    /// can be seen there.
    /// </summary>
    private readonly TempFolder _elsewhere = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    public static TheoryData<string, string> KindsAndOpenings()
    {
        var data = new TheoryData<string, string>();
        // Pairs 5 kinds with 11 openings, giving 55 cases. The strings must match the cases in
        // LayDown and Attempt, and the test also branches on the opening's text.
        foreach (var kind in new[] { "link", "dangling link", "pipe", "link to a pipe", "folder" })
        {
            foreach (var opening in new[] { "append", "create", "create new", "read", "delete", "rename from", "rename over",
                         "write new by UTF-8 name", "delete by UTF-8 name", "rename from by UTF-8 name", "rename over by UTF-8 name" })
                data.Add(kind, opening);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndOpenings))]
    public void WhatIsNotAPlainFileIsNamedAndLeftAsItIs(string kind, string opening)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var target = _elsewhere.File("target");
        var place = _folder.File(NAME);
        LayDown(kind, place, target);
        var before = Snapshot();
        using var files = FolderFiles.Open(_folder.Path);

        // Catches failed assertions from inside Attempt as well, so a TryDelete that returns true
        // surfaces as a failure in the checks below.
        var failure = Record.Exception(() => Attempt(files, opening));

        // Creating a new file fails simply because the name is taken, so any IOException will do.
        // Deleting reports refusal through its false result and throws nothing. The remaining
        // openings must throw exactly NotAPlainFileException.
        if (opening is "create new" or "write new by UTF-8 name")
            Assert.IsAssignableFrom<IOException>(failure);
        else if (opening.StartsWith("delete", StringComparison.Ordinal))
            Assert.Null(failure);
        else
        {
            var refused = Assert.IsType<NotAPlainFileException>(failure);
            Assert.Contains($"\"{place}\"", refused.Message);
            Assert.Contains("left as it is", refused.Message);
            Assert.False(refused.Message.EndsWith('.'));
        }
        // Covers both folders, so a file created at the far end of a dangling link is noticed too.
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// An ordinary open of a pipe for reading blocks until a writer comes, and none ever does here,
    /// so a regression would hang this test instead of failing an assertion.
    /// </summary>
    [Fact]
    public void PipeIsNeverWaitedOnEvenWhenLinksAreFollowedForReading()
    {
        if (!OperatingSystem.IsLinux())
            return;
        NonPlainFiles.MakePipe(_elsewhere.File("pipe"));
        File.CreateSymbolicLink(_folder.File(NAME), _elsewhere.File("pipe"));
        using var files = FolderFiles.Open(_folder.Path);

        var refused = Assert.IsType<NotAPlainFileException>(Record.Exception(() => files.OpenReadFollowingLinks(NAME)));

        // The kind reported is that of the link's target, not of the link at NAME.
        Assert.Equal(FileKind.Pipe, refused.Kind);
        Assert.Contains("leads to a named pipe", refused.Message);
    }

    [Fact]
    public void LinkToAPlainFileIsReadWhenLinksAreFollowed()
    {
        File.WriteAllBytes(_elsewhere.File("copy"), Outside);
        File.CreateSymbolicLink(_folder.File(NAME), _elsewhere.File("copy"));
        using var files = FolderFiles.Open(_folder.Path);

        using var stream = files.OpenReadFollowingLinks(NAME);

        var read = new byte[Outside.Length];
        stream.ReadExactly(read);
        Assert.Equal(Outside, read);
        Assert.Throws<FileNotFoundException>(() => files.OpenReadFollowingLinks("missing"));
    }

    public static TheoryData<bool> BothWays() => new() { true, false };

    /// <summary>Through the folder's handle, and by path as on a machine whose C library is not found under its usual name.</summary>
    [Theory]
    [MemberData(nameof(BothWays))]
    public void PlainFilesAreAppendedCreatedRenamedAndRemovedTheSameWayBothWays(bool throughHandle)
    {
        using var files = throughHandle ? FolderFiles.Open(_folder.Path) : ByPath(_folder.Path);
        // Makes sure the run really takes the intended way. Outside Linux both runs go by path, so
        // the handle is expected only where both conditions hold.
        Assert.Equal(throughHandle && OperatingSystem.IsLinux(), files.Handle.OpensFilesThroughHandle);

        using (var stream = files.OpenAppend(NAME))
            stream.Write("one\n"u8);
        using (var stream = files.OpenAppend(NAME))
            stream.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(_folder.File(NAME)));
        // The new text is 5 bytes against the 8 already there, so a file opened without being
        // emptied would show leftovers.
        using (var stream = files.Create(NAME))
            stream.Write("anew\n"u8);
        Assert.Equal("anew\n", File.ReadAllText(_folder.File(NAME)));
        using (var stream = files.CreateNew("new"))
            stream.Write("x"u8);
        Assert.ThrowsAny<IOException>(() => files.CreateNew("new").Dispose());

        // Renaming onto an existing plain file replaces it, unlike CreateNew, which has just
        // refused a taken name.
        files.Rename("new", NAME);
        Assert.Equal("x", File.ReadAllText(_folder.File(NAME)));
        Assert.Equal(FileKind.Regular, files.KindOf(NAME));
        Assert.True(files.TryDelete(NAME));
        Assert.Equal(FileKind.Missing, files.KindOf(NAME));
        // A name already free is reported the same way as one freed now, whichever way the folder is held.
        Assert.True(files.TryDelete(NAME));
        Assert.Throws<FileNotFoundException>(() => files.OpenRead(NAME).Dispose());

        // The same by UTF-8 names, as a save gives them; a name beyond plain letters arrives as itself.
        var written = files.WriteNew("neu-ü"u8, "whole"u8);
        // The returned identity must be that of the file found by path under the same name, which
        // also proves that the two bytes of "ü" reached the disk as one letter.
        Assert.Equal(FileIdentity.Of(_folder.File("neu-ü")), written);
        Assert.ThrowsAny<IOException>(() => files.WriteNew("neu-ü"u8, "again"u8));
        files.Rename("neu-ü"u8, Utf8Name);
        // Reading "whole" also shows that the refused second WriteNew left the first content
        // alone.
        Assert.Equal("whole", File.ReadAllText(_folder.File(NAME)));
        Assert.Throws<FileNotFoundException>(() => files.Rename("neu-ü"u8, Utf8Name));
        Assert.True(files.TryDelete(Utf8Name));
        Assert.True(files.TryDelete(Utf8Name));
        Assert.Equal(FileKind.Missing, files.KindOf(NAME));
        // A name must stay within the folder; one that climbs out of it is refused as a bad
        // argument, not as a failed file operation.
        Assert.Throws<ArgumentException>(() => files.WriteNew("../escape"u8, "x"u8));
    }

    [Fact]
    public void FolderThatIsNotThereIsToldApartFromOneThatCannotBeOpened()
    {
        // A missing folder and a plain file standing at the folder's path both count as no folder,
        // and give the same exception.
        Assert.Throws<DirectoryNotFoundException>(() => FolderFiles.Open(_folder.File("none")));
        File.WriteAllText(_folder.File("file"), "a file where a folder should be");
        Assert.Throws<DirectoryNotFoundException>(() => FolderFiles.Open(_folder.File("file")));
        Assert.Throws<ArgumentException>(() => FolderFiles.Open(_folder.Path).PathOf("../escape"));
    }

    /// <summary>
    /// The callback fails the way a missing native library does, which makes the handle fall back
    /// to paths even on Linux.
    /// </summary>
    private static FolderFiles ByPath(string folder) =>
        FolderFiles.Over(FolderHandle.Open(folder, (_, _) => throw new DllNotFoundException("no C library under its usual name")));

    /// <summary>
    /// Closes whatever it manages to open at once, so a wrongly granted open still reaches the
    /// snapshot comparison with nothing held.
    /// </summary>
    private static void Attempt(FolderFiles files, string opening)
    {
        switch (opening)
        {
            case "append": files.OpenAppend(NAME).Dispose(); break;
            case "create": files.Create(NAME).Dispose(); break;
            case "create new": files.CreateNew(NAME).Dispose(); break;
            case "read": files.OpenRead(NAME).Dispose(); break;
            case "delete": Assert.False(files.TryDelete(NAME)); break;
            case "rename from": files.Rename(NAME, "other"); break;
            case "rename over":
                // The source is a plain file, so the entry at the destination is the only possible
                // cause of a refusal. It may remain afterwards, which is why Snapshot passes over
                // "other".
                File.WriteAllText(files.PathOf("other"), "ours");
                files.Rename("other", NAME);
                break;
            case "write new by UTF-8 name": files.WriteNew(Utf8Name, "ours"u8); break;
            case "delete by UTF-8 name": Assert.False(files.TryDelete(Utf8Name)); break;
            case "rename from by UTF-8 name": files.Rename(Utf8Name, "other"u8); break;
            case "rename over by UTF-8 name":
                File.WriteAllText(files.PathOf("other"), "ours");
                files.Rename("other"u8, Utf8Name);
                break;
        }
    }

    /// <summary>
    /// Puts the entry at place in the folder under test; target is used only by the link kinds, and
    /// for a dangling link it is never created.
    /// </summary>
    private static void LayDown(string kind, string place, string target)
    {
        switch (kind)
        {
            case "link":
                File.WriteAllBytes(target, Outside);
                File.CreateSymbolicLink(place, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(place, target);
                break;
            case "pipe":
                NonPlainFiles.MakePipe(place);
                break;
            case "link to a pipe":
                NonPlainFiles.MakePipe(target);
                File.CreateSymbolicLink(place, target);
                break;
            case "folder":
                Directory.CreateDirectory(place);
                break;
        }
    }

    /// <summary>Every entry of both folders with its kind, where a link leads and a plain file's bytes; "other" (ours, made by a rename case) aside.</summary>
    private string Snapshot()
    {
        var text = new StringBuilder();
        foreach (var folder in new[] { _folder.Path, _elsewhere.Path })
        {
            using var files = FolderFiles.Open(folder);
            // Sorted because the file system promises no order, and two snapshots are compared as
            // text.
            foreach (var entry in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(entry);
                if (name == "other")
                    continue;
                var kind = files.KindOf(name);
                text.Append(entry).Append(' ').Append(kind).Append(' ').Append(new FileInfo(entry).LinkTarget);
                // Only plain files are read, since reading a pipe would wait for a writer and a
                // folder has no bytes to read.
                if (kind == FileKind.Regular)
                    text.Append(' ').Append(Convert.ToHexString(File.ReadAllBytes(entry)));
                text.Append('\n');
            }
        }
        return text.ToString();
    }
}
