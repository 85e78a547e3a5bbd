/*
 * Checks the file side of the download cache without a server: the file name derived from a URL,
 * the path and text of the header file kept beside a copy, and the reader that turns this text
 * back into pairs. Names and header text are compared exactly, because files already on disk must
 * still be found and read. The last tests cover the request object itself, namely its end callback
 * and its form data. The context supplies the folder where a derived name is tried out as a real
 * file.
 */
using System.Text;
using Outbreak.Services.Downloads;

namespace Outbreak.Tests.Services.Downloads;

public sealed class CacheFileTests : IDisposable
{
    private readonly ServiceTestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>Cache names are an external format: each text of the table becomes "_", one text after the other, and nothing else changes.</summary>
    [Theory]
    [InlineData("file:///data/levels/Level1.assetbundle", "file__data_levels_Level1_assetbundle")]
    [InlineData("http://h/a?b=c&d=e", "http_h_a_b_c_d_e")]
    [InlineData("http://h/a b#c%41~Zoë(1)", "http_h_a b#c%41~Zoë(1)")]
    [InlineData("http://h/a/b", "http_h_a_b")]
    [InlineData("http://h/a.b", "http_h_a_b")]
    public void NameIsTheUrlWithTheTableTextsReplacedInOrder(string url, string name) =>
        Assert.Equal(name, DownloadRequest.GenerateFileNameFromURL(url));

    /// <summary>
    /// Leaves room for the longest suffix, so that files named after the copy fit within the limit
    /// as well.
    /// </summary>
    private static readonly int LongestNameThatFits = DownloadRequest.MAX_FILE_NAME_LENGTH - DownloadRequest.LONGEST_NAME_SUFFIX_LENGTH;

    /// <summary>A URL, its name under the table, the readable prefix of its safe form, and whether the safe form is taken here.</summary>
    public static TheoryData<string, string, string, bool> NamesThatMayNotBeFilesHere()
    {
        // The 7 subtracted here and below is the length of "http_h_", so this name is exactly as
        // long as allowed and one more letter tips it into the safe form.
        var fits = new string('a', LongestNameThatFits - 7);
        var readableLength = DownloadRequest.FILE_NAME_READABLE_LENGTH - 7;
        // Each é takes two bytes in UTF-8, so this name is too long where bytes are counted,
        // though it has only about half the allowed characters and still fits on Windows.
        var twoByteCharacters = new string('é', (LongestNameThatFits - 7) / 2 + 1);
        var windows = OperatingSystem.IsWindows();
        return new()
        {
            { "http://h/" + fits, "http_h_" + fits, "", false },
            { "http://h/" + fits + "a", "", "http_h_" + fits[..readableLength], true },
            { "http://h/" + twoByteCharacters, "http_h_" + twoByteCharacters, "http_h_" + new string('_', readableLength), !windows },
            { "http://h/a\0b", "", "http_h_a_b", true },
            { "http://h/a\ud800b", "", "http_h_a_b", true },
            { "", "", "", true },
            { "http://h/a\\b", "http_h_a\\b", "http_h_a_b", windows },
            { "http://h/a:b*c", "http_h_a:b*c", "http_h_a_b_c", windows },
            { "http://h/a ", "http_h_a ", "http_h_a_", windows },
            { "CON", "CON", "CON", windows },
        };
    }

    /// <summary>
    /// Only a name that cannot be a file here (too long once the header suffix is added, a character the platform refuses, or no name at all) takes the safe form: a readable prefix
    /// and a hash of the URL. A name that fits is still the table's name, and either fits with the header suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamesThatMayNotBeFilesHere), DisableDiscoveryEnumeration = true)]
    public void SafeFormOnlyWhereTheNameCannotBeAFileHere(string url, string partsName, string readable, bool safeForm)
    {
        var name = DownloadRequest.GenerateFileNameFromURL(url);

        if (safeForm)
        {
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(readable) + "_[0-9a-f]{16}$", name);
            // For a long URL the added letter lies beyond the readable prefix, so only the hash
            // can tell the two names apart.
            Assert.NotEqual(name, DownloadRequest.GenerateFileNameFromURL(url + "x"));
        }
        else
        {
            Assert.Equal(partsName, name);
        }

