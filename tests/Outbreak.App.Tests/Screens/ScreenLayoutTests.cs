/*
 * Builds the game's screens from their templates in a runtime stepped by hand, then checks their
 * layout, recorded drawing and button handlers. A test first calls Facade, which sets the screen
 * size before it creates the canvas and loads the templates, and then Show, which brings up one
 * screen and lets it run a few frames. After that it reads the screen's live components, stepping
 * more frames whenever it has changed something. xUnit makes a new instance for each test, so the
 * runtime, log capture and data folder are not shared between them.
 */
using System.Numerics;
using Outbreak.App.Screens;
using Outbreak.App.Templates;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// The screens made from their templates under a screen facade, on a 540 x 960 phone and on a taller one
/// with notches: every visible text and button must sit inside the safe area, at a legible size.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private const float MIN_TEXT_PIXELS = Outbreak.App.Boot.BootCanvas.MINIMUM_TEXT_PIXELS;

    private sealed class Phone(int width, int height, Platform.UI.Rect safe) : IScreenSource
    {
        public int Width => width;

        public int Height => height;

        public Platform.UI.Rect SafeArea => safe;
    }

    private readonly string _dataDir = Directory.CreateTempSubdirectory("outbreak-screens-").FullName;
    private readonly Runtime _runtime;
    private readonly LogCapture _log;

    public ScreenLayoutTests()
    {
        _runtime = Runtime.Create(new RuntimeOptions { Seed = 3, ConsoleLog = false, DataDirectory = _dataDir });
        _log = LogCapture.Start();
    }

    /// <summary>
    /// The folder goes last, after the runtime that was given it as its data directory has been
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _runtime.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Width, height, then the pixels lost at the top (notch) and at the bottom (bar).
    /// </summary>
    public static TheoryData<int, int, float, float> Phones => new()
    {
        { 540, 960, 0f, 0f },
        { 720, 1600, 90f, 60f },
        { 1080, 1920, 0f, 0f },
    };

    private ScreenFacade Facade(int width, int height, float notch, float bar)
    {
        // The rectangle starts at the bottom inset and loses both insets in height: 720 x 1600
        // with 90 and 60 gives a safe area from y 60 to y 1510.
        _runtime.ScreenSource = new Phone(width, height, new Platform.UI.Rect(0f, bar, width, height - notch - bar));
        GameDataTables.Ensure();
        var root = new SceneObject("Screens");
        // Inactive while it is put together, so the facade already has its canvas, and the scaler
        // its reference size, when the root is switched on.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0f;
        var facade = root.AddComponent<ScreenFacade>();
        facade._canvoMainCanvas = canvas;
        // Templates stay outside the facade: it registers every screen below it.
        var templates = ScreenTemplates.Build(new SceneObject("Templates").Transform);
        root.SetActive(true);
        foreach (var info in templates)
        {
            facade.LoadScreenPrefab(info.screenBase!);
        }

        Frames(1);
        return facade;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // A fixed step makes frame counts stand for time: 60 frames are one second, however
            // fast the test runs.
            _runtime.RunFrame(1f / 60f);
        }
    }

    private T Show<T>(ScreenFacade facade, string name)
        where T : ScreenBase
    {
        facade.ShowScreen(name, false, false, null);
        Frames(3);
        return (T)facade.FindScreen(name)!;
    }

    private static void AssertInsideSafeAreaAndLegible(ScreenBase screen)
    {
        var safe = Screen.SafeArea;
        var labels = new List<Label>();
        screen.SceneObject.GetComponentsInChildren(false, labels);
        // Only active labels are collected, so without this a screen that showed nothing would
        // pass.
        Assert.NotEmpty(labels);
        // Font sizes are in canvas units; the scale factor turns them into the screen pixels that
        // the minimum is given in.
        float scale = screen.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        foreach (var label in labels)
        {
            if (label.Text.Length == 0)
                continue;
            var r = label.RectTransform.GetScreenRect();
            Assert.True(r.XMin >= safe.XMin - 0.5f && r.XMax <= safe.XMax + 0.5f && r.YMin >= safe.YMin - 0.5f && r.YMax <= safe.YMax + 0.5f,
                $"{screen._pScreenName}: '{label.Text}' at {r} leaves the safe area {safe}");
            Assert.True(label.FontSize * scale >= MIN_TEXT_PIXELS, $"'{label.Text}' is {label.FontSize * scale} pixels high");
            // Both sizes are in the label's own units, so they compare without the scale; one unit
            // of slack absorbs rounding.
            var need = label.PreferredSize;
            var box = label.RectTransform.Rect.Size;
            Assert.True(need.X <= box.X + 1f && need.Y <= box.Y + 1f,
                $"{screen._pScreenName}: '{label.Text}' needs {need}, more than its {box} box");
        }
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void TitleLaysOutInsideTheSafeArea(int width, int height, float notch, float bar)
    {
        var facade = Facade(width, height, notch, bar);
        var title = Show<ScreenTitle>(facade, GlobalDefines.NAME_SCREEN_TITLE);
        Assert.True(title._pIsShowing);
        AssertInsideSafeAreaAndLegible(title);
        // Opening the skin picker changes which labels are active, so the same check now covers a
        // different set.
        title.OnBtnSkins();
        Frames(2);
        AssertInsideSafeAreaAndLegible(title);
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void HudAndResultsLayOutInsideTheSafeArea(int width, int height, float notch, float bar)
    {
        var facade = Facade(width, height, notch, bar);
        var hud = Show<ScreenHUD>(facade, GlobalDefines.NAME_SCREEN_HUD);
        // Gives the HUD a powerup and its extraction sign, so that their labels are active and
        // measured too.
        hud._powerupWidget!._pPowerup = ePowerup.ROCKET_LAUNCHER;
        hud._transExtractionReady!.SceneObject.SetActive(true);
        Frames(2);
        AssertInsideSafeAreaAndLegible(hud);
        var results = Show<ScreenResults>(facade, GlobalDefines.NAME_SCREEN_RESULTS);
        AssertInsideSafeAreaAndLegible(results);
        // The result text may have several lines; the outcome must be the last.
        Assert.Equal("You Escaped!", results._txtResult!.Text.Split('\n')[^1]);
    }

    [Fact]
    public void RewardLabelsStayOnOneLineAllTheWayToTheirCounter()
    {
        var facade = Facade(540, 960, 0f, 0f);
        var title = Show<ScreenTitle>(facade, GlobalDefines.NAME_SCREEN_TITLE);
        var recorder = (RecordingUiRenderer)UiSystem.For(_runtime).Renderer!;
        var reward = title._rewardMessage_Coins!;
        reward.Animate(120, title._moveToTransformReward_Coins!.Position, null);
        int frames = 0;
        // The message pops up, waits a second, then shrinks to nothing on its way to the coin counter.
        for (; frames < 120 && reward.SceneObject.ActiveSelf; frames++)
        {
            // Emptied before each frame, so the commands read below belong to that frame alone.
            recorder.Clear();
            Frames(1);
            if (!reward.SceneObject.ActiveSelf)
                break;
            var texts = recorder.Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
            // Each label must arrive as exactly one text command with its whole text; a label
            // broken over two lines would not match.
            Assert.True(texts.Count(t => t == "120") == 1 && texts.Count(t => t == "+ coins") == 1,
                $"frame {frames} at scale {reward.Transform.LocalScale.X}: the reward is drawn as [{string.Join("], [", texts)}]");
        }

        // Counts the frames in which the reward was drawn, as the break skips the increment. A
        // message that never went away would leave the loop at 120 and fail; 70 frames are about
        // 1.2 seconds.
        Assert.InRange(frames, 70, 119);
    }

    [Fact]
    public void SkinGridShowsEverySkinWithItsOwnDrawnPicture()
    {
        var facade = Facade(540, 960, 0f, 0f);
        var title = Show<ScreenTitle>(facade, GlobalDefines.NAME_SCREEN_TITLE);
        var buttons = title._pSkinButtons;
        // Compares order as well as content: the buttons must follow the order of the playable
        // looks.
        Assert.Equal(SkinLooks.Playable.Select(p => p.Character), buttons.Select(b => b._pCharacter._character));
        Assert.All(buttons, b => Assert.NotNull(b._imgIcon!.Sprite));
        Assert.Equal(buttons.Count, buttons.Select(b => b._imgIcon!.Sprite).Distinct().Count());
        Assert.True(buttons[0]._pIsAvailable && buttons[0]._pIsSelected);
        Assert.All(buttons.Skip(1), b => Assert.False(b._pIsAvailable));
        Assert.Equal($"1/{buttons.Count}", title._lblSkinsUnlocked!.Text);
    }

    [Fact]
    public void ButtonsOfTheClonedScreensCallTheirHandlers()
    {
        var facade = Facade(540, 960, 0f, 0f);
        var title = Show<ScreenTitle>(facade, GlobalDefines.NAME_SCREEN_TITLE);
        Click(title, "BtnSkins");
        Assert.True(title._modeContainer_Skins!.ActiveSelf);
        Click(title, "BtnSkinsClose");
        Assert.True(title._modeContainer_MainMenu!.ActiveSelf);

        // Set before the press, which must then raise SPEED to level 1.
        PlayerData._pCoins = 500;
        PlayerData._pPlayerLevel = 3;
        Click(title, "Upgrade_SPEED");
        Assert.Equal(1, PlayerData.GetUpgradeLevel(eUpgradeType.SPEED));
        Assert.Empty(_log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Invokes the handler directly, without pointer input. Single throws unless exactly one active
    /// button has the name, so a button on a hidden panel cannot be clicked before that panel is
    /// opened.
    /// </summary>
    private static void Click(ScreenBase screen, string name)
    {
        var buttons = new List<Button>();
        screen.SceneObject.GetComponentsInChildren(false, buttons);
        buttons.Single(b => b.SceneObject.Name == name).OnClick.Invoke();
    }
}
