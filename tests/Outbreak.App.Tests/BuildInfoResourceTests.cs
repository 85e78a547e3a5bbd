using System.Globalization;
using Outbreak.Services.BuildInfo;
using Platform.Core;

namespace Outbreak.App.Tests;

/// <summary>The "BuildInfo" text that the build writes and packages with the app's resources.</summary>
public sealed class BuildInfoResourceTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "outbreak-buildinfo-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public BuildInfoResourceTests() =>
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, DataDirectory = _data });

    public void Dispose()
    {
        _runtime.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void BuildWritesVersionDateAndPlatformThatTheServiceReads()
    {
        Assert.Equal("Desktop", HoltrumBuildInfo._pPlatform);
        Assert.Equal("Outbreak Rescue", HoltrumBuildInfo._pTitle);
        Assert.Matches(@"^\d+\.\d+(\.\d+){0,2}$", HoltrumBuildInfo._pVersion);
        Assert.Equal(HoltrumBuildInfo._pVersion, AppVersionFacade._pAppVersion.ToString());
        Assert.True(DateTime.TryParseExact(HoltrumBuildInfo._pBuildDate, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out _));
    }
}
