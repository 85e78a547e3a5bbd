/*
 * Tests the in-game display: counters and countdown, the pain vignette, the extraction sign, the
 * power-up widget and the markers for targets out of view. Hud and Marker build the needed objects
 * by hand, inactive at first, and wire the fields before anything is shown. A test then changes
 * the game, a widget or a target, runs frames of 1/60 s and reads texts, clips, alpha and
 * positions. The screen tests that follow a match create the GameController before they show the
 * screen.
 */
using System.Numerics;
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class HudScreenTests : ScreenTest
{
    /// <summary>
    /// A target whose position and visibility the test sets directly, so no character is needed
    /// behind a marker.
    /// </summary>
    private sealed class Target : HUDOffScreenMarker.IOffscreenMarkerTarget
    {
        public Vector3 _pPosition { get; set; }

        public bool _pIsVisible { get; set; } = true;
    }

    private ScreenHUD Hud()
    {
        var o = Ui("ScreenHUD", Root, new Vector2(540f, 960f));
        // Kept inactive while its fields are filled, so the screen does not start with half of
        // them missing.
        o.SetActive(false);
        var hud = o.AddComponent<ScreenHUD>();
        hud._txtCoins = NewLabel("Coins", o.Transform);
        hud._txtTimeUntilExtraction = NewLabel("Time", o.Transform);
        hud._txtNumDeputies = NewLabel("Deputies", o.Transform);
        hud._txtNumZombiesKilled = NewLabel("Kills", o.Transform);
        var vignette = Ui("Vignette", o.Transform);
        hud._animPainVignette = Clips(vignette, 0.5f, "Pain");
        vignette.SetActive(false);
        hud._transExtractionReady = Ui("ExtractionReady", o.Transform).Transform;
        var widget = Ui("Powerup", o.Transform);
        hud._powerupWidget = widget.AddComponent<HUDPowerup>();
        hud._powerupWidget._animation = Clips(widget, 0.3f, HUDPowerup.ANIM_NAME__SHOW, HUDPowerup.ANIM_NAME__HIDE);
        hud._powerupWidget._imgIcon = Ui("Icon", widget.Transform).AddComponent<Image>();
        hud._powerupWidget._txtName = NewLabel("Name", widget.Transform);
        hud._powerupWidget._slider = Ui("Slider", widget.Transform).AddComponent<Slider>();
        // SHIELD is the one power-up with an icon, which the test for a missing icon relies on.
        hud._powerupWidget._icons.Add(new HUDPowerup.Icon { _powerup = ePowerup.SHIELD, _text = "Shield", _sprite = Sprite.Solid("Shield", Color.Blue) });
        return hud;
    }

    private static void Show(ScreenHUD hud) => hud.ShowScreen(null, false, null);

    /// <summary>
    /// One frame of 1/60 s has passed when the text is read, so 42 s show as 41.98, cut off and not
    /// rounded. 700 s become 699.98, which is 11 minutes and 39.98 s.
    /// </summary>
    [Theory]
    [InlineData(42f, "0:41.98")]
    [InlineData(700f, "11:39.98")]
    public void CountersFollowTheMatchAndTheCountdownShowsMinutesSecondsHundredths(float countdown, string shown)
    {
        var game = Controller(GameController.eState.PLAYING);
        game._timeToExtraction = countdown;
        game.Play();
        var hud = Hud();
        Show(hud);
        // Changed after the screen is shown, so the labels must follow and not merely display
        // their starting values.
        game._pNumCoinsCollected = 1234;
        game._pNumDeputies = 3;
        game._pNumZombiesKilled = 12;
        hud._transExtractionReady!.SceneObject.SetActive(true);
        RunFrames(1);
        Assert.Equal(("1,234", "3", "12"), (hud._txtCoins!.Text, hud._txtNumDeputies!.Text, hud._txtNumZombiesKilled!.Text));
        Assert.Equal(shown, hud._txtTimeUntilExtraction!.Text);

        hud.ExitScreen(false, true);
        // The screen has been left, so this change must no longer reach the label.
        game._pNumCoinsCollected = 5;
        Assert.Equal("1,234", hud._txtCoins.Text);
    }

    [Fact]
    public void LostDeputyAndPlayerDeathBothPlayThePainVignette()
    {
        Ground();
        var game = Controller(GameController.eState.PLAYING);
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 2)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Build();
        // The deputy is spawned straight from its pool, so the game's count is set by hand on the
        // next line to agree with it.
        manager._pDeputyPool!.Spawn(true, new Vector3(3f, 0f, 0f), Quaternion.Identity, Vector3.Zero);
        game._pNumDeputies = 1;
        var hud = Hud();
        Show(hud);
        var vignette = hud._animPainVignette!;
        RunFrames(1);
        var player = CharacterPlayer._pInstance!;

        // The same small infection hit lands twice. The first costs the deputy and the player
        // lives; with no deputy left, the second kills the player.
        foreach (bool stillAlive in new[] { true, false })
        {
            // Stopped and hidden again, so that the checks below can only pass if this hit started
            // the vignette anew.
            vignette.Stop();
            vignette.SceneObject.SetActive(false);
            player.OnDamage(0.5f, Vector3.UnitX, eDamageType.INFECTION);
            Assert.Equal(stillAlive, player._pIsAlive);
            Assert.True(vignette.SceneObject.ActiveSelf);
            Assert.True(vignette.IsPlayingClip("Pain"));
            RunFrames(1);
        }
    }

    [Fact]
    public void ExtractionReadySignShowsUntilTheGameEnds()
    {
        var game = Controller(GameController.eState.PLAYING);
        game._timeToExtraction = 0.05f;
        game.Play();
        var hud = Hud();
        Show(hud);
        Assert.False(hud._transExtractionReady!.SceneObject.ActiveSelf);
        // The countdown of 0.05 s lasts about three frames, so five are enough to pass its end.
        RunFrames(5);
        Assert.True(hud._transExtractionReady.SceneObject.ActiveSelf);
        game.GameOver(GameController.eGameOverReason.PLAYER_EXTRACTED);
        Assert.False(hud._transExtractionReady.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PowerupWidgetShowsIconAndAfterHidingComesBackWithItsShowClip()
    {
        var hud = Hud();
        Show(hud);
        var widget = hud._powerupWidget!;
        Assert.False(widget.SceneObject.ActiveSelf);

        widget._pPowerup = ePowerup.SHIELD;
        widget._pMax = 10f;
        widget._pRemaining = 4f;
        Assert.True(widget._pIsShowing);
        Assert.Equal(("Shield", "Shield"), (widget._txtName!.Text, widget._imgIcon!.Sprite!.Name));
        Assert.True(widget._animation!.IsPlayingClip(HUDPowerup.ANIM_NAME__SHOW));
        // 4 of 10 remaining fill the slider to 0.4.
        Assert.Equal(0.4f, widget._slider!.NormalizedValue, 3);

        // Half a second outlasts the show clip of 0.3 s. If that clip plays at the end of the
        // test, it was started again.
        RunFrames(30);
        widget.HideImmediately();
        // The same power-up as before the hiding: the widget must come back although the value is
        // not a new one.
        widget._pPowerup = ePowerup.SHIELD;
        Assert.True(widget.SceneObject.ActiveSelf);
        Assert.True(widget._animation.IsPlayingClip(HUDPowerup.ANIM_NAME__SHOW));
    }

    [Fact]
    public void PowerupWithoutAnIconIsAnErrorAndKeepsTheOldPicture()
    {
        var hud = Hud();
        Show(hud);
        var widget = hud._powerupWidget!;
        widget._pPowerup = ePowerup.SHIELD;
        // Without an icon the error is logged and the widget keeps the shield's name.
        widget._pPowerup = ePowerup.ROCKET_LAUNCHER;
        Assert.Equal(["[HUDPowerup] No icon for power-up ROCKET_LAUNCHER"], Errors);
        Assert.Equal("Shield", widget._txtName!.Text);
        // INVALID stands for no power-up and starts the hide clip.
        widget._pPowerup = ePowerup.INVALID;
        Assert.True(widget._animation!.IsPlayingClip(HUDPowerup.ANIM_NAME__HIDE));
    }

    /// <summary>
    /// Builds a camera 10 units in front of the origin, a screen with a marker container and one
    /// marker, and gives the marker its container and target after it is activated. With an appear
    /// clip the marker shows at full alpha at once; without one it fades in.
    /// </summary>
    private (HUDOffScreenMarker Marker, Target Target, RectTransform Container) Marker(bool withAppearClip = false)
    {
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraObject.AddComponent<CameraController>();

        var screen = Ui("Screen", Root, new Vector2(540f, 960f));
        screen.AddComponent<ScreenLoadingGeneric>();
        var container = Ui("Markers", screen.Transform).GetComponent<RectTransform>()!;
        // Anchored to all four corners, the container takes the screen's 540 by 960 less 40 each
        // way, which gives 500 by 920.
        container.AnchorMin = Vector2.Zero;
        container.AnchorMax = Vector2.One;
        container.SizeDelta = new Vector2(-40f, -40f);

        var markerObject = Ui("Marker", container.Transform, new Vector2(60f, 60f));
        markerObject.SetActive(false);
        markerObject.AddComponent<CanvasGroup>();
        var marker = markerObject.AddComponent<HUDOffScreenMarker>();
        marker._canvasGroup = markerObject.GetComponent<CanvasGroup>();
        marker._pointer = Ui("Arrow", markerObject.Transform).Transform;
        if (withAppearClip)
            marker._animToShowOnAppear = Clips(markerObject, 0.5f, "Appear");
        markerObject.SetActive(true);
        marker._pContainer = container;
        var target = new Target();
        marker._pTarget = target;
        return (marker, target, container);
    }

    [Fact]
    public void TargetInViewShowsNoMarker()
    {
        var (marker, target, _) = Marker();
        target._pPosition = Vector3.Zero;
        // Far longer than a fade takes, so an alpha of 0 means that none was started.
        RunFrames(30);
        Assert.Equal(0f, marker._pAlpha);
    }

    [Fact]
    public void TargetOffToTheRightPinsTheMarkerToTheRightEdgePointingRight()
    {
        var (marker, target, container) = Marker();
        target._pPosition = new Vector3(100f, 0f, 0f);
        // Six frames are 0.1 s and bring the alpha to one half, so a full fade takes 0.2 s; the
        // ten frames after that complete it.
        RunFrames(6);
        Assert.Equal(0.5f, marker._pAlpha, 2);
        RunFrames(10);
        Assert.Equal(1f, marker._pAlpha);
        // The container is 500 wide around its centre: its right edge, less 1 unit and half the marker's 60.
        Assert.Equal(250f - 1f - 30f, marker.Transform.LocalPosition.X, 2);
        Assert.Equal(0f, marker.Transform.LocalPosition.Y, 2);
        // The pointer's angle counts from the right, so 0 points right, while the target overhead
        // in the next test gives 90.
        Assert.Equal(0f, marker._pointer!.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector2(500f, 920f), container.Rect.Size);
    }

    [Fact]
    public void HiddenTargetFadesInWhenVisibleAndPlaysItsAppearClipOnce()
    {
        var (marker, target, _) = Marker(withAppearClip: true);
        target._pPosition = new Vector3(0f, 100f, 0f);
        target._pIsVisible = false;
        // The target is out of view but not visible, so the marker must stay hidden for as long as
        // that lasts.
        RunFrames(10);
        Assert.Equal(0f, marker._pAlpha);

        target._pIsVisible = true;
        RunFrames(1);
        Assert.Equal(1f, marker._pAlpha);
        Assert.True(marker._animToShowOnAppear!.IsPlayingClip("Appear"));
        Assert.Equal(90f, marker._pointer!.LocalEulerAngles.Z, 1);

        // Once detached, the old target has no more say: hiding it leaves the marker's alpha at 1.
        marker._pTarget = null;
        target._pIsVisible = false;
        RunFrames(10);
        Assert.Equal(1f, marker._pAlpha);
    }
}
