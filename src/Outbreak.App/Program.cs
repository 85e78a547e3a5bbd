/*
 * Turns the command line into one run and an exit code: 0 for success, 1 when the window fails to
 * open or its run reports failure, 2 for bad arguments, 3 when another instance owns the data
 * folder. Main settles bad arguments and the help text, then Run takes the headless or the window
 * branch. Both create the runtime, claim the data folder and only then call StartGame, which is
 * handed no runtime and works on the current one.
 */
using Outbreak.App.Boot;
using Outbreak.App.Demo;
using Platform.Core;
using Platform.Raylib;
using Platform.Scenes;

namespace Outbreak.App;

/// <summary>Starts the game in a window, or headless for tests and servers.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return Run(options);
    }

    private static int Run(AppOptions options)
    {
        var runtimeOptions = GameStart.CreateRuntimeOptions(options);
        if (options.Headless)
        {
            using var headless = Runtime.Create(runtimeOptions);
            if (!GameStart.MayStartOnDataFolder(headless))
            {
                return GameStart.DATA_FOLDER_IN_USE_EXIT_CODE;
            }

            StartGame(options.Demo);
            // The parser has already refused headless without a frame count, so the 0 is only a
            // fallback; it would run no frame and just send the quit.
            HeadlessLoop.Run(headless, options.Frames ?? 0);
            return 0;
        }

        // The window opens before the game starts, so a run that cannot open one leaves nothing behind.
        WindowHost host;
        try
        {
            // IsLoading is handed over as a method to call later, since no runtime or start-up job
            // exists yet.
            host = new WindowHost(GameStart.Window(runtimeOptions) with { IsLoading = LoadingState.IsLoading });
        }
        catch (WindowStartException e)
        {
            Console.Error.WriteLine(e.Message);
            if (e.Reason == WindowStartFailure.NoDisplay)
            {
                Console.Error.WriteLine("Without a display, run under xvfb-run or with --headless --frames N.");
            }

            return 1;
        }

        // Disposal runs in reverse, so the runtime goes first, while the window is still open.
        using (host)
        using (var runtime = Runtime.Create(runtimeOptions))
        {
            if (!GameStart.MayStartOnDataFolder(runtime))
            {
                return GameStart.DATA_FOLDER_IN_USE_EXIT_CODE;
            }

            var demo = StartGame(options.Demo);
            if (demo is not null)
            {
                demo.Label.Canvas = host.Draw2D;
            }

            bool ok = host.Run(runtime, options.Frames, options.ScreenshotPath);
            // Read before the runtime is disposed, as the positions come from the live camera and
            // shapes; a game run has no demo and prints nothing.
            foreach (string marker in demo?.DescribeMarkers() ?? [])
            {
                Console.WriteLine(marker);
            }

            return ok ? 0 : 1;
        }
    }

    /// <summary>Starts the game's boot scene in the current runtime, or the drawing demo's scene, which it returns.</summary>
    private static DemoScene? StartGame(bool demo)
    {
        GameStart.RegisterBoot();
        GameStart.RegisterFileLoaders();
        var built = demo ? DemoScene.Build() : null;
        if (built is null)
        {
            SceneManager.LoadScene(BootScene.NAME);
        }

        return built;
    }
}
