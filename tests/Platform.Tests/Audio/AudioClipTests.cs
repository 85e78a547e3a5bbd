/*
 * Checks that wave files load as audio clips through the resource system, and that broken ones
 * give null and one logged error. Each test gets its own runtime, whose resource root is a
 * temporary folder; tests write files there and load them by path without the extension. The test
 * files come from AudioClip.Create, whose FileData holds the bytes of a complete wave file.
 */
using Platform.Audio;
using Platform.Core;
using Platform.Tests.Support;
using TestSupport;
using Res = Platform.Resources.Resources;

namespace Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly Runtime _runtime;

    public AudioClipTests()
    {
        _runtime = TestRuntime.Create(new RuntimeOptions { ConsoleLog = false, ResourceRoot = _root.Path, DataDirectory = TestDataHome.NewFolder() });
        Res.AddFileLoader(".wav", AudioClip.LoadFile);
    }

    public void Dispose()
    {
        // The runtime goes first, as its resource root is the folder deleted next.
        _runtime.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void WaveFilesLoadAsClipsByPathWithTheirLayout()
    {
        // 44100 floats in two channels make 22050 samples per channel, which is one second at
        // 22050 Hz. Samples counts per channel.
        var stereo = AudioClip.Create("x", new float[2 * 22050], 2, 22050);
        Directory.CreateDirectory(_root.File("Audio"));
        File.WriteAllBytes(_root.File("Audio/Hum.wav"), stereo.FileData.ToArray());

        var clip = Res.Load<AudioClip>("Audio/Hum");
        Assert.NotNull(clip);
        Assert.Equal(("Hum", 2, 22050, 22050, 1f), (clip.Name, clip.Channels, clip.Frequency, clip.Samples, clip.Length));
        Assert.False(clip.Streamed);
    }

    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "not a RIFF/WAVE file", "hello, not a sound"u8.ToArray() },
        { "runs past the end", Truncated() },
        { "unsupported sample format", WithBits(12) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenWaveFileIsLoggedAndGivesNone(string reason, byte[] file)
    {
        using var log = LogCapture.Start();
        File.WriteAllBytes(_root.File("Bad.wav"), file);
        Assert.Null(Res.Load<AudioClip>("Bad"));
        var error = Assert.Single(log.Texts(LogLevel.Error));
        Assert.Contains("is not a usable sound", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 6000 samples at 1000 Hz last six seconds and stream, while the one-second clip loaded above
    /// does not.
    /// </summary>
    [Fact]
    public void LongClipsStreamByDefault()
        => Assert.True(AudioClip.Create("song", new float[6000], 1, 1000).Streamed);

    /// <summary>
    /// The header still announces the data of 100 samples, but the bytes stop at 60.
    /// </summary>
    private static byte[] Truncated() => AudioClip.Create("t", new float[100], 1, 1000).FileData[..60].ToArray();

    private static byte[] WithBits(ushort bits)
    {
        var file = AudioClip.Create("t", new float[10], 1, 1000).FileData.ToArray();
        // In a plain wave header the bits-per-sample field is the 16-bit value at byte 34; the
        // rest of the file stays valid.
        BitConverter.GetBytes(bits).CopyTo(file, 34);
        return file;
    }
}
