/*
 * Checks that UrlBuilder assembles a URL from left to right and refuses parts out of order. The
 * builder remembers which part it wrote last, or works that out from the text when it starts with
 * a given URL, and the Append calls test that state before they write. Scheme, authority, path and
 * query follow one another; the authority may be skipped, while paths and queries may repeat.
 */
using Outbreak.Services.Web;

namespace Outbreak.Tests.Services.Web;

public sealed class UrlBuilderTests
{
    [Fact]
    public void PartsAppendedInOrderMakeTheUrl()
    {
        var builder = new UrlBuilder().AppendScheme("s").AppendAuthority("h", null, -1).AppendPath("p").AppendQuery("k", "v", true);
        Assert.Equal("s://h/p?k=v", builder.ToString());

        // True escapes key and value, so '&' becomes %26; false writes them raw, and the space
        // stays.
        builder.AppendQuery("a b", "x&y=z", true).AppendQuery("raw", "a b", false);
        Assert.Equal("s://h/p?k=v&a%20b=x%26y%3Dz&raw=a b", builder.ToString());
    }

    /// <summary>
    /// Port 0 counts as given, while negative ports are left out. A null or empty user also drops
    /// the '@'.
    /// </summary>
    [Theory]
    [InlineData("", 0, "http://host:0")]
    [InlineData("", -1, "http://host")]
    [InlineData(null, -5, "http://host")]
    [InlineData("ann", 8080, "http://ann@host:8080")]
    public void AuthorityWritesUserAndPortOnlyWhenGiven(string? user, int port, string expected) =>
        Assert.Equal(expected, new UrlBuilder().AppendScheme("http").AppendAuthority("host", user, port).ToString());

    /// <summary>
    /// A slash is added only where the segment lacks one: "levels" gains it, "/one" does not get a
    /// second.
    /// </summary>
    [Fact]
    public void PathsAreBuiltSegmentBySegment() =>
        Assert.Equal("file:/data/levels/one", new UrlBuilder().AppendScheme("file").AppendPath("/data").AppendPath("levels").AppendPath("/one").ToString());

    [Theory]
    [InlineData("http://h/p?a=1", "http://h/p?a=1&k=v")]
    [InlineData("http://h/p", "http://h/p?k=v")]
    [InlineData("http://h:80/", "http://h:80/?k=v")]
    public void SetUrlContinuesAfterThePartTheUrlEndsWith(string url, string expected) =>
        Assert.Equal(expected, new UrlBuilder(url).AppendQuery("k", "v", true).ToString());

    [Theory]
    [InlineData("http://h/p?a", UrlBuilder.EPart.QUERY)]
    [InlineData("word", UrlBuilder.EPart.NULL)]
    [InlineData("mailto:ann", UrlBuilder.EPart.SCHEME)]
    [InlineData("http://host:80", UrlBuilder.EPart.AUTH)]
    [InlineData("http://host:80/", UrlBuilder.EPart.PATH)]
    [InlineData("http://host/a/b", UrlBuilder.EPart.PATH)]
    public void LastPartOfAUrl(string url, UrlBuilder.EPart expected) => Assert.Equal(expected, UrlBuilder.GetLastPart(url));

    /// <summary>
    /// The number in the message is the index of the last slash: 0 in "/path", 1 in "a/".
    /// </summary>
    [Theory]
    [InlineData("/path", "Invalid slash placement: 0")]
    [InlineData("a/", "Invalid slash placement: 1")]
    public void LastSlashAtTheStartIsRefused(string url, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => UrlBuilder.GetLastPart(url)).Message);

    public static TheoryData<string, Func<UrlBuilder, UrlBuilder>, string> OutOfOrder => new()
    {
        { "", b => b.AppendPath("p"), "NULL" },
        { "", b => b.AppendQuery("k", "v", true), "NULL" },
        { "http://h/p", b => b.AppendScheme("s"), "PATH" },
        { "http://h/p", b => b.AppendAuthority("h", null, -1), "PATH" },
        { "http:", b => b.AppendQuery("k", "v", true), "SCHEME" },
        { "http://h/p?a=1", b => b.AppendPath("q"), "QUERY" },
    };

    [Theory]
    [MemberData(nameof(OutOfOrder))]
    public void PartOutOfOrderThrowsAndLeavesTheUrlAlone(string start, Func<UrlBuilder, UrlBuilder> append, string lastPart)
    {
        var builder = new UrlBuilder(start);
        var error = Assert.Throws<InvalidOperationException>(() => append(builder));
        Assert.Equal("Invalid call. _lastPart = " + lastPart, error.Message);
        // A refused call must leave no partial text behind, so the builder stays usable after the
        // exception.
        Assert.Equal(start, builder.ToString());
    }

    [Fact]
    public void SchemeIsAllowedAfterABareWordAndAfterReset()
    {
        // A bare word leaves the last part at NULL, as in an empty builder, so the scheme is
        // joined straight onto it.
        Assert.Equal("wordhttp:", new UrlBuilder("word").AppendScheme("http").ToString());
        var builder = new UrlBuilder("http://h/p");
        // Reset has to clear both the text and the remembered part; with PATH still remembered,
        // AppendScheme would throw.
        builder.Reset();
        Assert.Equal("https:", builder.AppendScheme("https").ToString());
    }
}
