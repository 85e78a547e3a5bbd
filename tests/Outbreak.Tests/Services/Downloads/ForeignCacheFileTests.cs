using System.Diagnostics;
using Outbreak.Services.Downloads;
using TestSupport;

namespace Outbreak.Tests.Services.Downloads;

/// <summary>
/// What stands where a cached copy or its header file should be may be no file of the cache's: a named
/// pipe, a link, a folder. The request never waits on it and never replaces it; it says once which path
/// it left alone and goes on as though that file were missing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The scratch folder is disposed in DisposeAsync, which the test framework calls.")]
public sealed class ForeignCacheFileTests : ServedDownloadTests
{
    private readonly TempFolder _elsewhere = new();

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        _server.Serve("/level.txt", "served body", cacheControl: "max-age=600");
    }

    public static TheoryData<string> ForeignKinds => ["a named pipe", "a link to a named pipe", "a link to a copy elsewhere", "a dangling link", "a folder"];

    [Theory]
    [MemberData(nameof(ForeignKinds))]
    public void ForeignFileInPlaceOfTheCachedCopyIsLeftAloneAndTheCopyIsFetchedIntoMemory(string kind)
    {
        var request = new DownloadRequest { requestUrl = _server.Url("/level.txt") };
        var target = LayDown(kind, request.localFilePath);
        // Out of date, so that a copy read through a link is fetched again too.
        File.WriteAllText(request.localFilePath + DownloadRequest.HEADER_INFO_FILE_SUFFIX, DownloadHarness.HeaderFile(("CACHE-CONTROL", "max-age=0")));
        var before = Snapshot();

        var outcome = RunReleasingPipes(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal("served body", request._pResponseString);
        Assert.Equal(before, Snapshot());
        Assert.Equal(target, new FileInfo(request.localFilePath).LinkTarget);
        Assert.Contains("\"" + request.localFilePath + "\"", Assert.Single(_h.Context.Errors));
        Assert.Equal(1, _server.RequestCount("/level.txt"));
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to a named pipe")]
    [InlineData("a folder")]
    public void ForeignFileInPlaceOfTheHeaderFileIsLeftAloneAndTheCopyTakenWithoutIt(string kind)
    {
        var request = new DownloadRequest { requestUrl = _server.Url("/level.txt") };
        File.WriteAllText(request.localFilePath, "cached copy");
        var headerFile = request.localFilePath + DownloadRequest.HEADER_INFO_FILE_SUFFIX;
        var target = LayDown(kind, headerFile);
        var before = Snapshot();

        var outcome = RunReleasingPipes(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal("cached copy", request._pResponseString);
        Assert.Equal(before, Snapshot());
        Assert.Equal(target, new FileInfo(headerFile).LinkTarget);
        Assert.Contains("\"" + headerFile + "\"", Assert.Single(_h.Context.Errors));
        Assert.Equal(0, _server.RequestCount("/level.txt"));
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to a copy elsewhere")]
    [InlineData("a dangling link")]
    public void ForeignFileInPlaceOfTheHeaderFileIsNotWrittenOverWhenACopyIsCached(string kind)
    {
        var request = new DownloadRequest_RemoteWCaching { requestUrl = _server.Url("/level.txt") };
        var headerFile = request.localFilePath + DownloadRequest.HEADER_INFO_FILE_SUFFIX;
        var target = LayDown(kind, headerFile);
        var before = Snapshot();

        var outcome = RunReleasingPipes(request);

        Assert.Equal((1, 0), (outcome.Successes, outcome.Failures));
        Assert.Equal("served body", File.ReadAllText(request.localFilePath));
        Assert.Equal(before, Snapshot().Where(entry => !entry.StartsWith(request.localFilePath + " ", StringComparison.Ordinal)));
        Assert.Equal(target, new FileInfo(headerFile).LinkTarget);
        Assert.Contains("\"" + headerFile + "\"", Assert.Single(_h.Context.Errors));
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        _elsewhere.Dispose();
    }

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; the link's target, or null when it is no link.</summary>
    private string? LayDown(string kind, string path)
    {
        switch (kind)
        {
            case "a named pipe":
                NonPlainFiles.MakePipe(path);
                return null;
            case "a folder":
                Directory.CreateDirectory(path);
                return null;
            case "a link to a named pipe":
                NonPlainFiles.MakePipe(_elsewhere.File("pipe"));
                return File.CreateSymbolicLink(path, _elsewhere.File("pipe")).LinkTarget;
            case "a link to a copy elsewhere":
                File.WriteAllText(_elsewhere.File("copy.txt"), "a copy of someone else's");
                return File.CreateSymbolicLink(path, _elsewhere.File("copy.txt")).LinkTarget;
            default:
                return File.CreateSymbolicLink(path, _elsewhere.File("missing")).LinkTarget;
        }
    }

    /// <summary>Every entry of the scratch folder and every cache file of the data folder, with its kind and, for a plain file, its bytes.</summary>
    private List<string> Snapshot() =>
    [
        .. Directory.GetFileSystemEntries(_elsewhere.Path)
            .Concat(Directory.GetFileSystemEntries(_h.DataFolder).Where(IsCacheFile))
            .Order(StringComparer.Ordinal).Select(Describe),
    ];

    private static bool IsCacheFile(string path) =>
        Path.GetFileName(path) is var name && (name.StartsWith("http", StringComparison.Ordinal) || name.StartsWith(DownloadRequest.TEMPORARY_FILE_PREFIX, StringComparison.Ordinal));

    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
            return path + " -> " + target;
        if (Directory.Exists(path))
            return path + "/";
        return path + (Tool("test", "-p", path) == 0 ? " (pipe)" : " = " + Convert.ToHexString(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// Runs the request to its end. Should it wait on a pipe after all, a writer is opened on every pipe now
    /// and then, so that the test fails instead of hanging; the request must never have needed one.
    /// </summary>
    private DownloadHarness.Outcome RunReleasingPipes(DownloadRequest request)
    {
        var pipes = new[] { request.localFilePath, request.localFilePath + DownloadRequest.HEADER_INFO_FILE_SUFFIX, _elsewhere.File("pipe") }
            .Where(p => File.Exists(p) && Tool("test", "-p", p) == 0).ToList();
        var released = 0;
        using var releaser = new Timer(_ =>
        {
            Interlocked.Increment(ref released);
            foreach (var pipe in pipes)
            {
                // Read and write at once: a pipe opened so never waits, and closing it ends a waiting reader's read.
                using var stream = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
            }
        }, null, TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(2));

        var outcome = _h.Run(request);

        releaser.Change(Timeout.Infinite, Timeout.Infinite);
        Assert.Equal(0, Volatile.Read(ref released));
        return outcome;
    }

    private static int Tool(string tool, params string[] arguments)
    {
        using var process = Process.Start(tool, arguments);
        process.WaitForExit();
        return process.ExitCode;
    }
}
