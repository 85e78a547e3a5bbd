using System.Diagnostics;
using Outbreak.App;
using Outbreak.App.Boot;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Core;
using Platform.Input;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Bench.App;

/// <summary>
/// Two whole matches in the real window host at 540 x 960, then one match frame against a bare raylib loop
/// that draws the same picture (<see cref="BareRaylibFrame"/>). The matches are played as a player plays
/// them, by scripted touches (<see cref="MatchScript"/>), and every frame is weighed and put to its phase
/// (<see cref="PhaseMeter"/>): the title, Play, the countdown to its end, the helicopter and the point's
/// smoke, the escape, the results, Continue and the title's rewards; the second match is held shielded for
/// the timed rounds, then ends in a death and runs through the results to the title again. Each phase is
/// reached by real time and the game's own state, not by a frame count, so a slow machine plays the same
/// match in fewer frames. The timed rounds put K frames of the match beside K of the bare loop with the same
/// meshes, the lit shader and its uniforms, the same particles and the same 2D shapes and texts, and once
/// more with raylib's default shader, in an order that turns every round so no side always runs on a warmer
/// machine, all unthrottled (the benchmark sets its own frame pacing). Besides whole frames it reports the
/// CPU time of the drawing before the buffer swap (the engine's scene renderer and canvases; the bare loop's
/// calls) and, from frames that are counted rather than timed, the GL draw calls and uniform sets per frame.
/// A window benchmark needs a display, so it is a mode of the benchmark program (under xvfb-run on a machine
/// without one) rather than a BenchmarkDotNet job:
/// <c>xvfb-run -a dotnet bench/Outbreak.Bench/bin/Release/net10.0/Outbreak.Bench.dll --window-ratio [--frames K] [--rounds N]</c>.
/// Its last line is <c>ratio: R</c>, the match frame's mean time over the bare frame's with the same meshes
/// and shader. Goal: at most 1.05, and 0 bytes allocated in every phase of both matches but the loading screen's
/// and the match's end.
/// </summary>
public static class WindowRatio
{
    public const string OPTION = "--window-ratio";

    /// <summary>Frames the host runs at a time while the script plays; between runs the benchmark looks whether the script is done.</summary>
    private const int CHUNK = 30;

    /// <summary>Real time the two matches may take at most, on however slow a machine.</summary>
    private static readonly TimeSpan s_matchesLimit = TimeSpan.FromMinutes(10);

    private enum eSide
    {
        MATCH,
        BARE_LIT,
        BARE_DEFAULT,
    }

    public static BenchMode Mode { get; } = new(OPTION,
        "Two whole matches in the window (needs a display), then a match frame against a bare raylib loop drawing the same picture; prints the bytes each phase allocated and last the ratio of the match frame to the bare frame.",
        [new("--frames", "K", "frames of each side in a timed round", 120), new("--rounds", "N", "timed rounds", 10)],
        Run);

    private static int Run(BenchArguments args) =>
        TempDataFolder.Run("outbreak-bench-window-", dataDir => Measure(dataDir, args.Number("--frames"), args.Number("--rounds")));

