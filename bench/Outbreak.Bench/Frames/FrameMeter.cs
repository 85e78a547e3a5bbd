using System.Diagnostics;

namespace Outbreak.Bench.Frames;

/// <summary>
/// Times and weighs each frame of a stepped loop on its own: the thread's allocated-byte counter is read
/// around every frame, so a frame that allocates a few bytes shows up instead of vanishing in an average
/// rounded over many frames. The meter's own buffers are made before the first frame it counts.
/// </summary>
public static class FrameMeter
{
    public static FrameStats Measure(Action frame, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var ticks = new long[frames];
        long totalBytes = 0;
        long maxBytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            totalBytes += bytes;
            maxBytes = Math.Max(maxBytes, bytes);
        }

        Array.Sort(ticks);
        double medianTicks = frames % 2 == 1 ? ticks[frames / 2] : (ticks[frames / 2 - 1] + ticks[frames / 2]) / 2.0;
        return new FrameStats(frames, medianTicks * 1000.0 / Stopwatch.Frequency, (double)totalBytes / frames, maxBytes);
    }
}
