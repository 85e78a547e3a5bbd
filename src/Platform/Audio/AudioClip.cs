using Platform.Core;
using Platform.Resources;

namespace Platform.Audio;

/// <summary>
/// A sound as its encoded file (WAVE) with its length and layout. Clips are shared assets: sources point
/// at them, devices decode them. Long clips are streamed by the device instead of being decoded whole.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Clips longer than this many seconds stream by default (music); shorter ones are decoded whole (effects).</summary>
    public const float StreamingThresholdSeconds = 5f;

    private readonly byte[] _file;

    private AudioClip(string name, byte[] file, int channels, int sampleRate, int frames)
        : base(name)
    {
        _file = file;
        Channels = channels;
        Frequency = sampleRate;
        Samples = frames;
        Streamed = Length > StreamingThresholdSeconds;
    }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Whether a device streams the clip (music) rather than holding it decoded (effects).</summary>
    public bool Streamed { get; set; }

    /// <summary>The file's extension, with the dot, for devices that decode by type.</summary>
    public string FileType => ".wav";

    /// <summary>The encoded file.</summary>
    public ReadOnlySpan<byte> FileData => _file;

    /// <summary>A clip from the bytes of a WAVE file; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        var (channels, rate, frames) = WavFormat.ReadHeader(wav);
        return new AudioClip(name, wav, channels, rate, frames);
    }

    /// <summary>A clip of interleaved samples in -1..1, stored as 16-bit PCM.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return FromWav(name, WavFormat.Encode16(samples, channels, sampleRate));
    }

    /// <summary>
    /// Reads a WAVE file as a clip; a file that is not one, or is over
    /// <see cref="ResourceLimits.MAX_MEDIA_FILE_BYTES"/> (refused unread), is logged and gives none. Fits
    /// <c>Resources.AddFileLoader(".wav", AudioClip.LoadFile)</c>.
    /// </summary>
    public static AudioClip? LoadFile(string path, string name)
    {
        if (ResourceFile.TryRead(path, ResourceLimits.MAX_MEDIA_FILE_BYTES, out var lookup) is not { } wav)
        {
            Log.Error($"[AudioClip] \"{path}\" is not a usable sound: it {lookup.Cause}");
            return null;
        }

        try
        {
            return FromWav(name, wav);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"[AudioClip] \"{path}\" is not a usable sound: {e.Message}");
            return null;
        }
    }
}
