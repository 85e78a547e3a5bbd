using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Outbreak.App;
using Outbreak.App.Boot;
using Outbreak.Core.Singletons;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Bench.App;

/// <summary>
/// One rendered match frame at 540 x 960 in the real window host against a bare raylib loop drawing the
/// same shapes, side by side in one window: rounds of K match frames and K bare frames, alternating, both
/// unthrottled. The match is reached as a player reaches it (boot scene, title, Play); the player is
/// shielded so that the match lasts the whole run. A window benchmark needs a display, so it is a mode of
/// the benchmark program (under xvfb-run on a machine without one) rather than a BenchmarkDotNet job:
/// <c>xvfb-run -a dotnet bench/Outbreak.Bench/bin/Release/net10.0/Outbreak.Bench.dll --window-ratio</c>.
/// Goal: match frame / bare frame at most 1.3.
/// </summary>
public static class WindowRatio
{
    public const string OPTION = "--window-ratio";

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 120);
        int rounds = Option(args, "--rounds", 10);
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
        ((ScreenTitle)Facades<ScreenFacade>.Instance!._pCurrentScreen!).OnPlayPressed();
        if (!RunUntil(host, runtime, GlobalDefines.NAME_SCREEN_HUD))
            return Fail("the match's HUD was not shown");
        CharacterPlayer._pInstance!.SetPowerup(ePowerup.SHIELD, 1e9f);
        host.Run(runtime, 120);

        var ui = UiSystem.For(runtime);
        var recorder = new ShapeRecorder(ui.Renderer);
        int drawSteps = host.Pipeline.Steps.Count;
        var matchMs = new List<double>();
        var bareMs = new List<double>();
        var clock = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            Record(runtime, ui, recorder, bare);
            // Every other round the bare frames go first, so that neither side always runs on a warmer machine.
            if (round % 2 == 1)
                bareMs.Add(TimeBare(bare, frames, clock));
            clock.Restart();
            host.Run(runtime, frames);
            matchMs.Add(clock.Elapsed.TotalMilliseconds / frames);
            if (round % 2 == 0)
                bareMs.Add(TimeBare(bare, frames, clock));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}: {bare.Boxes.Count} meshes, {bare.Shapes.Count} flat shapes; match {matchMs[^1]:F3} ms, bare {bareMs[^1]:F3} ms, ratio {matchMs[^1] / bareMs[^1]:F2}"));
        }

        if (host.Pipeline.Steps.Count != drawSteps)
            return Fail("the host's drawing steps changed during the measurement");
        if (GameController._pInstance?._pState != GameController.eState.PLAYING)
            return Fail("the match ended during the measurement");
        double match = matchMs.Average(), plain = bareMs.Average();
        var ratios = matchMs.Zip(bareMs, (m, b) => m / b).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {GetSize()}, {rounds} rounds of {frames} frames: match frame {match:F3} ms, bare raylib frame {plain:F3} ms, ratio of means {match / plain:F2}, median round ratio {ratios[ratios.Count / 2]:F2} (goal at most 1.3)"));
        return 0;
    }

    /// <summary>
    /// One match frame (not timed) whose meshes and flat shapes the bare loop then draws. It runs outside the
    /// host's loop, so that the host never sees the recorder in place of its own renderer: finding another
    /// renderer there, it would attach a second one and the UI would be drawn twice from then on.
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
        CollectMeshes(bare);
    }

    /// <summary>The meshes the scene renderer drew: those of each camera's layers inside its view volume, per sub-mesh.</summary>
    private static void CollectMeshes(BareRaylibFrame bare)
    {
        var world = RenderWorld.Current;
        Span<Plane> planes = stackalloc Plane[6];
        bare.Boxes.Clear();
        foreach (var camera in world.Cameras.OrderBy(c => c.Depth))
        {
            var view = camera.WorldToCameraMatrix;
            var projection = camera.ProjectionMatrix;
            CameraProjection.FrustumPlanes(view * projection, planes);
            bare.View = view;
            bare.Projection = projection;
            foreach (var renderer in world.Renderers)
            {
                if (renderer is not MeshRenderer { SharedMesh: { } mesh } || !EngineObject.IsAlive(mesh)
                    || !camera.DrawsLayer(renderer.SceneObject.Layer) || !CameraProjection.TestPlanesAabb(planes, renderer.Bounds))
                    continue;
                var bounds = renderer.Bounds;
                var box = Matrix4x4.CreateScale(Vector3.Max(bounds.Size, new Vector3(0.05f))) * Matrix4x4.CreateTranslation(bounds.Center);
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    bare.Boxes.Add(box);
                }
            }
        }
    }

    private static double TimeBare(BareRaylibFrame bare, int frames, Stopwatch clock)
    {
        clock.Restart();
        for (int i = 0; i < frames; i++)
        {
            bare.Draw();
        }

        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static bool RunUntil(WindowHost host, Runtime runtime, string screen)
    {
        for (int i = 0; i < 1200; i++)
        {
            if (Facades<ScreenFacade>.Instance is { } f && f._pCurrentScreen is { } current && current._pScreenName == screen
                && current._pIsShowing && !f._pIsAnyScreenTweening)
                return true;
            host.Run(runtime, 1);
        }

        return false;
    }

    private static string GetSize() => $"{Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}";

    private static int Fail(string why)
    {
        Console.Error.WriteLine("window ratio: " + why);
        return 1;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
    }
}
