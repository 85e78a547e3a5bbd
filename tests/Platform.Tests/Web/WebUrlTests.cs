/*
 * Checks WebUrl's text handling without any network: escaping and unescaping, and turning file
 * paths into local URLs and back. A local URL is either a plain file or an entry inside an
 * archive, and TryParseLocal returns the two parts separately.
 */
using Platform.Web;

namespace Platform.Tests.Web;

public sealed class WebUrlTests
{
    /// <summary>
    /// Characters outside ASCII are escaped byte by byte in UTF-8, so ë gives %C3%AB.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("a+b&c=d", "a%2Bb%26c%3Dd")]
    [InlineData("Zoë/?#", "Zo%C3%AB%2F%3F%23")]
    [InlineData("safe-._~09AZaz", "safe-._~09AZaz")]
    [InlineData("", "")]
    public void EscapeKeepsOnlyUnreservedCharactersAndRoundTrips(string text, string escaped)
    {
        Assert.Equal(escaped, WebUrl.Escape(text));
        Assert.Equal(text, WebUrl.Unescape(escaped));
    }

    /// <summary>
    /// The plus must be replaced before the escapes are decoded; in the other order %2B would end
    /// up as a blank too.
    /// </summary>
    [Fact]
    public void UnescapeReadsAPlusAsABlankAsFormsWriteIt() => Assert.Equal("x y+", WebUrl.Unescape("x+y%2B"));

    /// <summary>
    /// The entry loses its leading slash and is null for a plain file; both parts come back
    /// unescaped.
    /// </summary>
    [Theory]
    [InlineData("jar:file:///data/app.apk!/assets/a%20b.txt", "/data/app.apk", "assets/a b.txt")]
    [InlineData("file:///data/cache/level%201", "/data/cache/level 1", null)]
    public void LocalUrlsSplitIntoPathAndEntry(string url, string path, string? entry)
    {
        Assert.True(WebUrl.TryParseLocal(url, out var parsedPath, out var parsedEntry));
        Assert.Equal((path, entry), (parsedPath, parsedEntry));
    }

    /// <summary>A file's own name may look like an escape ("%41", "%2E%2E"): its URL must still name that file and no other.</summary>
    [Theory]
    [InlineData("x%41")]
    [InlineData("%2E%2E")]
    [InlineData("a%2Fb")]
    [InlineData("a%25b%")]
    [InlineData("a#b?c")]
    [InlineData("a b\\c")]
    [InlineData("Zoë ✓ 😀")]
    [InlineData("a:b;c@d!e+f~")]
    public void FileUrlOfAPathReadsBackAsThatPath(string name)
    {
        // The percent sign itself has to be escaped: left alone, "x%41" would read back as "xA"
        // and "%2E%2E" as the parent directory.
        var path = "/data/cache/" + name;
        var packaged = "/data/app.apk!/assets/" + name;

        Assert.True(WebUrl.TryParseLocal(WebUrl.FromFilePath(path), out var parsed, out _));
        Assert.True(WebUrl.TryParseLocal(WebUrl.ARCHIVE_PREFIX + WebUrl.FromFilePath(packaged), out var archive, out var entry));

        // The expected path goes through GetFullPath because its full form depends on the
        // platform.
        Assert.Equal(Path.GetFullPath(path), parsed);
        Assert.Equal((Path.GetFullPath("/data/app.apk"), "assets/" + name), (archive, entry));
    }

    /// <summary>
    /// In turn: no entry separator, an empty entry name, an archive that is not a local file, and a
    /// plain remote URL.
    /// </summary>
    [Theory]
    [InlineData("jar:file:///data/app.apk")]
    [InlineData("jar:file:///data/app.apk!/")]
    [InlineData("jar:http://host/app.apk!/a")]
    [InlineData("http://host/a")]
    public void MalformedOrRemoteUrlIsNoLocalUrl(string url) => Assert.False(WebUrl.TryParseLocal(url, out _, out _));
}
