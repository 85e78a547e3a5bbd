using System.Diagnostics;
using Platform.Core;

namespace Outbreak.Bench.App;

/// <summary>
/// Weighs and times every frame the window host runs between <see cref="Begin"/> and <see cref="End"/>,
/// and puts it to the match and phase it ended in. As the runtime's end-of-frame hook it sees each frame's
/// end, so a frame's bytes are all the main thread allocated since the frame before ended: the host's
/// swap, input and pacing, the simulation and the drawing; what the host does after the last frame of a
/// run goes to that frame. A scene change's frames are told apart (<see cref="eMatchPhase.LOADING"/>), with
/// the first frame after it, in which the new scene's resources are uploaded and its objects start, and so
/// is the frame the match ends in (<see cref="eMatchPhase.MATCH_END"/>). After each frame it lets the script
/// set the next frame's input, and leaves out the bytes the script took for itself.
/// </summary>
public sealed class PhaseMeter : IEndOfFrameHook
{
    private readonly MatchScript _script;
    private readonly DrawPathClock _drawPath;
    private readonly Figures[,] _figures;
    private bool _counting;
    private bool _wasLoading;
    private long _bytes;
    private long _drawBytes;
    private long _ticks;
    private int _lastMatch;
    private eMatchPhase _lastPhase;

    public PhaseMeter(MatchScript script, DrawPathClock drawPath)
    {
        _script = script;
        _drawPath = drawPath;
        _figures = new Figures[script.Matches + 1, Enum.GetValues<eMatchPhase>().Length];
    }

    /// <summary>The frames of one phase of one match.</summary>
    public struct Figures
    {
        public int Frames;
        public long Ticks;
        public long DrawBytes;
        public long Bytes;

        public readonly double FrameMs => Frames == 0 ? 0 : Ticks * 1000.0 / Stopwatch.Frequency / Frames;
    }

    public ref readonly Figures this[int match, eMatchPhase phase] => ref _figures[match, (int)phase];

    /// <summary>Counts from now: call before the host runs frames.</summary>
    public void Begin()
    {
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _drawBytes = _drawPath.AllocatedBytes;
        _ticks = Stopwatch.GetTimestamp();
        _counting = true;
    }

    /// <summary>Stops counting: call when the host's run returns, so its last steps count with the last frame.</summary>
    public void End()
    {
        if (!_counting)
            return;
        _counting = false;
        ref var f = ref _figures[_lastMatch, (int)_lastPhase];
        f.Bytes += GC.GetAllocatedBytesForCurrentThread() - _bytes;
        f.Ticks += Stopwatch.GetTimestamp() - _ticks;
    }

    public void EndOfFrame()
    {
        if (!_counting)
            return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long ticks = Stopwatch.GetTimestamp();
        long drawBytes = _drawPath.AllocatedBytes;
        // A frame that starts in a scene change belongs to it: the new scene's meshes go to the GPU and its objects start.
        var phase = _wasLoading ? eMatchPhase.LOADING : _script.Phase();
        _wasLoading = MatchScript.IsLoading;
        var counted = phase is eMatchPhase.ESCAPE or eMatchPhase.DEATH && _lastPhase is eMatchPhase.COUNTDOWN or eMatchPhase.HELICOPTER
            ? eMatchPhase.MATCH_END : phase;
        ref var f = ref _figures[_script.Match, (int)counted];
        f.Frames++;
        f.Bytes += bytes - _bytes;
        f.DrawBytes += drawBytes - _drawBytes;
        f.Ticks += ticks - _ticks;
        (_lastMatch, _lastPhase, _drawBytes, _ticks) = (_script.Match, counted, drawBytes, ticks);
        _bytes = bytes + _script.Step(phase);
    }
}
