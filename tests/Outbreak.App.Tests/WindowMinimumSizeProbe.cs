using System.Globalization;
using Platform.Core;
using Platform.Raylib;

namespace Outbreak.App.Tests;

/// <summary>
/// A child program of the window tests: the game's window, made smaller from outside it as a bare X server
/// lets anything do (no window manager there holds it to its size limit), one "size REQUESTED_W REQUESTED_H
/// WINDOW_W WINDOW_H VIEW_X VIEW_Y VIEW_W VIEW_H" line per size tried, as the window and its view stand
/// once the host has had frames to answer.
/// </summary>
public static class WindowMinimumSizeProbe
{
    public const string MODE = "minimum-size";

    public static readonly (int Width, int Height)[] Sizes = [(250, 420), (300, 900), (900, 300), (338, 600), (1, 1), (400, 700)];

    public static int Run(string dataDir)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 1, DataDirectory = dataDir, ConsoleLog = false });
        using var host = new WindowHost(GameStart.Window(runtime.Options) with { TargetFps = 0 });
        host.Run(runtime, 2);
        foreach (var (width, height) in Sizes)
        {
            // The drawing library's own resize, which the host does not see coming: as a user's drag would be.
            Raylib_cs.Raylib.SetWindowSize(width, height);
            host.Run(runtime, 30);
            var view = host.View;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"size {width} {height} {Raylib_cs.Raylib.GetScreenWidth()} {Raylib_cs.Raylib.GetScreenHeight()} {view.X} {view.Y} {view.Width} {view.Height}"));
        }

        return 0;
    }
}