        // Lets the real file system judge the name with its suffix, rather than trusting the
        // length constants.
        File.WriteAllText(Path.Combine(_context.Folder, name + DownloadRequest.HEADER_INFO_FILE_SUFFIX), "fits");
    }

    [Theory]
    [InlineData("http://h/../../etc/passwd")]
    [InlineData("http://h/..\\..\\windows")]
    [InlineData("http://h/a:b*c|d\0e%2F")]
    [InlineData("%2E%2E")]
    [InlineData("")]
    public void NameStaysOnePlainFileInsideTheDataFolder(string url)
    {
        var request = new DownloadRequest { requestUrl = url };

        Assert.DoesNotContain(Path.DirectorySeparatorChar, request.fileName);
        Assert.DoesNotContain(Path.AltDirectorySeparatorChar, request.fileName);
        // GetDirectoryName drops the closing separator that the data path carries, so it is added
        // back before comparing.
        Assert.Equal(Path.GetFullPath(request.dataPath), Path.GetDirectoryName(Path.GetFullPath(request.localFilePath)) + "/");
    }

    [Fact]
    public void BundleExtensionIsRewrittenAndAnEqualUrlDerivesNothingAgain()
    {
        var rewrites = 0;
        var request = new DownloadRequest();
        request._pOnParseUrl += (ref string url) => rewrites++;

        request.requestUrl = "http://h/level.drasil3d";
        // The stored URL already has the new extension while this one has the old, so a plain
        // comparison with the stored text would parse it again and count 2.
        request.requestUrl = "http://h/level.drasil3d";

        Assert.Equal("http://h/level.assetbundle", request.requestUrl);
        Assert.Equal(1, rewrites);
    }

    /// <summary>
    /// The header suffix takes the place of the copy's extension. A dot in a folder name, as in
    /// /a.b/file, must not be taken for one.
    /// </summary>
    [Theory]
    [InlineData("/a/b/file.txt", "/a/b/file_headerInfo.txt")]
    [InlineData("/a.b/file", "/a.b/file_headerInfo.txt")]
    public void HeaderFileSitsBesideTheCopy(string copy, string header) =>
        Assert.Equal(header, new DownloadRequest().makeLocalHeaderFilePath(copy));

    [Fact]
    public void HeaderFileFormatIsExactAndLeavesCredentialsOut()
    {
        // An empty table is written as a line break and a closing brace, with no opening brace.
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
        // The tested value sits between two plain headers, so a comma or colon that upset the
        // pairing would show in its neighbours.
        var headers = new Dictionary<string, string> { ["DATE"] = "D", ["X-NOTE"] = value, ["CACHE-CONTROL"] = "no-cache" };

        var read = HeaderInfoReader.Read(DownloadRequest.FormatHeaderInfo(headers));

        Assert.Equal(headers.ToList(), read);
    }

    /// <summary>
    /// A quote, tab, brace or line break in a name or value drops that whole header. Written as it
    /// stands, the second row would read back as an extra CACHE-CONTROL entry.
    /// </summary>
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

        // The callback is given the name only, not the value.
        Assert.Equal([name], leftOut);
        Assert.Equal(DownloadRequest.FormatHeaderInfo(kept), text);
        Assert.Equal(kept.ToList(), HeaderInfoReader.Read(text));
    }

    /// <summary>
    /// Text outside quotes is ignored. An empty stretch is skipped where a name is due but kept as
    /// a value, and a name without a closed value is dropped. Inside a value braces and a CR LF
    /// pair vanish, while a lone CR or LF stays; repeated names are both kept.
    /// </summary>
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
        // With both sources off the request ends inside Send, so no frames have to be run before
        // counting.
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

        // Values go into the query as they are, so a space or an ampersand is not encoded.
        Assert.Equal("http://h/p?a=1 2&b=&", request._pRequestURLWithFormData);
        Assert.Equal("&", request.FindFormData("b", "x"));
        Assert.Equal("x", request.FindFormData("c", "x"));
    }
}
