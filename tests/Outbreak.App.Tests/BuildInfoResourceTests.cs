/*
 * Checks the build information the services report, first from the resources packaged with the
 * app, then from files the test writes itself. Start creates the runtime over a resource root and
 * begins capturing the log, so a test's own file must be in place before Start and the properties
 * are read after it. Runtime and capture are kept in fields for Dispose to close before it deletes
 * the folders.
 */
using System.Globalization;
using System.Text;
using Outbreak.Services.BuildInfo;
using Platform.Core;
using Platform.Resources;

namespace Outbreak.App.Tests;

/// <summary>The "BuildInfo" text that the build writes and packages with the app's resources.</summary>
public sealed class BuildInfoResourceTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "outbreak-buildinfo-" + Guid.NewGuid().ToString("N"));
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "outbreak-buildinfo-resources-" + Guid.NewGuid().ToString("N"));
    private Runtime? _runtime;
    private LogCapture? _log;

    private void Start(string? resourceRoot = null)
    {
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _data, ResourceRoot = resourceRoot });
        // Capture starts once the runtime exists, so the counts checked later cover reading the
        // file, not the start-up.
        _log = LogCapture.Start();
    }

    public void Dispose()
    {
        // Undoes Start in reverse order. Both fields are still null if the test failed before
        // Start finished.
        _log?.Dispose();
        _runtime?.Dispose();
        foreach (var folder in new[] { _data, _resources })
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void BuildWritesVersionDateAndPlatformThatTheServiceReads()
    {
        Start();
        Assert.Equal("Desktop", HoltrumBuildInfo._pPlatform);
        Assert.Equal("Outbreak Rescue", HoltrumBuildInfo._pTitle);
        Assert.Matches(@"^\d+\.\d+(\.\d+){0,2}$", HoltrumBuildInfo._pVersion);
        Assert.Equal(HoltrumBuildInfo._pVersion, AppVersionFacade._pAppVersion.ToString());
        Assert.True(DateTime.TryParseExact(HoltrumBuildInfo._pBuildDate, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out _));
    }

    // What another build step may leave in the file's place: every line is still read as it stands.
    [Theory]
    [InlineData("Latin-1 title", "com.example.game", 0, 0)]
    [InlineData("binary bytes", "com.example.game", 0, 1)]
    [InlineData("missing", "", 0, 0)]
    [InlineData("over the size limit", "", 1, 0)]
    public void PackagedFileGivesItsBundleIdOrCountsAsMissing(string kind, string bundleId, int errors, int warnings)
    {
        Directory.CreateDirectory(_resources);
        var file = Path.Combine(_resources, "BuildInfo.txt");
        // "missing" has no case here: the resource folder exists but stays empty.
        switch (kind)
        {
            case "Latin-1 title":
                // In Latin-1 the accented letter is the single byte E9, which is not valid UTF-8
                // before a line break. The bundle id on the next line must still be read, with
                // nothing logged.
                File.WriteAllBytes(file, Encoding.Latin1.GetBytes("TITLE=Caf\u00E9\nBUNDLE_ID=com.example.game\n"));
                break;
            case "binary bytes":
                // The line break after the stray bytes puts BUNDLE_ID at the start of its own
                // line.
                File.WriteAllBytes(file, [0x00, 0x9F, 0xFF, 0x00, (byte)'\n', .. Encoding.ASCII.GetBytes("BUNDLE_ID=com.example.game")]);
                break;
            case "over the size limit":
                // Setting the length makes the file one byte too large without writing any text,
                // and the using block closes it before the runtime reads it.
                using (var stream = File.Create(file))
                    stream.SetLength(ResourceLimits.MAX_TEXT_FILE_BYTES + 1);
                break;
        }
        Start(_resources);

        Assert.Equal(bundleId, HoltrumBuildInfo._pBundleId);
        Assert.Equal("0", HoltrumBuildInfo._pBundleVersion);
        Assert.True(_log!.Texts(LogLevel.Error).Count == errors, string.Join(" | ", _log.Texts(LogLevel.Error)));
        Assert.Equal(warnings, _log.Texts(LogLevel.Warning).Count);
    }
}
