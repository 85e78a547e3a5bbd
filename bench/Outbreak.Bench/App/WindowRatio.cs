using System.Diagnostics;
using Outbreak.App;
using Outbreak.App.Boot;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Bench.App;

/// <summary>
/// One rendered match frame at 540 x 960 in the real window host against a bare raylib loop that draws
/// the same picture (<see cref="BareRaylibFrame"/>): the same meshes with the same transforms, the lit
/// shader and its uniforms, the same particles and the same 2D shapes and texts, once more with raylib's
/// default shader so that the shader's own cost shows. Rounds of K frames of each side, in an order that
/// turns every round so no side always runs on a warmer machine, all unthrottled (the benchmark sets its
/// own frame pacing). The match is reached as a player reaches it (boot scene, title, Play); the player is
/// shielded so that the match lasts the whole run. Besides whole frames it reports the CPU time of the
/// drawing before the buffer swap (the engine's scene renderer and canvases; the bare loop's calls), the
/// bytes the drawing allocates, and, from frames that are counted rather than timed, the GL draw calls and
/// uniform sets per frame. A window benchmark needs a display, so it is a mode of the benchmark program
/// (under xvfb-run on a machine without one) rather than a BenchmarkDotNet job:
/// <c>xvfb-run -a dotnet bench/Outbreak.Bench/bin/Release/net10.0/Outbreak.Bench.dll --window-ratio</c>;
/// its last line is <c>ratio: R (same meshes and shader), R (default shader), N draw calls</c>.
/// Goal: match frame / bare frame with the same meshes and shader at most 1.05, 0 bytes per drawn frame.
/// </summary>
public static class WindowRatio
{
    public const string OPTION = "--window-ratio";

