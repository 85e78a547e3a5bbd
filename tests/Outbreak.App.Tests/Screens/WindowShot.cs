using System.Globalization;
using System.Numerics;
using Outbreak.App.Tests.Game;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Loot;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The child program's window modes, run by the window tests: the game booted in the real
/// window host and played in-process to a given moment (the command line cannot steer a match), a
/// screenshot of it, and what the tests check, in pixels from the top-left of the screenshot: "point NAME
/// X Y" lines, "rect NAME X0 Y0 X1 Y1" lines for the elements that must not overlap, "inside NAME X0 Y0 X1
/// Y1" for parts that must only stay in view, "label NAME X0 Y0 X1 Y1 PIXELS NEEDX NEEDY WRAPS TEXT" for every
/// text shown (its box, its drawn size, the room it needs unwrapped and whether it wraps), "fit NAME PIXELS WHOLE"
/// for a text made to fit its box (the size it would have and its whole width at the size drawn), and "view X Y
/// WIDTH HEIGHT" for where the window shows the game. The title shows <see cref="WIDE_NAME"/>.
/// </summary>
public static class WindowShot
{
    public const string MATCH = "match";
    public const string RESULTS = "results";

    /// <summary>The title, a match with both off-screen markers, and the results, each shot to SCREENSHOT-moment.png.</summary>
    public const string TOUR = "tour";

    public const string TITLE = "title";

    /// <summary>The widest name the title's field takes: as many of the widest letter as it holds.</summary>
    public const string WIDE_NAME = "WWWWWWWWWWWWWWWW";

    /// <summary>The title as first shown, with its level-up popup open, and its skin picker at its first opening, each shot to SCREENSHOT-moment.png.</summary>
    public const string TITLE_MODES = "title-modes";

    public const string LEVEL_UP = "levelup";

    public const string SKINS = "skins";

    /// <summary>The elements of each screen that must each have room of their own, by object name.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Elements = new Dictionary<string, string[]>
    {
        [TITLE] = ["NameField", "BtnEditName", "Coins", "LevelCurr", "XpBar", "LevelNext", "Upgrade_SPEED", "Upgrade_FIRE_RATE", "Upgrade_DAMAGE",
            "BtnSkins", "BtnPlay", "BtnVibrate"],
        [MATCH] = ["Coins", "Countdown", "CountdownCaption", "Deputies", "Kills", "ExtractionReady"],
        [RESULTS] = ["Result", "Figures", "Xp", "BtnContinue"],
    };

    public static int Run(string[] args)
    {
        if (args.Length == 2 && args[0] == TextMeasureProbe.MODE)
            return TextMeasureProbe.Run(args[1]);
        if (args.Length == 3 && args[0] == FacesShot.MODE)
            return FacesShot.Run(args[1], args[2]);
        if (args.Length == 2 && args[0] == WindowMinimumSizeProbe.MODE)
            return WindowMinimumSizeProbe.Run(args[1]);
        if (args.Length is not (3 or 4) || args[0] is not (MATCH or RESULTS or TOUR or TITLE_MODES) || (args.Length == 4 && ParseSize(args[3]) is null))
        {
            Console.Error.WriteLine($"usage: Outbreak.App.Tests.dll {MATCH}|{RESULTS}|{TOUR}|{TITLE_MODES} SCREENSHOT DATA_DIR [WIDTHxHEIGHT], {FacesShot.MODE} SCREENSHOT DATA_DIR, {WindowMinimumSizeProbe.MODE} DATA_DIR, or {TextMeasureProbe.MODE} FONT_FILE");
            return 2;
        }

        using var run = new BootRun(args[2], seed: 1);
        GameStart.RegisterFileLoaders();
        using var host = new WindowHost(GameStart.Window(run.Runtime.Options) with { TargetFps = 0 });
        var size = args.Length == 4 ? ParseSize(args[3]) : null;
        // The title's modes are shot in a window resized once the title is up, as a user or a window manager does.
        if (size is var (width, height) && args[0] != TITLE_MODES)
        {
            host.SetWindowSize(width, height);
        }

        var shot = new Shot(host, run);
        return args[0] switch
        {
            MATCH => shot.Match(args[1]),
            RESULTS => shot.Results(args[1]),
            TITLE_MODES => shot.TitleModes(args[1], size),
            _ => shot.Tour(args[1]),
        };
    }

