namespace Outbreak.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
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
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsExplained()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.Null(CommandLine.Parse(["--data-dir", file], out var error));
            Assert.Equal($"--data-dir '{file}' is a file, not a folder.", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void HelpWinsOverOtherChecks()
    {
        Assert.True(CommandLine.Parse(["--headless", "--help"], out _)!.ShowHelp);
    }
}
