using System.Globalization;

namespace Outbreak.Bench.Frames;

/// <summary>What a run of frames cost: the median time of one frame and the bytes allocated per frame.</summary>
public readonly record struct FrameStats(int Frames, double MedianMilliseconds, double MeanBytes, long MaxBytes)
{
    /// <summary>The report line: <c>name: &lt;median ms&gt; ms, &lt;mean B&gt; B/frame, &lt;max B&gt; B max</c>, in the invariant culture.</summary>
    public string Format(string name) => string.Create(CultureInfo.InvariantCulture,
        $"{name}: {MedianMilliseconds:0.000} ms, {MeanBytes:0.0} B/frame, {MaxBytes} B max");
}