    private static (int Width, int Height)? ParseSize(string text) =>
        text.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out int width) && int.TryParse(h, CultureInfo.InvariantCulture, out int height)
            && width > 0 && height > 0 ? (width, height) : null;

    private sealed class Shot(WindowHost host, BootRun run)
    {
        public int Match(string path)
        {
            if (StartMatch(60f) is { } failed)
                return failed;
            // Long enough for the camera to settle behind the player and the HUD's entrance to end; no zombie comes in that time.
            host.Run(run.Runtime, 60);
            if (GameController._pInstance?._pState != GameController.eState.PLAYING)
                return Fail("the match is not playing");
            host.Run(run.Runtime, 1, path);
            var player = Camera.Main!.WorldToScreenPoint(run.Player._pPosition + new Vector3(0f, 1f, 0f));
            Point("player", player);
            Console.WriteLine("skin " + PlayerData._pPlayerCharacterModel);
            Rect("topbar", Child(run.Facade!._pCurrentScreen!, "TopBar"));
            return Done();
        }

        public int Results(string path)
        {
            if (StartMatch(60f) is { } failed)
                return failed;
            if (ToResults() is { } lost)
                return lost;
            host.Run(run.Runtime, 1, path);
            var results = run.Screen<ScreenResults>();
            Rect("continue", Child(results, "BtnContinue"));
            Rect("figures", Child(results, "Figures"));
            return Done();
        }

        public int Tour(string prefix)
        {
            if (!Until(GlobalDefines.NAME_SCREEN_TITLE))
                return Fail("the title was not shown");
            // A player of some standing, so that the upgrades show their prices.
            PlayerData._pPlayerLevel = 4;
            PlayerData._pCoins = 1234;
            run.Screen<ScreenTitle>()._txtNameEntry!.Text = WIDE_NAME;
            host.Run(run.Runtime, 10, prefix + "-" + TITLE + ".png");
            Describe(TITLE, run.Screen<ScreenTitle>());
            // The title's character, from his chest to the top of his head.
            var (chest, head) = (Camera.Main!.WorldToScreenPoint(run.Player._pPosition + new Vector3(0f, 1f, 0f)),
                Camera.Main.WorldToScreenPoint(run.Player._pPosition + new Vector3(0f, 1.8f, 0f)));
            float half = MathF.Abs(chest.Y - head.Y) * 0.4f;
            Rect(TITLE + ".character", new Platform.UI.Rect(MathF.Min(chest.X, head.X) - half, chest.Y, MathF.Abs(chest.X - head.X) + 2f * half, head.Y - chest.Y));

            // A countdown of a second brings the helicopter; a crate far away: both have markers at the edges.
            if (StartMatch(1f) is { } failed)
                return failed;
            CrateController._pInstance!.ShowCrateAtRandomLocation();
            if (!Frames(() => GameController._pInstance?._pState == GameController.eState.EXTRACTION_AVAILABLE))
                return Fail("the countdown did not end");
            // Long enough for the markers to pop up and the banner to come in.
            host.Run(run.Runtime, 40, prefix + "-" + MATCH + ".png");
            var hud = run.Screen<ScreenHUD>();
            Describe(MATCH, hud);
            int markers = 0;
            foreach (var marker in Descendants<HUDOffScreenMarker>(hud).Where(m => m.SceneObject.ActiveInHierarchy))
            {
                Rect($"{MATCH}.marker{markers}", marker.SceneObject.GetComponent<RectTransform>()!.GetScreenRect());
                Console.WriteLine(Inside($"{MATCH}.marker{markers++}.arrow", marker._pointer!.SceneObject.GetComponentInChildren<Image>()!.RectTransform.GetScreenRect()));
            }

            Console.WriteLine($"markers {markers}");
            GameController._pInstance!._timeToEndGame = 0.2f;
            if (ToResults() is { } lost)
                return lost;
            host.Run(run.Runtime, 20, prefix + "-" + RESULTS + ".png");
            Describe(RESULTS, run.Screen<ScreenResults>());
            return Done();
        }

        public int TitleModes(string prefix, (int Width, int Height)? size)
        {
            if (!Until(GlobalDefines.NAME_SCREEN_TITLE))
                return Fail("the title was not shown");
            var title = run.Screen<ScreenTitle>();
            if (size is var (width, height))
            {
                host.SetWindowSize(width, height);
            }
            host.Run(run.Runtime, 10, prefix + "-" + TITLE + ".png");
            Rect(TITLE + ".BottomPanel", Child(title, "BottomPanel"));
            Rect(TITLE + ".Upgrade_SPEED", Child(title, "Upgrade_SPEED"));

            // Three levels gained at once: the count-up opens the level-up popup on the way, as after a match.
            var data = GameData._pInstance!;
            title.SimulateAwardXP(data.GetXpDiff(0, 0, 3, 0));
            title._xpContainer!._pPlayerLevel = 0;
            title._xpContainer._pXp = 0;
            title._xpContainer.AnimateToPlayerLevelAndXp(PlayerData._pPlayerLevel, PlayerData._pXp, null);
            if (!Frames(() => PlayerData._pPlayerLevel == 3 && title._xpContainer._pPlayerLevel == 3 && title._popupLevelUp!._pIsShowing))
                return Fail("no level-up popup");
            host.Run(run.Runtime, 30, prefix + "-" + LEVEL_UP + ".png");
            Rect(LEVEL_UP + ".Panel", Child(title, "Panel"));
            Rect(LEVEL_UP + ".SkinsUnlocked", Child(title, "SkinsUnlocked"));
            title._popupLevelUp!.Hide(true);

            title.OnBtnSkins();
            host.Run(run.Runtime, 10, prefix + "-" + SKINS + ".png");
            Rect(SKINS + ".SkinsScroll", Child(title, "SkinsScroll"));
            var first = title._skinButtonsContainer!.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
            Rect(SKINS + ".first", first.GetScreenRect());
            return Done();
        }

        private int? StartMatch(float countdown)
        {
            if (!Until(GlobalDefines.NAME_SCREEN_TITLE))
                return Fail("the title was not shown");
            var title = GameController._pInstance;
            run.Screen<ScreenTitle>().OnPlayPressed();
            // The new scene's controller takes its countdown when the HUD is shown, a few frames after the load.
            if (!Frames(() => GameController._pInstance is { } c && !ReferenceEquals(c, title)))
                return Fail("no new match scene");
            GameController._pInstance!._timeToExtraction = countdown;
            if (!Until(GlobalDefines.NAME_SCREEN_HUD))
                return Fail("the match's HUD was not shown");
            foreach (var spawner in Platform.Core.EngineObject.FindAllByType<CharacterSpawnLocation>())
            {
                spawner.SceneObject.SetActive(false);
            }

            return null;
        }

        private int? ToResults()
        {
            run.Biter();
            return Until(GlobalDefines.NAME_SCREEN_RESULTS) ? null : Fail("the results were not shown");
        }

        private bool Until(string screen) => Frames(() => run.IsShown(screen));

        /// <summary>Steps window frames (each a sixtieth of a second, as the first frame of a run is) until the condition holds, for at most 20 game seconds.</summary>
        private bool Frames(Func<bool> condition)
        {
            for (int i = 0; i < 1200 && !condition(); i++)
            {
                host.Run(run.Runtime, 1);
            }

            return condition();
        }

        /// <summary>The screen's elements that must have room of their own, and every text it shows.</summary>
        private void Describe(string moment, ScreenBase screen)
        {
            var view = host.View;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"view {view.X} {view.Y} {view.Width} {view.Height}"));
            foreach (string name in Elements[moment])
            {
                Rect($"{moment}.{name}", Child(screen, name));
            }

            var renderer = UiSystem.For(run.Runtime).Renderer!;
            var context = new UiDrawContext(renderer, view.Height, 1f);
            foreach (var label in Descendants<Label>(screen).Where(l => l.IsActiveAndEnabled && l.Text.Length > 0 && l.Color.A > 0f))
            {
                var (x0, y0, x1, y1) = ToWindow(label.RectTransform.GetScreenRect());
                // The room the text needs unwrapped, measured with the window's fonts at the size it is drawn at;
                // for a text made to fit its box, the room it takes as drawn, and a "fit" line with its whole width.
                float pixels = label.DrawnPixelSize;
                string[] lines = label.Text.Split('\n');
                float whole = lines.Max(l => renderer.Metrics.Width(label.Font, pixels, l));
                var need = label.BestFit ? label.DrawnTextBounds(context).Size : new Vector2(whole, lines.Length * renderer.Metrics.LineHeight(label.Font, pixels));
                string name = $"{moment}.{label.SceneObject.Name}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"label {name} {x0:F2} {y0:F2} {x1:F2} {y1:F2} {pixels:F2} {need.X:F2} {need.Y:F2} {label.WordWrap} {label.Text.Replace('\n', '|').Replace(' ', '_')}"));
                if (label.BestFit)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fit {name} {label.PixelSize:F2} {whole:F2}"));
                }
            }
        }

        private void Point(string name, Vector3 screen) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point {name} {host.View.X + screen.X:F1} {host.View.Y + host.View.Height - screen.Y:F1}"));

        /// <summary>A screen rectangle (pixels from the view's bottom-left) as its centre, ".min" and ".max" points and one "rect" line.</summary>
        private void Rect(string name, Platform.UI.Rect r)
        {
            var (x0, y0, x1, y1) = ToWindow(r);
            Point(name, new Vector3(r.Center, 0f));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point {name}.min {x0:F1} {y0:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"point {name}.max {x1:F1} {y1:F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rect {name} {x0:F1} {y0:F1} {x1:F1} {y1:F1}"));
        }

        /// <summary>An "inside NAME X0 Y0 X1 Y1" line: a part of an element that must lie in the view but may overlap others.</summary>
        private string Inside(string name, Platform.UI.Rect r)
        {
            var (x0, y0, x1, y1) = ToWindow(r);
            return string.Create(CultureInfo.InvariantCulture, $"inside {name} {x0:F1} {y0:F1} {x1:F1} {y1:F1}");
        }

        private (float X0, float Y0, float X1, float Y1) ToWindow(Platform.UI.Rect r) =>
            (host.View.X + r.X, host.View.Y + host.View.Height - r.YMax, host.View.X + r.XMax, host.View.Y + host.View.Height - r.Y);

        private int Done()
        {
            Console.WriteLine("screen " + run.CurrentScreen);
            return 0;
        }

        private int Fail(string why)
        {
            Console.Error.WriteLine($"window shot: {why}; current screen: {run.CurrentScreen}");
            return 1;
        }
    }

    private static Platform.UI.Rect Child(ScreenBase screen, string name) =>
        Descendants<RectTransform>(screen).Single(t => t.SceneObject.Name == name).GetScreenRect();

    private static List<T> Descendants<T>(ScreenBase screen)
        where T : Platform.Scenes.Component
    {
        var found = new List<T>();
        screen.SceneObject.GetComponentsInChildren(false, found);
        return found;
    }
}
