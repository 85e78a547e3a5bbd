/*
 * Checks web requests that read from the local disk instead of a server: plain files, entries of
 * an archive or of an unpacked folder standing in its place, and scene bundles. Tests write their
 * sources into a temporary folder, turn the path into a URL, and send a request that has been
 * explicitly allowed to read locally. Failures are expected as an Error with null Bytes, not as
 * exceptions.
 */
using System.IO.Compression;
using Platform.Web;
using TestSupport;
using TestSupport.Web;

namespace Platform.Tests.Web;

public sealed class LocalReadTests : IDisposable
{
    /// <summary>
    /// A new instance is made by xUnit for each test case, so files of one case cannot be seen by
    /// another; Dispose ends the folder's use.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static Task<WebRequest> ReadAsync(string url)
    {
        var request = WebRequest.Get(url);
        // Local reading is switched on per request, so tests that build a request themselves have
        // to set it too.
        request.AllowLocalRead = true;
        return Polling.SendAndWaitAsync(request);
    }

    [Fact]
    public async Task FileUrlOfADerivedPathIsRead()
    {
        // The space and the # must be escaped in the URL; left raw, the # would start a fragment
        // and cut the file name short.
        var path = _folder.File("level 1 #cache.bin");
        var content = Enumerable.Range(0, 100_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, content);

        var request = await ReadAsync(WebUrl.FromFilePath(path));
        var capped = WebRequest.Get(WebUrl.FromFilePath(path));
        capped.AllowLocalRead = true;
        // The limit is 99,999 for a body of 100,000 bytes, the smallest excess possible. The
        // result must be an error without bytes, not a shortened body.
        capped.MaxBodyBytes = content.Length - 1;
        await Polling.SendAndWaitAsync(capped);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(content, request.Bytes);
        Assert.Contains("over the limit", capped.Error);
        Assert.Null(capped.Bytes);
    }

    [Fact]
    public async Task ArchiveUrlReadsTheEntryFromAZipOrAnUnpackedFolder()
    {
        var apk = _folder.File("app.apk");
        // The writer closes before the archive, and both before the request is sent; a zip gets
        // its directory only on closing and could not be read earlier.
        using (var zip = ZipFile.Open(apk, ZipArchiveMode.Create))
        using (var writer = new StreamWriter(zip.CreateEntry("assets/Android/level.txt").Open()))
            writer.Write("from the archive");
        var unpacked = Directory.CreateDirectory(_folder.File("unpacked")).FullName;
        Directory.CreateDirectory(Path.Combine(unpacked, "assets"));
        File.WriteAllText(Path.Combine(unpacked, "assets", "level.txt"), "from the folder");

        // The URL is the prefix, the file URL of the archive, a separator and the entry path. The
        // second request has the same form but names a folder, so callers need not know which of
        // the two is there.
        var fromZip = await ReadAsync(WebUrl.ARCHIVE_PREFIX + WebUrl.FromFilePath(apk) + "!/assets/Android/level.txt");
        var fromFolder = await ReadAsync(WebUrl.ARCHIVE_PREFIX + WebUrl.FromFilePath(unpacked) + "!/assets/level.txt");

        Assert.Equal("from the archive", fromZip.Text);
        Assert.Equal("from the folder", fromFolder.Text);
    }

    [Theory]
    [InlineData("missing.bin", null)]
    [InlineData("app.apk", "assets/none.txt")]
    [InlineData("missing.apk", "assets/a.txt")]
    [InlineData("unpacked", "../secret.txt")]
    [InlineData("not-a-zip.apk", "assets/a.txt")]
    public async Task UnreadableLocalSourceIsAnError(string file, string? entry)
    {
        using (var zip = ZipFile.Open(_folder.File("app.apk"), ZipArchiveMode.Create))
            zip.CreateEntry("assets/a.txt");
        Directory.CreateDirectory(_folder.File("unpacked"));
        // This file really exists one level above the unpacked folder, so following the .. in the
        // entry would find readable text and fail the test.
        File.WriteAllText(_folder.File("secret.txt"), "outside the folder");
        File.WriteAllText(_folder.File("not-a-zip.apk"), "plain text");
        var url = WebUrl.FromFilePath(_folder.File(file));
        if (entry is not null)
            url = WebUrl.ARCHIVE_PREFIX + url + WebUrl.ARCHIVE_ENTRY_SEPARATOR + entry;

        var request = await ReadAsync(url);

        Assert.NotNull(request.Error);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public async Task BundleHandlerReadsSceneNamesAndRefusesOtherBytes()
    {
        var bundlePath = _folder.File("level1.assetbundle");
        using (var zip = ZipFile.Open(bundlePath, ZipArchiveMode.Create))
        {
            // The folder entry must yield no scene name, and the other entries lose their folder
            // and extension. Level1 occurs under two folders but is listed once, which leaves
            // Level1 and Level2.
            zip.CreateEntry("scenes/");
            zip.CreateEntry("scenes/Level1.scene");
            zip.CreateEntry("Level2.scene");
            zip.CreateEntry("extra/Level1.scene");
        }
        File.WriteAllText(_folder.File("junk.assetbundle"), "not a bundle");

        var good = WebRequest.Get(WebUrl.FromFilePath(bundlePath));
        good.AllowLocalRead = true;
        var handler = new DownloadHandlerAssetBundle(good.Url);
        good.DownloadHandler = handler;
        var junk = WebRequest.Get(WebUrl.FromFilePath(_folder.File("junk.assetbundle")));
        junk.AllowLocalRead = true;
        junk.DownloadHandler = new DownloadHandlerAssetBundle(junk.Url);
        await Polling.SendAndWaitAsync(good);
        await Polling.SendAndWaitAsync(junk);

        Assert.Equal(new[] { "Level1", "Level2" }, handler.Bundle!.SceneNames);
        Assert.True(handler.Bundle.ContainsScene("Level2"));
        Assert.Contains("not a bundle", junk.Error);
        // Empty input is reported through a null result and the out error, without a throw.
        Assert.Null(AssetBundle.LoadFromMemory("empty", [], out var error));
        Assert.NotNull(error);
    }
}
