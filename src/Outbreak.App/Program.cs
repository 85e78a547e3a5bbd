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
        using var runtime = Runtime.Create(GameStart.CreateRuntimeOptions(options));
        if (!GameStart.OwnsDataFolder(runtime))
        {
            return GameStart.DATA_FOLDER_IN_USE_EXIT_CODE;
        }

        GameStart.RegisterBoot();
        GameStart.RegisterFileLoaders();
        var demo = options.Demo ? DemoScene.Build() : null;
        if (demo is null)
        {
            SceneManager.LoadScene(BootScene.NAME);
        }

        if (options.Headless)
        {
            HeadlessLoop.Run(runtime, options.Frames ?? 0);
            return 0;
        }

        WindowHost host;
        try
        {
            host = new WindowHost(new WindowHostOptions { DefaultFontPath = GameStart.PackagedFont(runtime) });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            if (!e.Message.StartsWith("The lit shader", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("Without a display, run under xvfb-run or with --headless --frames N.");
            }

            return 1;
        }

        using (host)
        {
            if (demo is not null)
            {
                demo.Label.Canvas = host.Draw2D;
            }

            bool ok = host.Run(runtime, options.Frames, options.ScreenshotPath);
            foreach (string marker in demo?.DescribeMarkers() ?? [])
            {
                Console.WriteLine(marker);
            }

            return ok ? 0 : 1;
        }
    }
}
