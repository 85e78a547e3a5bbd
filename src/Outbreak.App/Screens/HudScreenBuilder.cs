/*
 * Assembles the in-game HUD in code and returns it with its fields filled. Build creates the
 * screen, then calls one private builder per group; these make and paint the boxes and hand
 * ScreenHUD the labels, transforms, animations and marker templates it works with. The order of
 * the calls matters, since later siblings are drawn over earlier ones. The start message,
 * extraction banner, power-up widget and vignette are built complete but switched off, and the
 * marker templates are hidden through their holder. The drag hint stores nothing on the screen:
 * its helper component gets its references directly.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Screens;
using Platform.Animation;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;
using Platform.UI.Text;

using static Outbreak.App.Screens.Anchor;

namespace Outbreak.App.Screens;

/// <summary>
/// "ScreenHUD": coins, countdown and the deputy and kill counters along the top, the power-up widget at
/// the bottom left, the off-screen markers inside the edges, the pain vignette over everything, and a
/// drag hint over the control area that the scene's touch area covers.
/// </summary>
public static class HudScreenBuilder
{
    /// <summary>
    /// Lower than the depths in DevScreensBuilder, 30 and 100, so the developer and loading screens
    /// cover the HUD.
    /// </summary>
    public const int DEPTH = 5;

    /// <summary>How far an off-screen marker's arrow reaches out of its disc, towards its target.</summary>
    public const float MARKER_ARROW_REACH = 22f;

    public const float MARKER_ARROW_SIZE = 34f;

    /// <summary>Display names of the power-ups a crate gives.</summary>
    public static readonly IReadOnlyList<(ePowerup Powerup, string Name)> PowerupNames =
    [
        (ePowerup.SHIELD, "Shield"),
        (ePowerup.MACHINE_GUN, "Machine Gun"),
        (ePowerup.ROCKET_LAUNCHER, "Rocket Launcher"),
        (ePowerup.GRENADE, "Grenades"),
        (ePowerup.SHOTGUN, "Shotgun"),
    ];

    public static ScreenHUD Build(Transform parent)
    {
        var (hud, safe) = UiKit.Screen<ScreenHUD>(GlobalDefines.NAME_SCREEN_HUD, parent, DEPTH);
        // Touches have to pass through the HUD to the control area, and nothing built here is
        // clickable. The lookup relies on UiKit.Screen having put a CanvasGroup on the screen's
        // root.
        hud.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        BuildHint(safe);
        BuildCounters(hud, safe);
        BuildMessages(hud, safe);
        hud._powerupWidget = BuildPowerup(safe);
        BuildMarkers(hud, safe);
        // Comes last and hangs on the screen's root instead of the safe area, so that it lies over
        // the other pieces and reaches the real screen edges.
        BuildVignette(hud, hud.Transform);
        return hud;
    }

    private static void BuildCounters(ScreenHUD hud, Transform safe)
    {
        // Both anchors sit on the top edge, so the -96 alone gives the bar its height. The lowest
        // content, the second counter, ends at 54 + 38 = 92 and still fits.
        var bar = UiKit.Stretch("TopBar", safe, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -96f));
        UiKit.Paint(bar, new Color(0.05f, 0.07f, 0.14f, 0.7f));

        var coins = UiKit.Box("Coins", bar.Transform, TopLeft, new Vector2(12f, -12f), new Vector2(150f, 44f));
        UiKit.Paint(UiKit.Box("Icon", coins.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(38f, 38f)), Color.White, Pictures.Coin);
        // The inset of 46 clears the 38 wide icon and leaves a gap of 8.
        hud._txtCoins = UiKit.Text(UiKit.Stretch("Text", coins.Transform, Vector2.Zero, Vector2.One, new Vector2(46f, 0f)), "0", UiKit.TEXT_LARGE, TextAnchor.MiddleLeft, UiKit.Gold);

        var time = UiKit.Box("Countdown", bar.Transform, Top, new Vector2(0f, -6f), new Vector2(200f, 56f));
        hud._txtTimeUntilExtraction = UiKit.Text(time, "1:00.00", UiKit.TEXT_HUGE - 8, TextAnchor.MiddleCenter);
        UiKit.Text(UiKit.Box("CountdownCaption", bar.Transform, Top, new Vector2(0f, -62f), new Vector2(200f, 26f)), "until extraction", UiKit.TEXT_SMALL, TextAnchor.MiddleCenter, UiKit.Muted, key: "HUD/CountdownCaption");

        hud._txtNumDeputies = Counter(bar.Transform, "Deputies", new Vector2(-12f, -12f), UiKit.Play, "deputies");
        hud._txtNumZombiesKilled = Counter(bar.Transform, "Kills", new Vector2(-12f, -54f), new Color(0.5f, 0.85f, 0.35f), "kills");
    }

    /// <summary>
    /// Returns the number's label alone, as the caption stays the same. The name also ends the
    /// caption's key, as in HUD/Caption_Kills, so renaming a counter changes that key too.
    /// </summary>
    private static Label Counter(Transform parent, string name, Vector2 position, Color colour, string caption)
    {
        var o = UiKit.Box(name, parent, TopRight, position, new Vector2(150f, 38f));
        // Two figures fill the value's part; the caption has room for its text at the smallest drawn size.
        var value = UiKit.Text(UiKit.Stretch("Value", o.Transform, Vector2.Zero, new Vector2(0.3f, 1f)), "0", UiKit.TEXT_LARGE - 4, TextAnchor.MiddleRight, colour);
        UiKit.Text(UiKit.Stretch("Caption", o.Transform, new Vector2(0.35f, 0f), Vector2.One), caption, UiKit.TEXT_SMALL, TextAnchor.MiddleLeft, UiKit.Muted, "HUD/Caption_" + name);
        return value;
    }

    private static void BuildMessages(ScreenHUD hud, Transform safe)
    {
        var start = UiKit.Box("StartMessage", safe, Centre, new Vector2(0f, 160f), new Vector2(500f, 130f));
        // The alpha track of the clip below has an empty path, so it acts on this very object and
        // needs the group here.
        start.AddComponent<CanvasGroup>();
        UiKit.Paint(start, new Color(0f, 0f, 0f, 0.5f));
        UiKit.Text(UiKit.Box("Line1", start.Transform, Top, new Vector2(0f, -10f), new Vector2(490f, 56f)), "Rescue the survivors!", UiKit.TEXT_LARGE, TextAnchor.MiddleCenter, UiKit.Gold, key: "HUD/StartMessage1");
        UiKit.Text(UiKit.Box("Line2", start.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(490f, 50f)), "Drag to move. You shoot by yourself.", UiKit.TEXT_MEDIUM, key: "HUD/StartMessage2");
        // The message fades in until 0.3 s, holds until 2.7 s and is gone at 3.2 s. The infinite
        // out tangent holds the active track at 1 right up to its last key, so the object is
        // switched off once it is fully transparent and not during the fade.
        var startClip = new Clip("HUD_StartMessage")
            .AddTrack(new ClipTrack("", ClipProperty.Alpha, new Curve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(2.7f, 1f), new Keyframe(3.2f, 0f))))
            .AddTrack(new ClipTrack("", ClipProperty.Active, new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(3.2f, 0f))));
        hud._animStartMessage = ScreenClips.Player(start, startClip);
        start.SetActive(false);

        // Narrow enough that its pulse, a fifth larger at its peak, stays on the screen.
        var ready = UiKit.Box("ExtractionReady", safe, Top, new Vector2(0f, -110f), new Vector2(440f, 64f));
        UiKit.Paint(ready, new Color(0.15f, 0.6f, 0.25f, 0.92f));
        UiKit.TextIn("Text", ready.Transform, "Extraction ready!\nGet to the helicopter!", UiKit.TEXT_MEDIUM, TextAnchor.MiddleCenter, key: "HUD/ExtractionReady");
        // The pulse starts without a call, so the HUD is given just the transform and no animation
        // for this banner.
        ScreenClips.Player(ready, ScreenClips.Pulse("ExtractionReadyPulse", 0.8f)).PlayAutomatically = true;
        hud._transExtractionReady = ready.Transform;
        ready.SetActive(false);
    }

    private static HUDPowerup BuildPowerup(Transform safe)
    {
        var o = UiKit.Box("Powerup", safe, Vector2.Zero, new Vector2(12f, 140f), new Vector2(310f, 84f));
        o.AddComponent<CanvasGroup>();
        UiKit.Paint(o, new Color(0f, 0f, 0f, 0.55f));
        var widget = o.AddComponent<HUDPowerup>();
        widget._imgIcon = UiKit.Paint(UiKit.Box("Icon", o.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(68f, 68f)), Color.White);
        widget._txtName = UiKit.Text(UiKit.Box("Name", o.Transform, TopLeft, new Vector2(84f, -8f), new Vector2(218f, 32f)), "", UiKit.TEXT_MEDIUM, TextAnchor.MiddleLeft);
        widget._slider = UiKit.Bar("Time", o.Transform, new Vector2(0f, 0f), new Vector2(84f, 12f), new Vector2(212f, 22f), UiKit.Gold);
        // A power-up missing from PowerupNames gets no icon entry in the widget, so a new one has
        // to be added to that list as well.
        foreach (var (powerup, name) in PowerupNames)
        {
            widget._icons.Add(new HUDPowerup.Icon { _powerup = powerup, _sprite = Pictures.Powerup(powerup), _text = name });
        }

        // Both clips take their names from HUDPowerup's constants, which keeps the two classes in
        // step. Hiding fades out over 0.3 s and then deactivates the object, the same state it is
        // left in below; the fade needs the CanvasGroup added above.
        widget._animation = ScreenClips.Player(o,
            ScreenClips.Pop(HUDPowerup.ANIM_NAME__SHOW, 0.25f),
            ScreenClips.Fade(HUDPowerup.ANIM_NAME__HIDE, 1f, 0f, 0.3f, deactivateAtEnd: true));
        o.SetActive(false);
        return widget;
    }

    private static void BuildMarkers(ScreenHUD hud, Transform safe)
    {
        // A marker stays inside the container and its arrow reaches out of it by up to MARKER_ARROW_REACH: the
        // container keeps that far in from the screen's edges, and below the top bar and the extraction banner.
        const float edge = 8f + MARKER_ARROW_REACH;
        // 174 is the lower edge of the extraction banner, its offset of 110 plus its height of 64.
        // With edge at 8 + 22 = 30 the top inset is 204 and the others are 30. Moving or resizing
        // the banner means changing this number too.
        var container = UiKit.Stretch("Markers", safe, Vector2.Zero, Vector2.One, new Vector2(edge, edge), new Vector2(edge, 174f + edge));
        hud._markersContainer = container.GetComponent<RectTransform>();
        // Only the holder is switched off; the markers in it stay active themselves. They are not
        // seen here, yet a copy placed under an active parent shows without being switched on.
        var templates = UiKit.Fill("MarkerTemplates", safe);
        templates.SetActive(false);
        hud._offScreenMarkerPrefab_Crate = Marker(templates.Transform, "MarkerCrate", Pictures.CrateIcon, new Color(0.95f, 0.7f, 0.3f));
        hud._offScreenMarkerPrefab_Helicopter = Marker(templates.Transform, "MarkerHelicopter", Pictures.HelicopterIcon, UiKit.Play);
    }

    private static HUDOffScreenMarker Marker(Transform parent, string name, Sprite icon, Color arrow)
    {
        var o = UiKit.Box(name, parent, Centre, Vector2.Zero, new Vector2(72f, 72f));
        o.AddComponent<CanvasGroup>();
        var marker = o.AddComponent<HUDOffScreenMarker>();
        marker._canvasGroup = o.GetComponent<CanvasGroup>();
        UiKit.Paint(o, Color.White, Pictures.Disc(new Color(0f, 0f, 0f, 0.55f)));
        // The arrow is a child of the pointer and the icon is not, so turning the pointer swings
        // the arrow around while the icon stays upright. The icon is added later and is therefore
        // drawn over the arrow.
        var pointer = UiKit.Fill("Pointer", o.Transform);
        UiKit.Paint(UiKit.Box("Arrow", pointer.Transform, new Vector2(1f, 0.5f), new Vector2(MARKER_ARROW_REACH - MARKER_ARROW_SIZE * 0.5f, 0f),
            new Vector2(MARKER_ARROW_SIZE, MARKER_ARROW_SIZE)), Color.White, Pictures.Arrow(arrow));
        marker._pointer = pointer.Transform;
        UiKit.Paint(UiKit.Box("Icon", o.Transform, Centre, Vector2.Zero, new Vector2(48f, 48f)), Color.White, icon);
        marker._animToShowOnAppear = ScreenClips.Player(o, ScreenClips.Pop("MarkerAppear", 0.35f));
        return marker;
    }

    private static void BuildHint(Transform safe)
    {
        // The area only places the hint and stays unpainted: the whole screen steers, and any tint of it would
        // lie over the scene as a straight band with an edge fixed across the ground.
        var area = UiKit.Stretch("ControlArea", safe, Vector2.Zero, new Vector2(1f, 0.42f));
        var hint = UiKit.Box("DragHint", area.Transform, Centre, Vector2.Zero, new Vector2(60f, 60f));
        // The group sits on the hint, above the finger, so its alpha fades the finger with it.
        var group = hint.AddComponent<CanvasGroup>();
        var finger = UiKit.Box("Finger", hint.Transform, Centre, Vector2.Zero, new Vector2(44f, 44f));
        UiKit.Paint(finger, Color.White, Pictures.Disc(new Color(1f, 1f, 1f, 0.8f)));
        var helper = hint.AddComponent<UIFigure8Helper>();
        helper._canvasGroup = group;
        helper._finger = finger.GetComponent<RectTransform>();
        helper._positionMultiplier = 90f;
        helper._tipLife = 5f;
        // Alpha rises to 0.9 by 0.1, holds until 0.85 and falls to 0 at 1. Being 0 at both ends,
        // the hint neither pops in nor out.
        helper._alpha = new Curve(new Keyframe(0f, 0f), new Keyframe(0.1f, 0.9f), new Keyframe(0.85f, 0.9f), new Keyframe(1f, 0f));
    }

    private static void BuildVignette(ScreenHUD hud, Transform root)
    {
        var o = UiKit.Fill("PainVignette", root);
        o.AddComponent<CanvasGroup>();
        const float edge = 70f;
        // Four strips, each 70 deep, frame the screen and overlap in the corners. Top and right
        // grow inwards through a negative lower inset; bottom and left do so through a negative
        // upper inset, since upper insets count inwards: -70 puts the bottom strip's upper side 70
        // above the screen's edge.
        UiKit.Paint(UiKit.Stretch("Top", o.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -edge)), UiKit.Blood);
        UiKit.Paint(UiKit.Stretch("Bottom", o.Transform, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, -edge)), UiKit.Blood);
        UiKit.Paint(UiKit.Stretch("Left", o.Transform, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(-edge, 0f)), UiKit.Blood);
        UiKit.Paint(UiKit.Stretch("Right", o.Transform, new Vector2(1f, 0f), Vector2.One, new Vector2(-edge, 0f)), UiKit.Blood);
        // Playing the clip starts at 0.75 and fades to nothing in 0.6 s, after which the object is
        // inactive again.
        hud._animPainVignette = ScreenClips.Player(o, ScreenClips.Fade("HUD_PainVignette", 0.75f, 0f, 0.6f, deactivateAtEnd: true));
        o.SetActive(false);
    }
}
