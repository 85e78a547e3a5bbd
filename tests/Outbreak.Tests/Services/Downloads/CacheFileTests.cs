using System.Text;
using Outbreak.Services.Downloads;

namespace Outbreak.Tests.Services.Downloads;

public sealed class CacheFileTests : IDisposable
{
    private readonly ServiceTestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void OrdinaryUrlKeepsItsReadableNameAheadOfAHash()
    {
        var name = DownloadRequest.GenerateFileNameFromURL("file:///data/levels/Level1.assetbundle");

        Assert.Matches("^file__data_levels_Level1_assetbundle_[0-9a-f]{16}$", name);
    }

    [Theory]
    [InlineData("http://h/a/b", "http://h/a.b")]
    [InlineData("http://h/a?b=c", "http://h/a_b_c")]
    [InlineData("http://h/x", "http://h/X")]
    public void UrlsThatReadAlikeGetDifferentFiles(string one, string other) =>
        Assert.NotEqual(DownloadRequest.GenerateFileNameFromURL(one), DownloadRequest.GenerateFileNameFromURL(other));

    [Theory]
    [InlineData("http://h/../../etc/passwd")]
    [InlineData("http://h/..\\..\\windows")]
    [InlineData("http://h/a:b*c|d\0e%2F")]
    [InlineData("")]
    public void NameStaysOnePlainFileInsideTheDataFolder(string url)
    {
        var request = new DownloadRequest { requestUrl = url };

        Assert.Matches("^[A-Za-z0-9_-]+$", request.fileName);
        Assert.Equal(Path.GetFullPath(request.dataPath), Path.GetDirectoryName(Path.GetFullPath(request.localFilePath)) + "/");
    }

    [Fact]
    public void LongUrlGivesABoundedNameThatStillTellsUrlsApart()
    {
        var stem = "http://h/" + new string('a', 5000);

        var one = DownloadRequest.GenerateFileNameFromURL(stem + "1");
        var other = DownloadRequest.GenerateFileNameFromURL(stem + "2");

        Assert.True(one.Length <= DownloadRequest.FILE_NAME_READABLE_LENGTH + 17);
        Assert.NotEqual(one, other);
        File.WriteAllText(Path.Combine(_context.Folder, one), "fits");
    }

    [Fact]
    public void BundleExtensionIsRewrittenAndAnEqualUrlDerivesNothingAgain()
    {
        var rewrites = 0;
        var request = new DownloadRequest();
        request._pOnParseUrl += (ref string url) => rewrites++;

        request.requestUrl = "http://h/level.drasil3d";
        request.requestUrl = "http://h/level.drasil3d";

        Assert.Equal("http://h/level.assetbundle", request.requestUrl);
        Assert.Equal(1, rewrites);
    }

    [Theory]
    [InlineData("/a/b/file.txt", "/a/b/file_headerInfo.txt")]
    [InlineData("/a.b/file", "/a.b/file_headerInfo.txt")]
    public void HeaderFileSitsBesideTheCopy(string copy, string header) =>
        Assert.Equal(header, new DownloadRequest().makeLocalHeaderFilePath(copy));

    [Fact]
    public void HeaderFileFormatIsExactAndLeavesCredentialsOut()
    {
        Assert.Equal("\r\n}"u8.ToArray(), Encoding.UTF8.GetBytes(DownloadRequest.FormatHeaderInfo(new Dictionary<string, string>())));

        var text = DownloadRequest.FormatHeaderInfo(new Dictionary<string, string>
        {
            ["DATE"] = "D", ["SET-COOKIE"] = "id=1", ["AUTHORIZATION"] = "Bearer t", ["CACHE-CONTROL"] = "C",
        });

        Assert.Equal("{\r\n\t\"DATE\":\"D\",\r\n\t\"CACHE-CONTROL\":\"C\"\r\n}", text);
    }