    private enum eSide
    {
        MATCH,
        BARE_LIT,
        BARE_DEFAULT,
    }

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 120);
        int rounds = BenchOptions.Int(args, "--rounds", 10);
        string dataDir = Directory.CreateTempSubdirectory("outbreak-bench-window-").FullName;
        try
        {
            return Measure(dataDir, frames, rounds);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Measure(string dataDir, int frames, int rounds)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 5, ConsoleLog = false, DataDirectory = dataDir });
        GameStart.RegisterBoot();
        GameStart.RegisterFileLoaders();
        SceneManager.LoadScene(BootScene.NAME);
        string font = GameStart.PackagedFont(runtime.Options);
        using var host = new WindowHost(GameStart.Window(runtime.Options) with { TargetFps = 0 });
        using var bare = new BareRaylibFrame(font);

        if (!RunUntil(host, runtime, GlobalDefines.NAME_SCREEN_TITLE))
            return Fail("the title was not shown");
        GameScreens.Current<ScreenTitle>().OnPlayPressed();
        if (!RunUntil(host, runtime, GlobalDefines.NAME_SCREEN_HUD))
            return Fail("the match's HUD was not shown");
        CharacterPlayer._pInstance!.SetPowerup(ePowerup.SHIELD, 1e9f);
        // The game asks the window for its own frame rate; the measurement runs unpaced, as the host was opened.
        Application.TargetFrameRate = Application.HostFrameRate;
        host.Run(runtime, 120);

        var ui = UiSystem.For(runtime);
        var recorder = new ShapeRecorder(ui.Renderer);
        var drawPath = new DrawPathClock();
        drawPath.Attach(host.Pipeline);
        int drawSteps = host.Pipeline.Steps.Count;
        var samples = new Dictionary<eSide, List<Sample>> { [eSide.MATCH] = [], [eSide.BARE_LIT] = [], [eSide.BARE_DEFAULT] = [] };
        var sides = Enum.GetValues<eSide>();
        for (int round = 0; round < rounds; round++)
        {
            Record(runtime, ui, recorder, bare);
            for (int i = 0; i < sides.Length; i++)
            {
                var side = sides[(round + i) % sides.Length];
                samples[side].Add(side == eSide.MATCH ? TimeMatch(host, runtime, drawPath, frames) : TimeBare(bare, side == eSide.BARE_LIT, frames));
            }

            Sample m = samples[eSide.MATCH][^1], l = samples[eSide.BARE_LIT][^1], d = samples[eSide.BARE_DEFAULT][^1];
            Say($"round {round + 1}: {bare.Scene.PartCount} mesh parts, {bare.Shapes.Count} flat shapes; match {m.FrameMs:F3} ms (drawing {m.DrawMs:F3}), bare {l.FrameMs:F3} ms (drawing {l.DrawMs:F3}), bare default shader {d.FrameMs:F3} ms; ratios {m.FrameMs / l.FrameMs:F3}, {m.FrameMs / d.FrameMs:F3}");
        }

        var counts = Count(host, runtime, ui, recorder, bare, frames);
        if (host.Pipeline.Steps.Count != drawSteps)
            return Fail("the host's drawing steps changed during the measurement");
        if (GameController._pInstance?._pState != GameController.eState.PLAYING)
            return Fail("the match ended during the measurement");

        var match = Summary.Of(samples[eSide.MATCH]);
        var lit = Summary.Of(samples[eSide.BARE_LIT]);
        var plain = Summary.Of(samples[eSide.BARE_DEFAULT]);
        var litRatios = Ratios(samples[eSide.MATCH], samples[eSide.BARE_LIT]);
        var plainRatios = Ratios(samples[eSide.MATCH], samples[eSide.BARE_DEFAULT]);
        Say($"window {Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, {rounds} rounds of {frames} frames per side");
        Say($"match frame:                 mean {match.Frame:F3} ms, median {match.FrameMedian:F3}; drawing (scene renderer, canvases) {match.Draw:F3} ms, the rest (simulation, swap) {match.Frame - match.Draw:F3} ms; {match.DrawBytes:F2} B allocated per frame in drawing, {match.FrameBytes:F2} B in the whole frame");
        Say($"bare frame, same shader:     mean {lit.Frame:F3} ms, median {lit.FrameMedian:F3}; drawing {lit.Draw:F3} ms, swap {lit.Frame - lit.Draw:F3} ms");
        Say($"bare frame, default shader:  mean {plain.Frame:F3} ms, median {plain.FrameMedian:F3}; drawing {plain.Draw:F3} ms, swap {plain.Frame - plain.Draw:F3} ms");
        Say($"GL calls per frame: match {counts[eSide.MATCH].Draws:F1} draw calls, {counts[eSide.MATCH].Uniforms:F1} uniform sets; bare same shader {counts[eSide.BARE_LIT].Draws:F1}, {counts[eSide.BARE_LIT].Uniforms:F1}; bare default shader {counts[eSide.BARE_DEFAULT].Draws:F1}, {counts[eSide.BARE_DEFAULT].Uniforms:F1}");
        Say($"median round ratio {litRatios[litRatios.Count / 2]:F3} (same meshes and shader), {plainRatios[plainRatios.Count / 2]:F3} (default shader); goal at most 1.05 with the same meshes and shader");
        Say($"ratio: {match.Frame / lit.Frame:F3} (same meshes and shader), {match.Frame / plain.Frame:F3} (default shader), {counts[eSide.MATCH].Draws:F0} draw calls");
        return 0;
    }

    private readonly record struct Sample(double FrameMs, double DrawMs, double DrawBytes, double FrameBytes);

    private readonly record struct Summary(double Frame, double FrameMedian, double Draw, double DrawBytes, double FrameBytes)
    {
        public static Summary Of(List<Sample> s) =>
            new(s.Average(x => x.FrameMs), s.Select(x => x.FrameMs).Order().ElementAt(s.Count / 2), s.Average(x => x.DrawMs), s.Average(x => x.DrawBytes), s.Average(x => x.FrameBytes));
    }

    private static List<double> Ratios(List<Sample> match, List<Sample> bare) => [.. match.Zip(bare, (m, b) => m.FrameMs / b.FrameMs).Order()];

    private static Sample TimeMatch(WindowHost host, Runtime runtime, DrawPathClock drawPath, int frames)
    {
        drawPath.Reset();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Run(runtime, frames);
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Sample(total / frames, Milliseconds(drawPath.Ticks) / frames, (double)drawPath.AllocatedBytes / frames, (double)bytes / frames);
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
