/*
 * Checks how the packaged build information text is split into keys and values, and how typed
 * properties, defines and the app version are read from it. A test registers the text as a
 * resource with Package and then reads static members, which load it on demand, so Package has to
 * come before the first read. The log is part of the contract too: messages list the keys and
 * values in the order they were added. The screen serves as the fallback for width and height.
 */
using System.Text;
using Outbreak.Services.BuildInfo;
using Platform.Input;
using Platform.Resources;
using Platform.UI;

namespace Outbreak.Tests.Services.BuildInfo;

public sealed class HoltrumBuildInfoTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private static void Package(string text) => Resources.Register("BuildInfo", new TextAsset("BuildInfo", text));

    private static void Package(byte[] bytes) => Resources.Register("BuildInfo", new TextAsset("BuildInfo", bytes));

    [Fact]
    public void LinesSplitAtBothBreaksAndEachKeyAndValueIsLogged()
    {
        // One text covers both line breaks and three kinds of line: B has an empty value, which is
        // logged but read as the default, and C has no equals sign, so only its key is logged.
        Package("A=1\r\nB=\nC");
        Assert.Equal("1", HoltrumBuildInfo.GetVar("A", "d"));
        Assert.Equal("d", HoltrumBuildInfo.GetVar("B", "d"));
        Assert.Equal("d", HoltrumBuildInfo.GetVar("C", "d"));
        Assert.Equal(
        [
            "Holtrum added key: A", "Holtrum added value: 1", "Holtrum added key: B", "Holtrum added value: ",
            "Holtrum added key: C",
        ], _ctx.Messages);
        Assert.Equal("A=1\r\nB=\nC", HoltrumBuildInfo.GetData());
    }

    /// <summary>
    /// The reads are delegates because the rows are built before the test has packaged its text.
    /// The rows fix the exact matching: a value ends at a second equals sign, "TITLE " with a space
    /// is another key than "TITLE", and a lone carriage return does not end a line, so the TITLE
    /// after it is not found.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Properties => new()
    {
        { "TITLE=a=b", () => HoltrumBuildInfo._pTitle, "a" },
        { "VERSION=1\nVERSION=2", () => HoltrumBuildInfo._pVersion, "1" },
        { "VERSION=", () => HoltrumBuildInfo._pVersion, "0" },
        { "TITLE = x", () => HoltrumBuildInfo._pTitle, "Project Title" },
        { "X=1\r\rTITLE=t", () => HoltrumBuildInfo._pTitle, "Project Title" },
        { "SPLIT_APK=TRUE", () => HoltrumBuildInfo._pSplitApk, true },
        { "SPLIT_APK= false ", () => HoltrumBuildInfo._pSplitApk, false },
        { "SPLIT_APK=yes", () => HoltrumBuildInfo._pSplitApk, false },
        { "EXPORT_FORMAT=AAB", () => HoltrumBuildInfo._pWantAab, true },
        { "EXPORT_FORMAT=Bitcode", () => HoltrumBuildInfo._pWantBitcode, true },
        { "", () => HoltrumBuildInfo._pBuildDate, "1985-08-26 01:20:00" },
        { "BUNDLE_ID=com.example", () => HoltrumBuildInfo._pBundleId, "com.example" },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void PropertyReadsTheFirstNonEmptyValueOfItsExactKeyOrItsDefault(string text, Func<object> read, object expected)
    {
        Package(text);
        Assert.Equal(expected, read());
    }

    [Fact]
    public void MissingResourceGivesEveryDefaultAndOneEmptyEntry()
    {
        Assert.Equal("MIRBEK", HoltrumBuildInfo._pAppName);
        Assert.Equal("Web", HoltrumBuildInfo._pPlatform);
        // A single message after two property reads shows that the text is parsed once, not at
        // each read.
        Assert.Equal(["Holtrum added key: "], _ctx.Messages);
        Assert.Equal(string.Empty, HoltrumBuildInfo.GetData());
    }

    [Theory]
    [InlineData("", new[] { "Holtrum added key: " })]
    [InlineData("just some words", new[] { "Holtrum added key: just some words" })]
    [InlineData("A\n\nB", new[] { "Holtrum added key: A", "Holtrum added key: ", "Holtrum added key: B" })]
    public void TextWithoutKeyValueLinesIsKeptWholeAndLogsOnlyItsKeys(string text, string[] messages)
    {
        Package(text);

        Assert.Equal("MIRBEK", HoltrumBuildInfo._pAppName);
        Assert.Equal(text, HoltrumBuildInfo.GetData());
        Assert.Equal(messages, _ctx.Messages);
        Assert.Empty(_ctx.Errors);
        Assert.Empty(_ctx.Warnings);
    }

    [Fact]
    public void UndecodableByteSpoilsOnlyItsOwnValue()
    {
        // Latin-1 writes the accented letter as one byte that is not valid UTF-8. It must become
        // one replacement character without swallowing the line break, or the next key would be
        // lost.
        Package(Encoding.Latin1.GetBytes("TITLE=Caf\u00E9\r\nBUNDLE_ID=com.example.game"));

        Assert.Equal("com.example.game", HoltrumBuildInfo._pBundleId);
        Assert.Equal("Caf\uFFFD", HoltrumBuildInfo._pTitle);
        Assert.Empty(_ctx.Errors);
        Assert.Empty(_ctx.Warnings);
    }

    [Fact]
    public void TextWithNulBytesWarnsOnceAndIsReadAllTheSame()
    {
        Package("VERSION=2\0\u0001\nTITLE=t");

        Assert.Equal("2\0\u0001", HoltrumBuildInfo._pVersion);
        Assert.Equal("t", HoltrumBuildInfo._pTitle);
        Assert.Single(_ctx.Warnings);
        Assert.Empty(_ctx.Errors);
        // Two keys and two values make four messages, so the control characters neither split nor
        // cut an entry.
        Assert.Equal(4, _ctx.Messages.Count);
    }

    [Theory]
    [InlineData("LEVEL_", "3")]
    [InlineData("USE_", "X")]
    [InlineData("EVEL", "L_3")]
    [InlineData("NONE", "fallback")]
    public void DefineGivesTheRestOfTheFirstEntryHoldingThePartialKey(string partialKey, string expected)
    {
        Package("DEFINES=USE_X LEVEL_3");
        // The partial key may stand anywhere in an entry and is taken out of it: EVEL in LEVEL_3
        // leaves L_3. Entries end at a space, so USE_ gives X alone.
        Assert.Equal(expected, HoltrumBuildInfo.GetDefine(partialKey, "fallback"));
    }

    [Fact]
    public void WidthIsCachedOnFirstReadAndFallsBackToTheScreen()
    {
        // HEIGHT is not a number, so it comes from the screen. The screen source must be in place
        // before the first read, as later changes to it are no longer seen.
        Package("WIDTH=800\nHEIGHT=tall");
        var screen = new FixedScreen { Width = 640, Height = 480 };
        _ctx.Runtime.ScreenSource = screen;
        Assert.Equal(800, HoltrumBuildInfo._pWidth);
        Assert.Equal(480, HoltrumBuildInfo._pHeight);
        screen.Width = 1024;
        screen.Height = 768;
        Assert.Equal(800, HoltrumBuildInfo._pWidth);
        Assert.Equal(480, HoltrumBuildInfo._pHeight);
    }

    [Fact]
    public void AppVersionParsesTheBundleVersionAndFailsForTheDefault()
    {
        Package("BUNDLE_VERSION=1.2.3");
        Assert.Equal(new Version(1, 2, 3), AppVersionFacade._pAppVersion);
        // Replaces the table after a first read; the empty value selects the default, which cannot
        // be parsed as a version.
        HoltrumBuildInfo.Initialize("BUNDLE_VERSION=");
        Assert.ThrowsAny<ArgumentException>(() => AppVersionFacade._pAppVersion);
    }

    private sealed class FixedScreen : IScreenSource
    {
        public int Width { get; set; }
        public int Height { get; set; }
        public Rect SafeArea => new(0, 0, Width, Height);
    }
}
