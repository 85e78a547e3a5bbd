/*
 * Pins down both outcomes of CommandLine.Parse, called directly without starting the game: options
 * with a null error, or null options with an error that explains the mistake. Good command lines
 * are compared as whole AppOptions values, so a setting that changes unasked fails as well. The
 * data folder cases use real files and symbolic links, because the answer depends on what the path
 * leads to.
 */
using System.Globalization;
using TestSupport;

namespace Outbreak.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // "-7" must be taken as the seed's value although it starts with a hyphen, and the blank
        // in the path must not split it.
        var options = CommandLine.Parse(["--frames", "30", "--data-dir", "/tmp/x y", "--screenshot", "a.png", "--seed", "-7"], out var error);
        Assert.Null(error);
        Assert.Equal(new AppOptions { Frames = 30, DataDirectory = "/tmp/x y", ScreenshotPath = "a.png", Seed = -7 }, options);
        Assert.Equal(new AppOptions { Headless = true, Frames = 600 }, CommandLine.Parse(["--headless", "--frames", "600"], out _));
        Assert.Equal(new AppOptions(), CommandLine.Parse([], out _));
    }

    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 0, not '-1'", "--frames", "-1")]
    [InlineData("--frames needs a whole number of at least 0, not '1.5'", "--frames", "1.5")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "1", "--screenshot", "a.png")]
    public void MistakesAreExplained(string expected, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // Only the start is compared, so a message may go on after the expected words. Among the
        // rows, "-1" reaches the number check while "--headless" after --frames counts as a
        // missing value, and 99999999999 is refused because it exceeds the int maximum of
        // 2147483647.
        Assert.StartsWith(expected, error);
    }

    [Theory]
    [InlineData("file", "--data-dir '{0}' is a file, not a folder.")]
    [InlineData("link to a file", "--data-dir '{0}' is a link to a file, not a folder.")]
    [InlineData("link to nothing", "--data-dir '{0}' is a link to '{1}', which leads to no file or folder.")]
    [InlineData("loop of links", "--data-dir '{0}' is a link to '{1}', which leads to no file or folder.")]
    public void ADataFolderThatIsAFileOrALinkToNoFolderIsExplained(string kind, string expected)
    {
        using var scratch = new TempFolder();
        string dir = Path.Combine(scratch.Path, "data");
        string target = Path.Combine(scratch.Path, "target");
        switch (kind)
        {
            case "file":
                File.WriteAllText(dir, "");
                break;
            case "link to a file":
                File.WriteAllText(target, "");
                File.CreateSymbolicLink(dir, target);
                break;
            case "link to nothing":
                // The target is not created in this case, so the link dangles.
                File.CreateSymbolicLink(dir, target);
                break;
            case "loop of links":
                File.CreateSymbolicLink(dir, target);
                // Closes the circle: data leads to target and target back to data. The expected
                // message still names just the first step, the target.
                File.CreateSymbolicLink(target, dir);
                break;
        }

        Assert.Null(CommandLine.Parse(["--data-dir", dir], out var error));
        // Compares the whole message. The first two texts have no {1}, and string.Format ignores
        // the spare argument.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, expected, dir, target), error);
    }

    [Fact]
    public void HelpWinsOverOtherChecks()
    {
        // "--headless" alone is an error for want of --frames, so a non-null result shows that
        // --help was honoured before that check.
        Assert.True(CommandLine.Parse(["--headless", "--help"], out _)!.ShowHelp);
    }
}
