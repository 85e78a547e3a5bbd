/*
 * Checks file and folder helpers against real files in a temporary folder made for each test.
 * Write sets up the input, a helper acts on it, and the test reads the disk back and, for some
 * failures, the captured log. Failures come in three styles: the Safe methods return false,
 * WriteTextFile logs warnings, and ForEachLine logs and rethrows.
 */
using Outbreak.Core;
using Outbreak.Core.Files;
using Platform.Core;

namespace Outbreak.Tests.Core.Files;

public sealed class FileHelperTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance per test, so tests do not see each other's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("file-helper-").FullName;

    /// <summary>
    /// The folder goes first, then the base class ends the log capture and the runtime.
    /// </summary>
    public override void Dispose()
    {
        Directory.Delete(_root, true);
        base.Dispose();
    }

    private string PathOf(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Creates missing parent folders, so a path such as "src/sub/c.txt" sets up the whole tree.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// A path that starts with a slash must not gain a fourth one, while "C:/a" needs all three
    /// added. Null is treated like an empty path.
    /// </summary>
    [Theory]
    [InlineData("/sdcard/a.bin", "file:///sdcard/a.bin")]
    [InlineData("C:/a", "file:///C:/a")]
    [InlineData("", "file:///")]
    [InlineData(null, "file:///")]
    public void LocalPathsBecomeFileUrls(string? path, string url) => Assert.Equal(url, FileHelper.AddLocalFileUrlScheme(path));

    [Fact]
    public void WriteTextFileCreatesItsFolderAndWritesNoByteOrderMark()
    {
        var path = PathOf("deep", "er", "report.txt");
        FileHelper.WriteTextFile(path, "é");

        // These two bytes are é in UTF-8; a byte order mark would put three more in front.
        Assert.Equal([0xC3, 0xA9], File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteTextFileFailureIsOnlyAWarning()
    {
        // A file with the folder's name makes creating that folder fail.
        Write("blocker", "a file where a folder should be");

        FileHelper.WriteTextFile(PathOf("blocker", "x.txt"), "text");

        // The write is still tried after the folder could not be made, hence two warnings and no
        // exception.
        Assert.Equal(
            ["Failed to create directory: " + PathOf("blocker"), "Failed to write file:" + PathOf("blocker", "x.txt")],
            Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void ForEachLineSkipsAsToldAndSavesElsewhere()
    {
        Write("in.txt", "0\n1\n2\n3\n4");
        var visited = new List<int>();

        FileHelper.ForEachLine(PathOf("in.txt"), (lines, i) =>
        {
            visited.Add(i);
            lines[i] = "#" + lines[i];
            return 1;
        }, PathOf("out", "saved.txt"));

        Assert.Equal([0, 2, 4], visited);
        Assert.Equal(["#0", "1", "#2", "3", "#4"], File.ReadAllLines(PathOf("out", "saved.txt")));
        // With a separate output path the input file stays as it was.
        Assert.Equal("0\n1\n2\n3\n4", File.ReadAllText(PathOf("in.txt")));
    }

    [Fact]
    public void ForEachLineOnAMissingFileLogsAndRethrows()
    {
        // Reading fails before the null callback matters. ThrowsAny is needed because the actual
        // exception is a subclass of IOException.
        Assert.ThrowsAny<IOException>(() => FileHelper.ForEachLine(PathOf("missing.txt"), null));
        Assert.Equal(["Failed to read file: " + PathOf("missing.txt")], Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void DirectoryCopyFiltersAndRenames()
    {
        Write("src/a.txt", "a");
        Write("src/skip.txt", "s");
        Write("src/sub/c.txt", "c");

        // The callback gets the name by reference: changing it renames the copy, and returning
        // false leaves the file out.
        FileHelper.DirectoryCopy(PathOf("src"), PathOf("dst"), true, (ref string name) =>
        {
            if (name == "a.txt")
            {
                name = "b.txt";
            }

            return name != "skip.txt";
        });

        Assert.Equal("a", File.ReadAllText(PathOf("dst", "b.txt")));
        Assert.False(File.Exists(PathOf("dst", "skip.txt")));
        Assert.False(File.Exists(PathOf("dst", "a.txt")));
        Assert.Equal("c", File.ReadAllText(PathOf("dst", "sub", "c.txt")));
    }

    [Fact]
    public void MovingAMissingFolderKeepsTheTarget()
    {
        Write("target/keep.txt", "precious");

        // The source must be checked before the target is removed, or a mistyped source would cost
        // the target's contents.
        Assert.False(FileHelper.SafeMoveDirectory(PathOf("missing"), PathOf("target")));
        Assert.Equal("precious", File.ReadAllText(PathOf("target", "keep.txt")));
    }

    /// <summary>
    /// The rows are the same folder, a target inside the source and a source inside the target.
    /// Clearing the target first would delete the source in the first and third.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a", "a/inner")]
    [InlineData("a/inner", "a")]
    public void MovingAFolderOntoItselfOrItsOwnTreeTouchesNothing(string from, string to)
    {
        Write("a/inner/keep.txt", "precious");

        Assert.False(FileHelper.SafeMoveDirectory(PathOf(from), PathOf(to)));
        Assert.Equal("precious", File.ReadAllText(PathOf("a", "inner", "keep.txt")));
    }

    [Fact]
    public void MovingAFolderReplacesTheTarget()
    {
        Write("from/new.txt", "new");
        Write("to/old.txt", "old");

        // The target is replaced, not merged, so old.txt must be gone.
        Assert.True(FileHelper.SafeMoveDirectory(PathOf("from"), PathOf("to")));
        Assert.True(File.Exists(PathOf("to", "new.txt")));
        Assert.False(File.Exists(PathOf("to", "old.txt")));
        Assert.False(Directory.Exists(PathOf("from")));
    }

    [Fact]
    public void MovingContentsMergesIntoTheDestination()
    {
        Write("src/f.txt", "f");
        Write("src/sub/g.txt", "g");
        Write("dst/other.txt", "o");

        // Here the destination's own files survive, in contrast to SafeMoveDirectory.
        FileHelper.SafeMoveDirectoryContents(PathOf("src"), PathOf("dst"));

        Assert.True(File.Exists(PathOf("dst", "f.txt")));
        Assert.True(File.Exists(PathOf("dst", "sub", "g.txt")));
        Assert.True(File.Exists(PathOf("dst", "other.txt")));
    }

    [Fact]
    public void SafeOperationsReportFailureAsFalse()
    {
        Write("a.txt", "a");
        Write("b.txt", "b");

        // An existing destination is not overwritten; the copy reports false and b.txt keeps its
        // text.
        Assert.False(FileHelper.SafeCopyFile(PathOf("a.txt"), PathOf("b.txt")));
        Assert.Equal("b", File.ReadAllText(PathOf("b.txt")));
        Assert.True(FileHelper.SafeCopyFile(PathOf("a.txt"), PathOf("new", "c.txt")));
        Assert.True(FileHelper.SafeMoveFile(PathOf("a.txt"), PathOf("moved", "a.txt")));
        // The previous line already moved a.txt away, so there is no source left.
        Assert.False(FileHelper.SafeMoveFile(PathOf("a.txt"), PathOf("again.txt")));
        Assert.False(FileHelper.SafeDeleteDirectory(PathOf("no-such-folder"), true));
        Assert.True(FileHelper.SafeDeleteFile(PathOf("b.txt")));
    }

    [Fact]
    public void WalksVisitOnlyDirectChildrenThatMatch()
    {
        Write("w/one.txt", "1");
        Write("w/two.log", "2");
        Write("w/sub/three.txt", "3");
        var files = new List<string>();
        var folders = new List<string>();

        // sub/three.txt matches the filter too but lies one level down, so it must not be listed.
        FileHelper.ForEachFileInDirectory(PathOf("w"), f => files.Add(f.Name), f => f.Extension == ".txt");
        FileHelper.ForEachSubDirectory(PathOf("w"), d => folders.Add(d.Name), null);
        // A missing folder gives no visits and no exception, and a null filter lets everything
        // through.
        FileHelper.ForEachFileInDirectory(PathOf("nothing"), f => files.Add(f.Name), null);

        Assert.Equal(["one.txt"], files);
        Assert.Equal(["sub"], folders);
    }

    /// <summary>
    /// Path.Combine drops whatever comes before a rooted part, and the helper keeps that rule.
    /// </summary>
    [Fact]
    public void CombinePathsRestartsAtAnAbsolutePart() =>
        Assert.Equal(Path.Combine("/abs", "c"), FileHelper.CombinePaths("a", "b", "/abs", "c"));
}