    [Theory]
    [InlineData("first, with: comma")]
    [InlineData("max-age=60, no-cache")]
    [InlineData("Thu, 01 Jan 2026 10:00:00 GMT")]
    [InlineData("ünïcode ✓ [x]")]
    [InlineData("")]
    public void FileThisBuildWritesReadsBackAsItsTable(string value)
    {
        var headers = new Dictionary<string, string> { ["DATE"] = "D", ["X-NOTE"] = value, ["CACHE-CONTROL"] = "no-cache" };

        var read = HeaderInfoReader.Read(DownloadRequest.FormatHeaderInfo(headers));

        Assert.Equal(headers.ToList(), read);
    }

    [Theory]
    [InlineData("X-NOTE", "\"v1\"")]
    [InlineData("X-NOTE", "a\", \"CACHE-CONTROL\":\"max-age=99999")]
    [InlineData("X-NOTE", "tab\there")]
    [InlineData("X-NOTE", "{brace")]
    [InlineData("X-NOTE", "brace}")]
    [InlineData("X-NOTE", "x\r\n}")]
    [InlineData("X-NOTE", "lone\r")]
    [InlineData("X-NOTE", "lone\n")]
    [InlineData("X-\"NOTE", "v")]
    [InlineData("X-{NOTE}", "v")]
    public void HeaderTheFileCannotCarryIsLeftOutByNameAndTheRestIsIntact(string name, string value)
    {
        var kept = new Dictionary<string, string> { ["DATE"] = "D", ["CACHE-CONTROL"] = "no-cache" };
        var headers = new List<KeyValuePair<string, string>> { new("DATE", "D"), new(name, value), new("CACHE-CONTROL", "no-cache") };
        var leftOut = new List<string>();

        var text = DownloadRequest.FormatHeaderInfo(headers, leftOut.Add);

        Assert.Equal([name], leftOut);
        Assert.Equal(DownloadRequest.FormatHeaderInfo(kept), text);
        Assert.Equal(kept.ToList(), HeaderInfoReader.Read(text));
    }

    [Theory]
    [InlineData("\"A\":\"a\"", "A=a")]
    [InlineData("\"\":\"A\":\"a\"", "A=a")]
    [InlineData("\"A\":\"a\",\"B\"", "A=a")]
    [InlineData("\"A\":\"a\",\"B\":\"b", "A=a")]
    [InlineData("\"A\":\"\",\"B\":\"b\"", "A=|B=b")]
    [InlineData("\"A\":\"a\", \"B\"\r:\n\"b\"", "A=a|B=b")]
    [InlineData("\"A\"\t:\"{x\r\ny}\"", "A=xy")]
    [InlineData("\"A\":\"one\rtwo\n\"", "A=one\rtwo\n")]
    [InlineData("\"A\":\"a\",\"A\":\"b\"", "A=a|A=b")]
    [InlineData("no quotes at all", "")]
    public void QuotedStretchesArePairedNameThenValue(string text, string pairs) =>
        Assert.Equal(pairs, string.Join("|", HeaderInfoReader.Read(text).Select(p => p.Key + "=" + p.Value)));

    [Fact]
    public void ResultSubscriberRunsOnceWhicheverEndAndCannotBeRemoved()
    {
        var request = new DownloadRequest { doLocalDownload = false, doRemoteDownload = false };
        var ends = 0;
        Action subscriber = () => ends++;
        request._pOnResult += subscriber;

        request.Send();

        Assert.Equal(1, ends);
        Assert.Throws<NotImplementedException>(() => request._pOnResult -= subscriber);
    }

    [Fact]
    public void QueryFormAppendsFieldsUnescapedInOrder()
    {
        var request = new DownloadRequest { requestUrl = "http://h/p" };
        request.formData.Add(new FormDataEntry("a", "1 2", false));
        request.formData.Add(new FormDataEntry("b", "&", true));

        Assert.Equal("http://h/p?a=1 2&b=&", request._pRequestURLWithFormData);
        Assert.Equal("&", request.FindFormData("b", "x"));
        Assert.Equal("x", request.FindFormData("c", "x"));
    }
}
