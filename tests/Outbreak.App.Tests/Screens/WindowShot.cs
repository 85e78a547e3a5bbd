using System.Globalization;
using System.Numerics;
using Outbreak.App.Tests.Game;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The test assembly's own program, run as a child by the window tests: the game booted in the real
/// window host and played in-process to a given moment (the command line cannot steer a match), a
/// screenshot of it, and the screen points the tests check, one "point NAME X Y" line each (pixels from
/// the top-left of the screenshot).
/// </summary>
public static class WindowShot
{
    public const string MATCH = "match";
    public const string RESULTS = "results";

    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] is not (MATCH or RESULTS))
        {
            Console.Error.WriteLine($"usage: Outbreak.App.Tests.dll {MATCH}|{RESULTS} SCREENSHOT DATA_DIR");
            return 2;
        }

        using var run = new BootRun(args[2], seed: 1);
        GameStart.RegisterFileLoaders();
        string font = GameStart.PackagedFont(run.Runtime.Options);
        using var host = new WindowHost(new WindowHostOptions { Title = GameStart.TITLE, DefaultFontPath = font, TargetFps = 0 });
        bool Until(string screen) => Frames(host, run, () => run.IsShown(screen));

        if (!Until(GlobalDefines.NAME_SCREEN_TITLE))
            return Fail("the title was not shown", run);
        run.Screen<ScreenTitle>().OnPlayPressed();
        if (!Until(GlobalDefines.NAME_SCREEN_HUD))
            return Fail("the match's HUD was not shown", run);
        foreach (var spawner in Platform.Core.EngineObject.FindAllByType<CharacterSpawnLocation>())
        {
            spawner.SceneObject.SetActive(false);
        }

        if (args[0] == MATCH)
        {
            // Long enough for the camera to settle behind the player and the HUD's entrance to end; no zombie comes in that time.
            host.Run(run.Runtime, 60);
            if (GameController._pInstance?._pState != GameController.eState.PLAYING)
                return Fail("the match is not playing", run);
            host.Run(run.Runtime, 1, args[1]);
            var player = Camera.Main!.WorldToScreenPoint(run.Player._pPosition + new Vector3(0f, 1f, 0f));
            Point("player", player.X, Platform.Input.Screen.Height - player.Y);
            Console.WriteLine("skin " + PlayerData._pPlayerCharacterModel);
            Rect("topbar", run.Facade!._pCurrentScreen!, "TopBar");
        }
        else
        {
            run.Biter();
            if (!Until(GlobalDefines.NAME_SCREEN_RESULTS))
                return Fail("the results were not shown", run);
            host.Run(run.Runtime, 1, args[1]);
            var results = run.Screen<ScreenResults>();
            Rect("continue", results, "BtnContinue");
            Rect("figures", results, "Figures");
        }

        Console.WriteLine("screen " + run.CurrentScreen);
        return 0;
    }

    /// <summary>Steps window frames (each a sixtieth of a second, as the first frame of a run is) until the condition holds, for at most 20 game seconds.</summary>
    private static bool Frames(WindowHost host, BootRun run, Func<bool> condition)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            host.Run(run.Runtime, 1);
        }

        return condition();
    }

    private static void Rect(string name, ScreenBase screen, string child)
    {
        var rects = new List<RectTransform>();
        screen.SceneObject.GetComponentsInChildren(false, rects);
        var r = rects.Single(t => t.SceneObject.Name == child).GetScreenRect();
        Point(name, r.Center.X, Platform.Input.Screen.Height - r.Center.Y);
        Point(name + ".min", r.X, Platform.Input.Screen.Height - r.YMax);
        Point(name + ".max", r.XMax, Platform.Input.Screen.Height - r.Y);
    }

    private static void Point(string name, float x, float y) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point {name} {x:F1} {y:F1}"));

    private static int Fail(string why, BootRun run)
    {
        Console.Error.WriteLine($"window shot: {why}; current screen: {run.CurrentScreen}");
        return 1;
    }
}
