using System.Diagnostics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Bench.App;

/// <summary>
/// Times the host's drawing steps from outside: one step placed before all others starts the clock, one
/// placed after all others stops it, so what lies between is the scene renderer and the canvases of a
/// frame, without the simulation before them and the buffer swap after them. It also counts the bytes the
/// drawing allocated on this thread. The figures only grow: a measurement takes the difference over its frames.
/// </summary>
public sealed class DrawPathClock
{
    private long _started;
    private long _allocatedAtStart;

    public DrawPathClock()
    {
        Start = new Step(this, begin: true);
        Stop = new Step(this, begin: false);
    }

    public IDrawPhase Start { get; }

    public IDrawPhase Stop { get; }

    public long Ticks { get; private set; }

    public long AllocatedBytes { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Adds both steps to <paramref name="pipeline"/>, around whatever it holds.</summary>
    public void Attach(DrawPipeline pipeline)
    {
        pipeline.Add(int.MinValue, Start);
        pipeline.Add(int.MaxValue, Stop);
    }

    private sealed class Step(DrawPathClock clock, bool begin) : IDrawPhase
    {
        public void Draw()
        {
            if (begin)
            {
                clock._allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                clock._started = Stopwatch.GetTimestamp();
                return;
            }

            clock.Ticks += Stopwatch.GetTimestamp() - clock._started;
            clock.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - clock._allocatedAtStart;
            clock.Frames++;
        }
    }
}