    private static int Measure(string dataDir, int frames, int rounds)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, ConsoleLog = false, DataDirectory = dataDir });
        GameStart.RegisterBoot();
        GameStart.RegisterFileLoaders();
        SceneManager.LoadScene(BootScene.NAME);
        string font = GameStart.PackagedFont(runtime.Options);
        var input = new ScriptedInputSource();
        using var host = new WindowHost(GameStart.Window(runtime.Options) with { TargetFps = 0, Input = input });
        using var bare = new BareRaylibFrame(font);

        if (!RunUntil(host, runtime, GlobalDefines.NAME_SCREEN_TITLE))
            return Fail("the title was not shown");
        // The game asks the window for its own frame rate; the measurement runs unpaced, as the host was opened.
        Application.TargetFrameRate = Application.HostFrameRate;
        // One point short of the next level: the first match's end always brings a level-up, so every run meets
        // its report and the title's popup, not only a run whose match happened to kill enough.
        if (GameData._pInstance is { } gameData)
            PlayerData._pXp = Math.Max(0, gameData.GetPlayerLevelData(PlayerData._pPlayerLevel)._xpToLevelUp - 1);
        var drawPath = new DrawPathClock();
        drawPath.Attach(host.Pipeline);
        int drawSteps = host.Pipeline.Steps.Count;
        var script = new MatchScript(input, eMatchPhase.ESCAPE, eMatchPhase.DEATH);
        var meter = new PhaseMeter(script, drawPath);
        runtime.AddEndOfFrameHook(meter);
        var matchesStart = Stopwatch.GetTimestamp();
        if (!Play(host, runtime, script, meter, () => script.IsHolding, matchesStart) || !script.IsHolding)
            return Fail(script.Failure ?? "the second match was not reached");

        var ui = UiSystem.For(runtime);
        var recorder = new ShapeRecorder(ui.Renderer);
        var samples = new Dictionary<eSide, List<Sample>> { [eSide.MATCH] = [], [eSide.BARE_LIT] = [], [eSide.BARE_DEFAULT] = [] };
        var sides = Enum.GetValues<eSide>();
        for (int round = 0; round < rounds; round++)
        {
            Record(runtime, ui, recorder, bare);
            for (int i = 0; i < sides.Length; i++)
            {
                var side = sides[(round + i) % sides.Length];
                samples[side].Add(side == eSide.MATCH ? TimeMatch(host, runtime, meter, drawPath, frames) : TimeBare(bare, side == eSide.BARE_LIT, frames));
            }

            Sample m = samples[eSide.MATCH][^1], l = samples[eSide.BARE_LIT][^1], d = samples[eSide.BARE_DEFAULT][^1];
            Say($"round {round + 1}: {bare.Scene.PartCount} mesh parts, {bare.Shapes.Count} flat shapes; match {m.FrameMs:F3} ms (drawing {m.DrawMs:F3}), bare {l.FrameMs:F3} ms (drawing {l.DrawMs:F3}), bare default shader {d.FrameMs:F3} ms");
        }

        var counts = Count(host, runtime, ui, recorder, bare, frames);
        if (host.Pipeline.Steps.Count != drawSteps)
            return Fail("the host's drawing steps changed during the measurement");
        if (!script.IsHolding)
            return Fail("the match ended during the measurement");
        script.Die();
        if (!Play(host, runtime, script, meter, () => script.IsDone, matchesStart))
            return Fail(script.Failure ?? "the second match did not end on the title");

        var match = Summary.Of(samples[eSide.MATCH]);
        var lit = Summary.Of(samples[eSide.BARE_LIT]);
        var plain = Summary.Of(samples[eSide.BARE_DEFAULT]);
        Say($"window {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per side");
        PrintPhases(script, meter);
        Say($"match frame:                 mean {match.Frame:F3} ms, median {match.FrameMedian:F3}; drawing (scene renderer, canvases) {match.Draw:F3} ms, the rest (simulation, swap) {match.Frame - match.Draw:F3} ms; {match.DrawBytes:F2} B allocated per frame in drawing, {match.FrameBytes:F2} B in the whole frame");
        Say($"bare frame, same shader:     mean {lit.Frame:F3} ms, median {lit.FrameMedian:F3}; drawing {lit.Draw:F3} ms, swap {lit.Frame - lit.Draw:F3} ms");
        Say($"bare frame, default shader:  mean {plain.Frame:F3} ms, median {plain.FrameMedian:F3}; drawing {plain.Draw:F3} ms, swap {plain.Frame - plain.Draw:F3} ms");
        Say($"GL calls per frame: match {counts[eSide.MATCH].Draws:F1} draw calls, {counts[eSide.MATCH].Uniforms:F1} uniform sets; bare same shader {counts[eSide.BARE_LIT].Draws:F1}, {counts[eSide.BARE_LIT].Uniforms:F1}; bare default shader {counts[eSide.BARE_DEFAULT].Draws:F1}, {counts[eSide.BARE_DEFAULT].Uniforms:F1}");
        Say($"ratio: {match.Frame / lit.Frame:F3} (match frame / bare frame with the same meshes and shader; goal at most 1.05)");
        return 0;
    }

    /// <summary>Runs the host while the script plays, until <paramref name="until"/> holds; false when the script failed or time ran out.</summary>
    private static bool Play(WindowHost host, Runtime runtime, MatchScript script, PhaseMeter meter, Func<bool> until, long start)
    {
        while (!until())
        {
            if (script.Failure is not null || Stopwatch.GetElapsedTime(start) > s_matchesLimit)
                return false;
            meter.Begin();
            host.Run(runtime, CHUNK);
            meter.End();
        }

        return true;
    }

    /// <summary>Frames, mean time and bytes of each phase of each match, then the phases that allocated.</summary>
    private static void PrintPhases(MatchScript script, PhaseMeter meter)
    {
        var allocated = new List<string>();
        for (int m = 1; m <= script.Matches; m++)
        {
            foreach (var phase in Enum.GetValues<eMatchPhase>())
            {
                ref readonly var f = ref meter[m, phase];
                if (f.Frames == 0)
                    continue;
                string name = $"match {m} {PhaseName(phase)}";
                Say($"{name,-28} {f.Frames,6} frames, {f.FrameMs,7:F3} ms per frame; {(double)f.DrawBytes / f.Frames,8:F2} B per frame in drawing, {(double)f.Bytes / f.Frames,8:F2} B in the whole frame ({f.Bytes} B)");
                if (f.Bytes != 0 && phase is not (eMatchPhase.LOADING or eMatchPhase.MATCH_END))
                    allocated.Add($"{name} ({f.Bytes} B)");
            }
        }

        Say($"phases that allocated: {(allocated.Count == 0 ? "none" : string.Join(", ", allocated))} (the loading screen's frames load scenes, and the match's end writes its rewards and reports: neither is counted)");
    }

    private static string PhaseName(eMatchPhase phase) => phase switch
    {
        eMatchPhase.TITLE => "title",
        eMatchPhase.COUNTDOWN => "countdown",
        eMatchPhase.HELICOPTER => "helicopter and smoke",
        eMatchPhase.ESCAPE => "escape",
        eMatchPhase.MATCH_END => "match end",
        eMatchPhase.DEATH => "death",
        eMatchPhase.RESULTS => "results",
        eMatchPhase.REWARDS => "title, rewards",
        _ => "loading",
    };

    private readonly record struct Sample(double FrameMs, double DrawMs, double DrawBytes, double FrameBytes);

    private readonly record struct Summary(double Frame, double FrameMedian, double Draw, double DrawBytes, double FrameBytes)
    {
        public static Summary Of(List<Sample> s) =>
            new(s.Average(x => x.FrameMs), s.Select(x => x.FrameMs).Order().ElementAt(s.Count / 2), s.Average(x => x.DrawMs), s.Average(x => x.DrawBytes), s.Average(x => x.FrameBytes));
    }

    private static Sample TimeMatch(WindowHost host, Runtime runtime, PhaseMeter meter, DrawPathClock drawPath, int frames)
    {
        (long ticks, long drawBytes) = (drawPath.Ticks, drawPath.AllocatedBytes);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        meter.Begin();
        host.Run(runtime, frames);
        meter.End();
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Sample(total / frames, Milliseconds(drawPath.Ticks - ticks) / frames, (double)(drawPath.AllocatedBytes - drawBytes) / frames, (double)bytes / frames);
    }

    private static Sample TimeBare(BareRaylibFrame bare, bool lit, int frames)
    {
        bare.LitShader = lit;
        Raylib_cs.Raylib.SetTargetFPS(0);
        long drawing = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            drawing += Stopwatch.GetTimestamp() - frameStart;
            BareRaylibFrame.Present();
        }

        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Sample(total / frames, Milliseconds(drawing) / frames, (double)bytes / frames, (double)bytes / frames);
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>GL draw calls and uniform sets per frame of each side, from frames that are counted but not timed.</summary>
    private static Dictionary<eSide, (double Draws, double Uniforms)> Count(WindowHost host, Runtime runtime, UiSystem ui, ShapeRecorder recorder, BareRaylibFrame bare, int frames)
    {
        var counts = new Dictionary<eSide, (double, double)>();
        Record(runtime, ui, recorder, bare);
        GlCallCounter.Install();
        try
        {
            foreach (var side in Enum.GetValues<eSide>())
            {
                GlCallCounter.Reset();
                if (side == eSide.MATCH)
                    host.Run(runtime, frames);
                else
                    TimeBare(bare, side == eSide.BARE_LIT, frames);
                counts[side] = ((double)GlCallCounter.DrawCalls / frames, (double)GlCallCounter.UniformSets / frames);
            }
        }
        finally
        {
            GlCallCounter.Uninstall();
        }

        return counts;
    }

    /// <summary>
    /// One match frame (not timed) whose picture the bare loop then draws. It runs outside the host's loop,
    /// so that the host never sees the recorder in place of its own renderer: finding another renderer
    /// there, it would attach a second one and the UI would be drawn twice from then on. The 3D scene is
    /// taken after the frame's drawing, before the next frame changes it.
    /// </summary>
    private static void Record(Runtime runtime, UiSystem ui, ShapeRecorder recorder, BareRaylibFrame bare)
    {
        var window = ui.Renderer;
        recorder.Shapes.Clear();
        recorder.IsRecording = true;
        ui.Renderer = recorder;
        try
        {
            Raylib_cs.Raylib.BeginDrawing();
            runtime.RunFrame(HeadlessLoop.FrameSeconds);
            Raylib_cs.Raylib.EndDrawing();
        }
        finally
        {
            ui.Renderer = window;
        }

        recorder.IsRecording = false;
        bare.Shapes.Clear();
        bare.Shapes.AddRange(recorder.Shapes);
        bare.Scene.Capture(RenderWorld.Current);
    }

    private static bool RunUntil(WindowHost host, Runtime runtime, string screen)
    {
        for (int i = 0; i < 1200; i++)
        {
            if (GameScreens.IsShown(screen))
                return true;
            host.Run(runtime, 1);
        }

        return false;
    }

    private static void Say(FormattableString line) => Console.WriteLine(FormattableString.Invariant(line));

    private static int Fail(string why)
    {
        Console.Error.WriteLine("window ratio: " + why);
        return 1;
    }
}
